namespace DoziZarevo.Game;

/// <summary>A shop product; for products sold for money also the in-app product.</summary>
public sealed class StoreDef : ITableDef
{
    /// <summary>Product id; its decimal text is the in-app product id.</summary>
    public int ID;

    /// <summary>Product kind, a Constant.ProductType value.</summary>
    public int Type;

    /// <summary>1: listed when the shop opens as a dialog.</summary>
    public int Noraml;

    /// <summary>Position in the shop's list, ascending.</summary>
    public int sort;

    public string Name = "";

    /// <summary>Not read.</summary>
    public string Des = "";

    /// <summary>Price in dollars.</summary>
    public float Price;

    /// <summary>Reward list granted by the purchase; item 10000 removes adverts.</summary>
    public string Items = "";

    /// <summary>How often it can be bought; negative: no limit.</summary>
    public int PurchaseTimes;

    /// <summary>Minutes a limited offer stays on sale.</summary>
    public int Duration;

    /// <summary>Template of the product's card.</summary>
    public string Resource = "";

    /// <summary>0 consumable, 1 non-consumable, 2 subscription.</summary>
    public int ProductType;

    /// <summary>The product's id in the store "GooglePlay".</summary>
    public string ProductID = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Type = TableFields.Int(bytes, ref byteIndex);
        Noraml = TableFields.Int(bytes, ref byteIndex);
        sort = TableFields.Int(bytes, ref byteIndex);
        Name = TableFields.Text(bytes, ref byteIndex);
        Des = TableFields.Text(bytes, ref byteIndex);
        Price = TableFields.Float(bytes, ref byteIndex);
        Items = TableFields.Text(bytes, ref byteIndex);
        PurchaseTimes = TableFields.Int(bytes, ref byteIndex);
        Duration = TableFields.Int(bytes, ref byteIndex);
        Resource = TableFields.Text(bytes, ref byteIndex);
        ProductType = TableFields.Int(bytes, ref byteIndex);
        ProductID = TableFields.Text(bytes, ref byteIndex);
    }
}
