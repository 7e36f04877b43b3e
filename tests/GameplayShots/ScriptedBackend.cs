using Engine.Raylib;
using Engine.Testing;

namespace GameplayShots;

/// <summary>The raylib window and drawing with a scripted pointer in place of the mouse.</summary>
public sealed class ScriptedBackend
{
    public ScriptedBackend(RaylibBackend inner) => Backend = new RaylibReplayBackend(inner, Script);

    public ScriptedInput Script { get; } = new();

    /// <summary>What the host runs on.</summary>
    public RaylibReplayBackend Backend { get; }

    public RaylibGraphics Window => Backend.Window;
}
