using Engine.Testing;

namespace Engine.Tests.Tweening;

/// <summary>A float that a tween drives, counting the writes.</summary>
internal sealed class Recorded
{
    public Recorded(float value = 0f) => Value = value;

    public float Value { get; set; }

    public int Writes { get; private set; }

    public List<(int Frame, float Value)> History { get; } = new();

    public float Get() => Value;

    public void Set(float v)
    {
        Value = v;
        Writes++;
        History.Add((FrameTime.FrameCount, v));
    }

    /// <summary>A linear tween of this value.</summary>
    public Tweener To(float end, float duration) => Tweens.To(Get, Set, end, duration).WithEase(Ease.Linear);
}

/// <summary>Runs code inside OnFrame, the way game code creates its tweens.</summary>
internal sealed class FrameHook : Component
{
    public Action? Once { get; set; }

    protected internal override void OnFrame()
    {
        var action = Once;
        Once = null;
        action?.Invoke();
    }

    /// <summary>Steps one frame of <paramref name="dt"/> that runs <paramref name="action"/> in its OnFrame.</summary>
    public static void Step(HeadlessHost host, float dt, Action action)
    {
        var hook = new SceneObject("hook").AddComponent<FrameHook>();
        hook.Once = action;
        host.Step(dt);
    }
}
