/*
 * Routes every layout's stage entry points to one private helper that writes a warning with the
 * layout's name and the stage, and touches none of the manager's state. The stage-two entries take
 * no argument and pass 2 themselves, so the log line still tells which stage was asked for.
 */
using GameInit.Framework;

namespace DoziZarevo.Game;

// Stand-in for the layout builders until they land: each builds nothing, so the level flow refuses the level.
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "Stand-ins for builders that work on the manager's state.")]
public sealed partial class GameLevelManager
{
    internal void CreateGameLevel_SF(int stage) => NotBuilt("board", stage);

    internal void EnterStage2_SF() => NotBuilt("board", 2);

    internal void _CreateGameLevel_CTM(int stage) => NotBuilt("board-and-pile", stage);

    internal void _EnterStage2_CTM() => NotBuilt("board-and-pile", 2);

    internal void CreateGameLevel_TM3D(int stage) => NotBuilt("pile", stage);

    internal void EnterStage2_TM3D() => NotBuilt("pile", 2);

    internal void CreateGameLevel_ZM(int stage) => NotBuilt("cube", stage);

    internal void EnterStage2_ZM() => NotBuilt("cube", 2);

    private static void NotBuilt(string layout, int stage) =>
        Logger.LogWarning("GameLevelManager => no " + layout + " builder yet; stage " + stage + " is not built");
}
