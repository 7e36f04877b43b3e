namespace DoziZarevo.Game;

/// <summary>Limited level-bundle offers by unlock level.</summary>
public sealed class PassLevelPackDef : ITableDef
{
    /// <summary>Row 0 is the pool used past the last unlock level.</summary>
    public int ID;

    public int UnlockLv;

    /// <summary>Id list of Store rows, one per tier.</summary>
    public string ShopID = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        UnlockLv = TableFields.Int(bytes, ref byteIndex);
        ShopID = TableFields.Text(bytes, ref byteIndex);
    }
}
