using Engine.Testing;

namespace Engine.Tests.Particles;

/// <summary>Builds test systems and steps frames of an exact binary length, so times add up without rounding.</summary>
internal static class Effects
{
    public const float Dt = 1f / 64f;

    /// <summary>
    /// A system that is set up before it first plays (its object is activated afterwards). Unless the set-up says
    /// otherwise it emits nothing by rate, from a point, with no speed, and plays when activated.
    /// </summary>
    public static ParticleSystem Make(string name, Action<ParticleSystem> setUp, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        system.Emission.RateOverTime = 0f;
        system.Shape.Radius = 0f;
        system.Main.StartSpeed = 0f;
        setUp(system);
        o.SetActive(true);
        return system;
    }

    /// <summary>Runs whole frames of <see cref="Dt"/> until <paramref name="seconds"/> have passed since the host started.</summary>
    public static void RunTo(this HeadlessHost host, float seconds)
    {
        int target = (int)MathF.Round(seconds / Dt);
        int frames = target - FrameTime.FrameCount;
        if (frames > 0) host.RunFrames(frames, Dt);
    }
}
