namespace DoziZarevo.Game;

/// <summary>A step of the growth fund.</summary>
public sealed class LevelBundleDef : ITableDef
{
    public int ID;

    /// <summary>Claimable from this current level on.</summary>
    public int PassLv;

    /// <summary>Reward list.</summary>
    public string Rewards = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        PassLv = TableFields.Int(bytes, ref byteIndex);
        Rewards = TableFields.Text(bytes, ref byteIndex);
    }
}
