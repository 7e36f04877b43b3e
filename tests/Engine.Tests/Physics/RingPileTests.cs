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
        var random = new Random(7);
        var rings = new List<RigidBody>();
        for (int i = 0; i < 50; i++)
        {
            // Five layers of a loose 3 × 3 grid plus one, tilted at random, like a spilled handful.
            int layer = i / 10, slot = i % 10;
            var position = new Vector3((slot % 3 - 1) * 1.05f, 0.6f + layer * 0.45f, (slot / 3 - 1) * 1.05f);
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

    public enum Spill { DemoLayout, RandomDrop }

    private const float RingRadius = 0.42f;
    private const float RingTube = 0.13f;

    // The engine demo's tray: a floor 6.2 × 2.3 whose top is at 0.02 and walls 0.15 thick, all static, nothing below.
    // A ring that gets out falls past the floor's edge for ever.
    private static readonly Vector3 TraySize = new(6.2f, 0f, 2.3f);
    private const float FloorTop = 0.02f;
    private const float WallThickness = 0.15f;
    private static readonly Vector3 TrayCentre = new(0f, 0f, -1.25f);

    /// <summary>Half the inside of the tray, between the walls' inner faces.</summary>
    private static Vector2 InnerHalf => new(TraySize.X / 2 - WallThickness / 2, TraySize.Z / 2 - WallThickness / 2);

    /// <summary>
    /// The demo's 40 rings, in its exact layout, in its tray with walls 0.5 high; and 60 rings at random tilts dropped
    /// from up to 6 units. Those pile about 2.6 high, so their tray has walls of 3: with the demo's 0.5 a third of them
    /// go over the top, however good the contacts. The loop steps 0.02 s whatever the frame length.
    /// </summary>
    [Theory]
    [InlineData(Spill.DemoLayout, 0.02f)]
    [InlineData(Spill.DemoLayout, 1f / 60f)]
    [InlineData(Spill.RandomDrop, 0.02f)]
    [InlineData(Spill.RandomDrop, 1f / 60f)]
    public void Rings_spilled_into_a_shallow_tray_stay_in_it_and_sleep_within_six_seconds(Spill spill, float frame)
    {
        float wallHeight = spill == Spill.DemoLayout ? 0.5f : 3f;
        ShallowTray(wallHeight);
        var rings = spill == Spill.DemoLayout ? DemoLayout() : RandomDrop(60, new Random(5));

        // Where each ring first left the inside: over a wall top, or through a wall or the floor.
        var escapes = new Dictionary<RigidBody, Vector3>();
        int frames = (int)MathF.Ceiling(6f / frame);
        for (int f = 0; f < frames && !(f > 0 && rings.All(r => r.Sleeping)); f++)
        {
            _host.Step(frame);
            foreach (var r in rings)
                if (!escapes.ContainsKey(r) && !Inside(r.Transform.Position)) escapes[r] = r.Transform.Position;
        }

        Assert.True(escapes.Count == 0, "rings left the tray, first seen outside at: " +
            string.Join("; ", escapes.Select(e => $"{e.Key.Owner.Name} {e.Value - TrayCentre}")));
        Assert.All(rings, r => Assert.True(r.Sleeping, $"{r.Owner.Name} still moving at {r.Velocity}"));
        Assert.Empty(_host.Errors);
    }

    private static bool Inside(Vector3 position)
    {
        var p = position - TrayCentre;
        return MathF.Abs(p.X) < InnerHalf.X && MathF.Abs(p.Z) < InnerHalf.Y && p.Y > FloorTop;
    }

    private static void ShallowTray(float wallHeight)
    {
        void Wall(Vector3 at, Vector3 size) => Box("tray", TrayCentre + at, size);
        const float floorThickness = 0.6f;
        Wall(new Vector3(0, FloorTop - floorThickness / 2, 0), new Vector3(TraySize.X, floorThickness, TraySize.Z));
        float y = wallHeight / 2;
        Wall(new Vector3(0, y, -TraySize.Z / 2), new Vector3(TraySize.X, wallHeight, WallThickness));
        Wall(new Vector3(0, y, TraySize.Z / 2), new Vector3(TraySize.X, wallHeight, WallThickness));
        Wall(new Vector3(-TraySize.X / 2, y, 0), new Vector3(WallThickness, wallHeight, TraySize.Z));
        Wall(new Vector3(TraySize.X / 2, y, 0), new Vector3(WallThickness, wallHeight, TraySize.Z));
    }

    private static RigidBody DropRing(string name, Vector3 at, Quaternion? rotation, Vector3 eulerAngles = default)
    {
        var o = new SceneObject(name) { Layer = Layers.Ring };
        o.Transform.Position = at;
        if (rotation is { } q) o.Transform.Rotation = q;
        else o.Transform.EulerAngles = eulerAngles;
        var ring = o.AddComponent<RingCollider>();
        ring.Radius = RingRadius;
        ring.Tube = RingTube;
        return o.AddComponent<RigidBody>();
    }

    /// <summary>The demo's layout: four layers of five by two, 0.55 apart from 0.9 up, jittered and tilted up to 35°.</summary>
    private static List<RigidBody> DemoLayout()
    {
        var random = new Random(11);
        var rings = new List<RigidBody>();
        for (int i = 0; i < 40; i++)
        {
            int layer = i / 10, cell = i % 10;
            var at = TrayCentre + new Vector3(-2.2f + cell % 5 * 1.1f + (float)(random.NextDouble() - 0.5) * 0.2f,
                0.9f + layer * 0.55f, cell < 5 ? -0.5f : 0.5f);
            var tilt = new Vector3(random.Next(0, 35), random.Next(0, 360), 0);
            rings.Add(DropRing("demo ring" + i, at, null, tilt));
        }
        return rings;
    }

    /// <summary>
    /// Rings at random heights up to 6 and random orientations, each clear of the walls and of the rings placed before
    /// it and not threaded through one: a handful let go, not rings made inside each other.
    /// </summary>
    private static List<RigidBody> RandomDrop(int count, Random random)
    {
        var placed = new List<Vector3[]>();
        var rings = new List<RigidBody>();
        float margin = RingTube + 0.02f;
        while (rings.Count < count)
        {
            var at = TrayCentre + new Vector3((float)(random.NextDouble() - 0.5) * 2 * (InnerHalf.X - 0.5f),
                0.6f + (float)random.NextDouble() * 5.4f, (float)(random.NextDouble() - 0.5) * 2 * (InnerHalf.Y - 0.5f));
            var rotation = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f,
                (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var corners = Polygon(at, rotation);
            bool clear = corners.All(c =>
            {
                var p = c - TrayCentre;
                return MathF.Abs(p.X) < InnerHalf.X - margin && MathF.Abs(p.Z) < InnerHalf.Y - margin && p.Y > FloorTop + margin;
            });
            if (!clear || placed.Any(other => Touch(corners, other) || Threaded(corners, other) || Threaded(other, corners)))
                continue;
            placed.Add(corners);
            rings.Add(DropRing("dropped ring" + rings.Count, at, rotation));
        }
        return rings;
    }

    /// <summary>The corners of a ring's link chain: the polygon around its centre circle.</summary>
    private static Vector3[] Polygon(Vector3 centre, Quaternion rotation)
    {
        const int segments = 12;
        float corner = RingRadius / MathF.Cos(MathF.PI / segments);
        var corners = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * (i + 0.5f) / segments);
            corners[i] = centre + Vector3.Transform(new Vector3(cos, 0, sin) * corner, rotation);
        }
        return corners;
    }

    private static bool Touch(Vector3[] a, Vector3[] b)
    {
        for (int i = 0; i < a.Length; i++)
        for (int j = 0; j < b.Length; j++)
        {
            SegmentPairFilter.ClosestPoints(a[i], a[(i + 1) % a.Length], b[j], b[(j + 1) % b.Length], out var onA, out var onB);
            if (Vector3.Distance(onA, onB) < 2 * RingTube + 0.02f) return true;
        }
        return false;
    }

    /// <summary>True when polygon <paramref name="a"/> passes through the hole of polygon <paramref name="b"/>.</summary>
    private static bool Threaded(Vector3[] a, Vector3[] b)
    {
        var centre = b.Aggregate(Vector3.Zero, (sum, c) => sum + c) / b.Length;
        var normal = Vector3.Normalize(Vector3.Cross(b[1] - b[0], b[2] - b[0]));
        for (int i = 0; i < a.Length; i++)
        {
            float s0 = Vector3.Dot(a[i] - centre, normal), s1 = Vector3.Dot(a[(i + 1) % a.Length] - centre, normal);
            if (MathF.Sign(s0) == MathF.Sign(s1)) continue;
            var crossing = Vector3.Lerp(a[i], a[(i + 1) % a.Length], s0 / (s0 - s1));
            if (Vector3.Distance(crossing, centre) < RingRadius) return true;
        }
        return false;
    }
}
