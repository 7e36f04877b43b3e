using Engine;
using Engine.Testing;

namespace Game.Tests.Fixtures;

/// <summary>Runs code in the next frame's update, where game code runs (a tween made there shows its start that frame).</summary>
internal sealed class InFrame : Component
{
    private Action? _action;

    public static void Run(HeadlessHost host, Action action)
    {
        var runner = new SceneObject("in-frame").AddComponent<InFrame>();
        runner._action = action;
        host.Step(0f);
        EngineObject.Destroy(runner.Owner);
    }

    protected override void OnFrame()
    {
        var action = _action;
        _action = null;
        action?.Invoke();
    }
}
