using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Stand-in for the fail dialog until it lands.</summary>
public class FailDialogView : AlertDialogView
{
    public FailDialogView()
        : base("uiFail")
    {
    }

    protected override void ParseComponent()
    {
    }
}
