using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The game layer's frame driver, on the persistent object "GameManager" that the loading sequence makes. Every
/// frame it steps the loading sequence, the game-state machine, the game timers and the in-level interstitial
/// cooldown, in that order, so a change to play asked for by the loading step is carried out in the same frame.
/// </summary>
public sealed class GameManager : Component
{
    public const string ObjectName = "GameManager";

    private static GameManager? _instance;

    static GameManager() => StaticState.Register(() => _instance = null);

    /// <summary>The one driver; none before the loading sequence makes it and after it is destroyed.</summary>
    public static GameManager? Instance => _instance;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Logger.LogPurple("GameManager Instance != null!!!");
            return;
        }
        _instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (!IsTheDriver) return;
        GameStateManager.Instance.Init();
    }

    protected override void OnFrame()
    {
        if (!IsTheDriver) return;
        float fTick = FrameTime.Delta;
        LoadingManager.Instance.Update(fTick);
        GameStateManager.Instance.OnFrame(fTick);
        TimerManager.Instance.Update(fTick);
        ConstantHelper.UpdateGameingInterstitialAds(fTick);
    }

    protected override void OnPhysicsStep()
    {
        if (!IsTheDriver) return;
        GameStateManager.Instance.OnPhysicsStep(FrameTime.FixedStep);
    }

    protected override void OnFrameEnd()
    {
        if (!IsTheDriver) return;
        GameStateManager.Instance.OnFrameEnd(FrameTime.Delta);
    }

    protected override void OnDestroyed()
    {
        if (!IsTheDriver) return;
        GameStateManager.Instance.Destroy();
        TimerManager.Instance.Destroy();
        UEffectManager.Instance.Destroy();
        _instance = null;
    }

    // A second driver that lost the race for the instance stays idle, so nothing is stepped twice a frame.
    private bool IsTheDriver => ReferenceEquals(_instance, this);
}
