namespace Engine;

/// <summary>The started store: its products and purchases.</summary>
public interface IStoreControl
{
    ProductCollection Products { get; }

    /// <summary>Starts buying the product; the answer comes as a confirmation or a failure callback.</summary>
    void InitiatePurchase(Product product);

    /// <summary>Closes a purchase the game answered <see cref="PurchaseResult.Pending"/> once it has granted it.</summary>
    void ConfirmPending(Product product);
}
