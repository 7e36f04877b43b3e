using Engine;

namespace GameInit.Framework;

/// <summary>
/// Creates the game layer's entry and the persistent object whose component hands it every engine callback.
/// </summary>
public static class HotFixManager
{
    public const string BehaviourObjectName = "HotFixBehave";

    private static HotfixBaseEntry? _hotFixMainEntry;
    private static UpdateData _updateData = new();
    private static UpdateData _fixedUpdateData = new();
    private static UpdateData _lateUpdateData = new();

    /// <summary>Makes the entry; tests swap it for a recording one.</summary>
    internal static Func<HotfixBaseEntry> EntryFactory { get; set; } = DefaultFactory;

    static HotFixManager() => StaticState.Register(ResetState);

    public static HotfixBaseEntry? MainEntry => _hotFixMainEntry;

    /// <summary>
    /// Creates the entry and its forwarding object. The name is kept for the caller's sake only: the entry class is fixed.
    /// Adding the component runs its creation at once, so the entry hears <c>OnCreate</c> before this returns.
    /// </summary>
    public static void Load(string hotfixEntryName)
    {
        _ = hotfixEntryName;
        _hotFixMainEntry = EntryFactory();
        if (_hotFixMainEntry == null) return;
        var go = new SceneObject(BehaviourObjectName);
        go.AddComponent<HotFixBehaviour>();
    }

    public static object? DoMain2HotFix(int funcType, object?[] args) => _hotFixMainEntry?.OnMain2HotFix(funcType, args);

    private static HotfixBaseEntry DefaultFactory() => new DoziZarevo.Game.HotfixEntry();

    private static void ResetState()
    {
        _hotFixMainEntry = null;
        _updateData = new UpdateData();
        _fixedUpdateData = new UpdateData();
        _lateUpdateData = new UpdateData();
        EntryFactory = DefaultFactory;
    }

    /// <summary>Gate of one forwarded periodic callback: at least <see cref="interval"/> seconds between two calls.</summary>
    public sealed class UpdateData
    {
#pragma warning disable CA1051, IDE1006 // the gate's fields are its whole state
        public float interval;
        public float _lastTime;
#pragma warning restore CA1051, IDE1006

        /// <summary>Adds the time; once the interval is reached the sum restarts at 0, not at the remainder.</summary>
        public bool Check(float deltaTime)
        {
            _lastTime += deltaTime;
            if (interval <= _lastTime)
            {
                _lastTime = 0f;
                return true;
            }
            return false;
        }
    }

    /// <summary>Forwards every engine callback of its object to the entry. The gate runs before the entry is looked at.</summary>
    public sealed class HotFixBehaviour : Component
    {
        protected override void OnCreate()
        {
            EngineObject.KeepAcrossScenes(Owner);
            _hotFixMainEntry?.OnCreate();
        }

        protected override void OnFirstFrame() => _hotFixMainEntry?.OnFirstFrame();

        protected override void OnFrame()
        {
            if (_updateData.Check(FrameTime.Delta)) _hotFixMainEntry?.OnFrame();
        }

        protected override void OnPhysicsStep()
        {
            if (_fixedUpdateData.Check(FrameTime.FixedStep)) _hotFixMainEntry?.OnPhysicsStep();
        }

        protected override void OnFrameEnd()
        {
            if (_lateUpdateData.Check(FrameTime.Delta)) _hotFixMainEntry?.OnFrameEnd();
        }

        protected override void OnDestroyed() => _hotFixMainEntry?.OnDestroyed();
        protected override void OnAppPause(bool paused) => _hotFixMainEntry?.OnAppPause(paused);
        protected override void OnAppFocus(bool focused) => _hotFixMainEntry?.OnAppFocus(focused);
        protected override void OnAppQuit() => _hotFixMainEntry?.OnAppQuit();
    }
}
