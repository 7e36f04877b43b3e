namespace DoziZarevo.Game;

/// <summary>Ring kinds available from a level on; rows stand in ascending ID.</summary>
public sealed class ModelUnlockDef : ITableDef
{
    /// <summary>The level.</summary>
    public int ID;

    /// <summary>Id list of ring kinds.</summary>
    public string UnlockIds = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        UnlockIds = TableFields.Text(bytes, ref byteIndex);
    }
}
