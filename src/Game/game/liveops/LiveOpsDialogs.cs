using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Opens the live-operations dialogs through the dialog queue, shown at once.</summary>
public static class LiveOpsDialogs
{
    public static void OpenGrowthFund() => AlertDialogView.LaunchImmediate(new LevelBundleDialogView(), null);

    public static void OpenLimitBundle() => AlertDialogView.LaunchImmediate(new LimitBundleDialogView(), null);
}
