namespace DoziZarevo.Game;

/// <summary>One level number: its form and the row of that form's layout table.</summary>
public sealed class LevelDef : ITableDef
{
    /// <summary>The level number.</summary>
    public int ID;

    /// <summary>0 CMLevel, 1 TM3DLevel, 2 CTMLevel, 3 ZMLevel.</summary>
    public int LevelType;

    /// <summary>Row of the layout table of that form.</summary>
    public int GameplayID;

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        LevelType = TableFields.Int(bytes, ref byteIndex);
        GameplayID = TableFields.Int(bytes, ref byteIndex);
    }
}
