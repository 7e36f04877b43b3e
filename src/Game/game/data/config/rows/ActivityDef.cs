namespace DoziZarevo.Game;

/// <summary>A live-operations activity.</summary>
public sealed class ActivityDef : ITableDef
{
    public int ID;

    /// <summary>True: the row is ignored.</summary>
    public bool Discard;

    /// <summary>"EndlessGiftBag", "PassCheck", "GrowthFund" or "LevelBundle".</summary>
    public string Name = "";

    /// <summary>False: the row is ignored.</summary>
    public bool UseAcPushMgr;

    /// <summary>Above 0: pops up, ascending.</summary>
    public int PushPriority;

    /// <summary>1 left, 2 right, other: no icon.</summary>
    public int HomeIconLocation;

    public int HomeIconOrder;

    public int UnlockLevel;

    public bool PermanentlyOpen;

    /// <summary>Gift bag: weekday 0-6; pass: days of the month.</summary>
    public string OpenValue = "";

    /// <summary>Days the window stays open.</summary>
    public string ContinuousValue = "";

    public string IconTexture = "";

    int ITableDef.ID => ID;

    public void Parse(byte[] bytes, ref int byteIndex)
    {
        ID = TableFields.Int(bytes, ref byteIndex);
        Discard = TableFields.Bool(bytes, ref byteIndex);
        Name = TableFields.Text(bytes, ref byteIndex);
        UseAcPushMgr = TableFields.Bool(bytes, ref byteIndex);
        PushPriority = TableFields.Int(bytes, ref byteIndex);
        HomeIconLocation = TableFields.Int(bytes, ref byteIndex);
        HomeIconOrder = TableFields.Int(bytes, ref byteIndex);
        UnlockLevel = TableFields.Int(bytes, ref byteIndex);
        PermanentlyOpen = TableFields.Bool(bytes, ref byteIndex);
        OpenValue = TableFields.Text(bytes, ref byteIndex);
        ContinuousValue = TableFields.Text(bytes, ref byteIndex);
        IconTexture = TableFields.Text(bytes, ref byteIndex);
    }
}
