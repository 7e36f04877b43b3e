namespace DoziZarevo.Game;

/// <summary>A pillar board together with a ring pile.</summary>
public sealed class CTMLevelDef : ITableDef
{
    public int ID;

    /// <summary>Seconds added to the board's countdown for the pile.</summary>
    public int Time;

    /// <summary>CMLevel row of the board.</summary>
    public int CMLevelID_1;

    /// <summary>Pile triples.</summary>
    public int Group_1;

    /// <summary>Pile pool.</summary>
    public string Types_1 = "";

    public string Group_1_ScaleNum = "";

    /// <summary>Above 0: the level has a second stage.</summary>
    public int CMLevelID_2;

    public int Group_2;

    public string Types_2 = "";

    public string Group_2_ScaleNum = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Time = TableFields.Int(bytes, ref byteIndex);
        CMLevelID_1 = TableFields.Int(bytes, ref byteIndex);
        Group_1 = TableFields.Int(bytes, ref byteIndex);
        Types_1 = TableFields.Text(bytes, ref byteIndex);
        Group_1_ScaleNum = TableFields.Text(bytes, ref byteIndex);
        CMLevelID_2 = TableFields.Int(bytes, ref byteIndex);
        Group_2 = TableFields.Int(bytes, ref byteIndex);
        Types_2 = TableFields.Text(bytes, ref byteIndex);
        Group_2_ScaleNum = TableFields.Text(bytes, ref byteIndex);
    }
}
