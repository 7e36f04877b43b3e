namespace Engine;

/// <summary>A purchase the store confirmed.</summary>
public sealed class PurchasedEventArgs : EventArgs
{
    public PurchasedEventArgs(Product purchasedProduct)
    {
        ArgumentNullException.ThrowIfNull(purchasedProduct);
        PurchasedProduct = purchasedProduct;
    }

    /// <summary>The product, with <see cref="Product.TransactionId"/> of this purchase.</summary>
    public Product PurchasedProduct { get; }
}
