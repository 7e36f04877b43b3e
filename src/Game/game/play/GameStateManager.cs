using DoziZarevo.Framework;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The game-state machine: one object per registered state and one pending change, carried out in the next
/// <see cref="OnFrame"/> after the current state's own tick.
/// </summary>
public sealed class GameStateManager : DoziZarevo.Framework.Singleton<GameStateManager>
{
#pragma warning disable CA1051, IDE1006 // the machine's hooks, set and read by the game as fields
    /// <summary>Runs once just before the next state change, then is dropped.</summary>
    public Action? BeforStateChangeAction;

    /// <summary>Runs once just after the next state change, then is dropped.</summary>
    public Action? AfterStateChangeAction;
#pragma warning restore CA1051, IDE1006

    private GameState? _toState;
    private GameState? _curState;
    private readonly Dictionary<EGameStateType, GameState> _gameStateList = new();

    /// <summary>The state now running; none before the first change.</summary>
    public GameState? CurrentState => _curState;

    /// <summary>Registers the play state and initialises every registered state.</summary>
    public void Init()
    {
        Register(new GamePlayState());
        foreach (var state in _gameStateList.Values.ToArray()) state.Init();
    }

    /// <summary>Registers a state under its type; the first registration of a type wins.</summary>
    internal void Register(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_gameStateList.TryAdd(state.StateType, state))
            Logger.LogError("GameStateManager.Register() => state already registered: " + state.StateType);
    }

    /// <summary>Records a change to the state registered under <paramref name="to"/>; an unknown type changes nothing.</summary>
    public void ChangeState(EGameStateType to, Action? beforStateChangeAction, Action? afterStateChangeAction)
    {
        if (!_gameStateList.TryGetValue(to, out var state))
        {
            Logger.LogError("GameStateManager.ChangeState() => no state registered for " + to);
            return;
        }
        _toState = state;
        BeforStateChangeAction = beforStateChangeAction;
        AfterStateChangeAction = afterStateChangeAction;
    }

    /// <summary>The current state's tick, then the pending change: before-action, exit, enter, after-action.</summary>
    public void OnFrame(float fTick)
    {
        _curState?.OnFrame(fTick);
        if (ReferenceEquals(_curState, _toState)) return;

        var before = BeforStateChangeAction;
        BeforStateChangeAction = null;
        before?.Invoke();
        _curState?.Exit();
        _toState?.Enter();
        // Entering may have asked for another state; the one asked for last is the current one.
        _curState = _toState;
        var after = AfterStateChangeAction;
        AfterStateChangeAction = null;
        after?.Invoke();
    }

    public void OnPhysicsStep(float fTick) => _curState?.OnPhysicsStep(fTick);

    public void OnFrameEnd(float fTick) => _curState?.OnFrameEnd(fTick);

    /// <summary>Destroys every state and forgets them and the actions; the current state is not exited.</summary>
    public void Destroy()
    {
        foreach (var state in _gameStateList.Values.ToArray()) state.Destroy();
        _gameStateList.Clear();
        BeforStateChangeAction = null;
        AfterStateChangeAction = null;
    }
}
