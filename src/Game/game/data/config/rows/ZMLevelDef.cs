namespace DoziZarevo.Game;

/// <summary>A cube-stack layout of one or two stages; in stage two the heap list comes before the shape list.</summary>
public sealed class ZMLevelDef : ITableDef
{
    public int ID;

    /// <summary>Countdown in seconds.</summary>
    public int Time;

    /// <summary>Shape list.</summary>
    public string Shape_1 = "";

    /// <summary>Heap list; empty: none.</summary>
    public string Heap_1 = "";

    public int Group_1;

    public string Types_1 = "";

    public string Refresh_1 = "";

    public string Heap_2 = "";

    /// <summary>Not empty: the level has a second stage.</summary>
    public string Shape_2 = "";

    public int Group_2;

    public string Types_2 = "";

    public string Refresh_2 = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Time = TableFields.Int(bytes, ref byteIndex);
        Shape_1 = TableFields.Text(bytes, ref byteIndex);
        Heap_1 = TableFields.Text(bytes, ref byteIndex);
        Group_1 = TableFields.Int(bytes, ref byteIndex);
        Types_1 = TableFields.Text(bytes, ref byteIndex);
        Refresh_1 = TableFields.Text(bytes, ref byteIndex);
        Heap_2 = TableFields.Text(bytes, ref byteIndex);
        Shape_2 = TableFields.Text(bytes, ref byteIndex);
        Group_2 = TableFields.Int(bytes, ref byteIndex);
        Types_2 = TableFields.Text(bytes, ref byteIndex);
        Refresh_2 = TableFields.Text(bytes, ref byteIndex);
    }
}
