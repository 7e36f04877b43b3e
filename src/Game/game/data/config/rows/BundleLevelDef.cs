namespace DoziZarevo.Game;

/// <summary>The tier of the limited level bundles; only row 7 is read.</summary>
public sealed class BundleLevelDef : ITableDef
{
    public int ID;

    /// <summary>The first tier.</summary>
    public int Level;

    /// <summary>Not read.</summary>
    public string UpCondition = "";

    /// <summary>Not read.</summary>
    public string DownCondition = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Level = TableFields.Int(bytes, ref byteIndex);
        UpCondition = TableFields.Text(bytes, ref byteIndex);
        DownCondition = TableFields.Text(bytes, ref byteIndex);
    }
}
