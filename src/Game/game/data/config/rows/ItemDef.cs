namespace DoziZarevo.Game;

/// <summary>An item, prop or currency.</summary>
public sealed class ItemDef : ITableDef
{
    public int ID;

    public string Name = "";

    /// <summary>Coins per pack; for the revive, the price shown.</summary>
    public int Price;

    /// <summary>Units in one pack.</summary>
    public int Num;

    /// <summary>The table's GetType column, named apart so it does not hide object.GetType: 0 by advert only, 1 for coins only, 2 both.</summary>
    public int GetTypeValue;

    /// <summary>Free advert uses a day; -1: no limit.</summary>
    public int FreeCount;

    /// <summary>Id list of Store rows.</summary>
    public string ProductIds = "";

    /// <summary>One Store row.</summary>
    public int ProductId;

    /// <summary>Sprite in the atlas "Icon".</summary>
    public string Icon = "";

    /// <summary>Sprite in the atlas "Common".</summary>
    public string resource = "";

    public string PurchaseDesc = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Name = TableFields.Text(bytes, ref byteIndex);
        Price = TableFields.Int(bytes, ref byteIndex);
        Num = TableFields.Int(bytes, ref byteIndex);
        GetTypeValue = TableFields.Int(bytes, ref byteIndex);
        FreeCount = TableFields.Int(bytes, ref byteIndex);
        ProductIds = TableFields.Text(bytes, ref byteIndex);
        ProductId = TableFields.Int(bytes, ref byteIndex);
        Icon = TableFields.Text(bytes, ref byteIndex);
        resource = TableFields.Text(bytes, ref byteIndex);
        PurchaseDesc = TableFields.Text(bytes, ref byteIndex);
    }
}
