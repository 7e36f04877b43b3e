/*
 * Drops fifty rings in tilted layers into a walled tray, steps the headless host until they sleep
 * or 300 steps are used up, then checks that each one sleeps within the walls and that the host
 * recorded no errors. The host must exist before the tray and rings are built, so it is a field
 * made anew for each test.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using Xunit.Abstractions;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class RingPileTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ITestOutputHelper _output;

    public RingPileTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_pile_of_rings_dropped_into_a_tray_settles_asleep_inside_the_walls()
    {
        const float half = 1.6f;
        Tray(half);
        // The fixed seed gives the same tilts on each run, so a failure can be repeated.
        var random = new Random(7);
        var rings = new List<RigidBody>();
        for (int i = 0; i < 50; i++)
        {
            // Five layers of a loose 3 × 3 grid plus one, tilted at random, like a spilled handful.
            int layer = i / 10, slot = i % 10;
            var position = new Vector3((slot % 3 - 1) * 1.05f, 0.6f + layer * 0.45f, (slot / 3 - 1) * 1.05f);
            // Slot 9 would land at z = (9 / 3 - 1) * 1.05 = 2.1, outside the wall at 1.6, so it
            // goes near the middle, 0.2 above its layer.
            if (slot == 9) position = new Vector3(0.2f, position.Y + 0.2f, 0.2f);
            var tilt = Quaternion.CreateFromYawPitchRoll(
                (float)(random.NextDouble() * MathF.Tau), (float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5));
            rings.Add(Ring("ring" + i, position, tilt));
        }

        int steps = 0;
        while (steps < 300 && !rings.All(r => r.Sleeping))
        {
            _host.Step(Step);
            steps++;
        }
        _output.WriteLine($"{rings.Count(r => r.Sleeping)} of {rings.Count} rings asleep after {steps} steps ({steps * Step:0.00} s)");

        Assert.All(rings, r => Assert.True(r.Sleeping, $"{r.Owner.Name} still moving at {r.Velocity}"));
        Assert.All(rings, r =>
        {
            var p = r.Transform.Position;
            Assert.True(MathF.Abs(p.X) < half && MathF.Abs(p.Z) < half && p.Y > 0f && p.Y < 4f, $"{r.Owner.Name} at {p}");
        });
        Assert.Empty(_host.Errors);
    }
}
