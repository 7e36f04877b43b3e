namespace DoziZarevo.Game;

/// <summary>One state of the game-state machine; every tick takes its time step in seconds.</summary>
#pragma warning disable CA1715 // the game's name for the interface
public interface GameState
#pragma warning restore CA1715
{
    EGameStateType StateType { get; }

    void Init();

    void Destroy();

    void Enter();

    void Exit();

    void OnFrame(float fTick);

    void OnPhysicsStep(float fTick);

    void OnFrameEnd(float fTick);
}
