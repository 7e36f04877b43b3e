namespace Engine;

/// <summary>How a product is bought: again and again, once for good, or as a subscription.</summary>
public enum ProductKind
{
    Consumable,
    NonConsumable,
    Subscription,
}
