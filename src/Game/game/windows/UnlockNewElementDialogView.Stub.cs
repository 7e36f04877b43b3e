using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the unlock-progress dialog until it lands.</summary>
public class UnlockNewElementDialogView : AlertDialogView
{
    public UnlockNewElementDialogView()
        : base("uiUnlockNewElement")
    {
    }

    protected override void ParseComponent()
    {
    }
}
