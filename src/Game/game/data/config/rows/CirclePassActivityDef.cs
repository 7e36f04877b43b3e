namespace DoziZarevo.Game;

/// <summary>A level of the pass; the row at position p is the step from pass level p to p + 1.</summary>
public sealed class CirclePassActivityDef : ITableDef
{
    public int ID;

    /// <summary>3 marks the last, bank row.</summary>
    public int Type;

    /// <summary>Experience that completes the level.</summary>
    public int Key;

    public string FreeChestIcon = "";

    public string PaidChestIcon = "";

    /// <summary>Reward list.</summary>
    public string FreeReward = "";

    /// <summary>Reward list.</summary>
    public string PaidReward = "";

    /// <summary>Not read.</summary>
    public string FlyIcon = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Type = TableFields.Int(bytes, ref byteIndex);
        Key = TableFields.Int(bytes, ref byteIndex);
        FreeChestIcon = TableFields.Text(bytes, ref byteIndex);
        PaidChestIcon = TableFields.Text(bytes, ref byteIndex);
        FreeReward = TableFields.Text(bytes, ref byteIndex);
        PaidReward = TableFields.Text(bytes, ref byteIndex);
        FlyIcon = TableFields.Text(bytes, ref byteIndex);
    }
}
