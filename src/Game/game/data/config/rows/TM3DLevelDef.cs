namespace DoziZarevo.Game;

/// <summary>A ring-pile layout of one or two stages.</summary>
public sealed class TM3DLevelDef : ITableDef
{
    public int ID;

    /// <summary>Countdown in seconds.</summary>
    public int Time;

    /// <summary>Ring triples, and kinds drawn from Types_1.</summary>
    public int Group_1;

    /// <summary>Id list: the pool of kinds.</summary>
    public string Types_1 = "";

    /// <summary>Triples that each take a drawn kind of their own.</summary>
    public int Group_1_Only;

    /// <summary>Scale list; empty: every ring has scale 1.</summary>
    public string Group_1_ScaleNum = "";

    /// <summary>Above 0: the level has a second stage.</summary>
    public int Group_2;

    public string Types_2 = "";

    public int Group_2_Only;

    public string Group_2_ScaleNum = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Time = TableFields.Int(bytes, ref byteIndex);
        Group_1 = TableFields.Int(bytes, ref byteIndex);
        Types_1 = TableFields.Text(bytes, ref byteIndex);
        Group_1_Only = TableFields.Int(bytes, ref byteIndex);
        Group_1_ScaleNum = TableFields.Text(bytes, ref byteIndex);
        Group_2 = TableFields.Int(bytes, ref byteIndex);
        Types_2 = TableFields.Text(bytes, ref byteIndex);
        Group_2_Only = TableFields.Int(bytes, ref byteIndex);
        Group_2_ScaleNum = TableFields.Text(bytes, ref byteIndex);
    }
}
