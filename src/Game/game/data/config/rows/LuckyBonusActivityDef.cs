namespace DoziZarevo.Game;

/// <summary>A gift bag of the endless chain.</summary>
public sealed class LuckyBonusActivityDef : ITableDef
{
    /// <summary>Position in the chain, from 1.</summary>
    public int ID;

    /// <summary>True: first guarded by the mini-game.</summary>
    public bool NeedGame;

    public bool IsPay;

    /// <summary>Store row that buys a paid bag.</summary>
    public int ShopID;

    /// <summary>Reward list.</summary>
    public string Rewards = "";

    /// <summary>Sprite in the atlas "Icon".</summary>
    public string ChestIcon = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        NeedGame = TableFields.Bool(bytes, ref byteIndex);
        IsPay = TableFields.Bool(bytes, ref byteIndex);
        ShopID = TableFields.Int(bytes, ref byteIndex);
        Rewards = TableFields.Text(bytes, ref byteIndex);
        ChestIcon = TableFields.Text(bytes, ref byteIndex);
    }
}
