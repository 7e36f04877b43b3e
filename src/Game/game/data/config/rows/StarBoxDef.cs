namespace DoziZarevo.Game;

/// <summary>A star box: its cost in stars and its one reward.</summary>
public sealed class StarBoxDef : ITableDef
{
    /// <summary>Box number; -1 is the box that repeats after the last.</summary>
    public int ID;

    public int Consume;

    /// <summary>One reward pair "id|count".</summary>
    public string Rewards = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Consume = TableFields.Int(bytes, ref byteIndex);
        Rewards = TableFields.Text(bytes, ref byteIndex);
    }
}
