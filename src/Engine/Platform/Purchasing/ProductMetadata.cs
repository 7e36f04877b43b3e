namespace Engine;

/// <summary>What the store tells of a product: its price as shown to the player, as a number, and its currency.</summary>
public sealed class ProductMetadata
{
    public ProductMetadata(string localizedPriceString, decimal localizedPrice, string isoCurrencyCode)
    {
        ArgumentNullException.ThrowIfNull(localizedPriceString);
        ArgumentNullException.ThrowIfNull(isoCurrencyCode);
        LocalizedPriceString = localizedPriceString;
        LocalizedPrice = localizedPrice;
        IsoCurrencyCode = isoCurrencyCode;
    }

    /// <summary>The price as the store shows it ("$0.99").</summary>
    public string LocalizedPriceString { get; }

    public decimal LocalizedPrice { get; }

    /// <summary>The ISO 4217 code of the price's currency ("USD").</summary>
    public string IsoCurrencyCode { get; }
}
