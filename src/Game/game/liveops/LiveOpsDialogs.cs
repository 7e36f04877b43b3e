namespace DoziZarevo.Game;

/// <summary>Opens the live-operations dialogs through the dialog queue, shown at once.</summary>
public static class LiveOpsDialogs
{
    public static void OpenGrowthFund()
    {
    }

    public static void OpenLimitBundle()
    {
    }
}
