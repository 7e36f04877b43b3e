using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// One 0.02 s physics step of a pile of 100 ring bodies lying on each other in a walled tray, all kept awake:
/// the dearest moment of a level, just after the rings are spilled. Target: at most 3 ms.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private readonly List<RigidBody> _rings = new();
    private HeadlessHost? _host;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Run(() =>
        {
            const float half = 2.4f;
            Box(new Vector3(0, -0.5f, 0), new Vector3(2 * half + 3, 1, 2 * half + 3));
            Box(new Vector3(half + 0.25f, 4, 0), new Vector3(0.5f, 8, 2 * half + 1));
            Box(new Vector3(-half - 0.25f, 4, 0), new Vector3(0.5f, 8, 2 * half + 1));
            Box(new Vector3(0, 4, half + 0.25f), new Vector3(2 * half + 1, 8, 0.5f));
            Box(new Vector3(0, 4, -half - 0.25f), new Vector3(2 * half + 1, 8, 0.5f));
            var random = new Random(11);
            for (int i = 0; i < 100; i++)
            {
                int layer = i / 16, slot = i % 16;
                var o = new SceneObject("ring" + i) { Layer = Layers.Ring };
                var position = new Vector3((slot % 4 - 1.5f) * 1.1f, 0.6f + layer * 0.5f, (slot / 4 - 1.5f) * 1.1f);
                var tilt = Quaternion.CreateFromYawPitchRoll(
                    (float)(random.NextDouble() * MathF.Tau), (float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5));
                o.Transform.SetPositionAndRotation(position, tilt);
                var ring = o.AddComponent<RingCollider>();
                ring.Radius = 0.5f;
                ring.Tube = 0.12f;
                _rings.Add(o.AddComponent<RigidBody>());
            }
        });
        // Let the rings fall into a heap, so the measured steps solve a pile in contact.
        for (int i = 0; i < 100; i++) _host.Step(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void StepHundredAwakeRings()
    {
        foreach (var ring in _rings) ring.Wake();
        PhysicsWorld.Current.Step(Step);
    }

    private static void Box(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("tray");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
