namespace GameInit.Framework;

/// <summary>The last start-up step: hands over to the game layer.</summary>
public sealed class SetupHotfixModule : ModuleBase
{
    public const string EntryName = "DoziZarevo.Game.HotfixEntry";

    public override void OnEnter()
    {
        try
        {
            HotFixManager.Load(EntryName);
        }
        catch (Exception e)
        {
            // The queue still ends: a broken game layer must not leave the launcher spinning.
            Logger.LogError("SetupHotfixModule.OnEnter() => 创建HotfixEntry出错，error:" + e);
        }
        Exit();
    }
}
