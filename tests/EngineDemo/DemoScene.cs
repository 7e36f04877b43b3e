/*
 * Builds a demo scene in code: a 3×4 grid of ring pillars, an outlined ring with sparkles, a count
 * label, a tray of falling rings and a slot bar. Build sets up the board and shares one ring mesh
 * and one set of ring materials with BuildSlot and Pile, while Thing creates every mesh object.
 * Layers decide which camera sees what: the slot's objects are on Collect, which the board
 * camera's mask leaves out and the slot camera's mask consists of. Pile also fills PileBodies and
 * TrayInside, which can be read after Build.
 */
using System.Numerics;
using Engine;

namespace EngineDemo;

/// <summary>
/// A board like the game's: pillars of stacked rings seen by the board camera, one ring outlined, and a slot
/// bar drawn by a second camera over the board.
/// </summary>
internal static class DemoScene
{
    internal static readonly Color[] RingColors =
    {
        new Color32(242, 88, 96), new Color32(255, 190, 60), new Color32(90, 200, 120),
        new Color32(70, 150, 245), new Color32(175, 110, 235), new Color32(250, 130, 190),
    };

    /// <summary>The pile's bodies and the inside of its tray, for the run's summary line.</summary>
    internal static readonly List<RigidBody> PileBodies = new();
    /// <summary>
    /// Set by Pile, so it holds its default value until Build has run.
    /// </summary>
    internal static Bounds TrayInside;

    public static bool Build(Scene scene)
    {
        scene.Ambient = new Color32(120, 118, 140);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0, 16, -7);
        camera.Transform.EulerAngles = new Vector3(60, 0, 0);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 42;
        cam.Background = new Color32(40, 34, 86);
        cam.CullingMask = Layers.Mask("Default", "Ring", "CheckFG");

        var light = new SceneObject("Main Light");
        light.Transform.EulerAngles = new Vector3(55, -35, 0);
        light.AddComponent<LightSource>().Intensity = 1.05f;

        var groundMat = new Material(Shaders.Lit, "ground");
        groundMat.SetColor("_Color", new Color32(72, 62, 132));
        var ground = Thing("Ground", Primitives.Plane(30, 30), groundMat, Vector3.Zero);
        ground.Owner.Layer = Layers.CheckFG;

        var pillarMesh = Primitives.Cylinder(0.11f, 2.1f, 24, "pillar");
        var baseMesh = Primitives.Cylinder(0.55f, 0.18f, 40, "pillar base");
        var pillarMat = new Material(Shaders.Lit, "pillar");
        pillarMat.SetColor("_Color", new Color32(236, 226, 250));
        pillarMat.SetFloat("_SpecularIntensity", 0.35f);
        var baseMat = new Material(Shaders.Lit, "base");
        baseMat.SetColor("_Color", new Color32(160, 146, 214));

        var ringMesh = Primitives.Torus(0.42f, 0.13f, 48, 20, "ring");
        // One material per colour, shared by the board, the pile and the slot: changing one
        // recolours all rings that use it.
        var ringMats = RingColors.Select((c, i) =>
        {
            var m = new Material(Shaders.RingLit, "ring" + i);
            m.SetColor("_Color", c);
            m.SetFloat("_SpecularIntensity", 0.55f);
            m.SetFloat("_DiffuseIntensity", 1.0f);
            return m;
        }).ToArray();

        // A fixed seed gives the same ring colours on every run.
        var random = new Random(7);
        MeshRenderer? outlined = null;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 4; col++)
        {
            // Columns stand at x -3.3, -1.1, 1.1 and 3.3, rows at z 1.2, 3.6 and 6.0.
            var at = new Vector3(-3.3f + col * 2.2f, 0, 1.2f + row * 2.4f);
            Thing("Base", baseMesh, baseMat, at);
            Thing("Pillar", pillarMesh, pillarMat, at);
            // Gives 2 to 4 rings: row 1, column 3 has 2 + 4 % 3 = 3.
            int count = 2 + (row + col) % 3;
            for (int k = 0; k < count; k++)
            {
                // Rings are 0.26 thick (twice the 0.13 tube) and 0.3 apart, which leaves a gap of
                // 0.04 between them.
                var ring = Thing("Ring", ringMesh, ringMats[random.Next(ringMats.Length)], at + new Vector3(0, 0.32f + k * 0.3f, 0));
                ring.Owner.Layer = Layers.Ring;
                // Picks the top ring of the second pillar in the front row: that pillar has 3
                // rings, so k is 2 and the height 0.92.
                if (row == 0 && col == 1 && k == count - 1) outlined = ring;
            }
        }
        if (outlined != null)
        {
            var mask = new Material(Shaders.OutlineMask, "outline mask");
            var fill = new Material(Shaders.OutlineFill, "outline fill");
            fill.SetColor("_OutlineColor", new Color(0.16f, 1f, 0.54f));
            fill.SetFloat("_OutlineWidth", 0.5f);
            // Slots 1 and 2 come on top of the ring's own material and belong to this renderer, so
            // other rings with the same shared material stay without an outline.
            outlined.SetMaterial(mask, 1);
            outlined.SetMaterial(fill, 2);
        }

        BuildSlot(ringMesh, ringMats);
        if (outlined != null) Sparkles(outlined.Transform.Position + new Vector3(0, 0.3f, 0));
        // Stands over the last pillar, row 2 and column 3; the position repeats the grid's formula
        // and must follow it if the spacing changes.
        CountLabel(new Vector3(3.3f, 2.7f, 1.2f + 2 * 2.4f), "X7");
        Pile(ringMesh, ringMats, new Vector3(0, 0, -1.25f));
        return true;
    }

    /// <summary>A walled tray into which 40 rings are dropped; physics settles them.</summary>
    private static void Pile(Mesh ringMesh, Material[] ringMats, Vector3 centre)
    {
        var wallMat = new Material(Shaders.Lit, "tray");
        wallMat.SetColor("_Color", new Color32(200, 190, 240));
        var size = new Vector3(6.2f, 1.2f, 2.3f);
        void Wall(Vector3 at, Vector3 extent)
        {
            // Mesh and collider take the same extent, so what is seen is what the rings hit. Walls
            // get no rigid body here.
            var w = Thing("Wall", Primitives.Box(extent), wallMat, centre + at);
            w.Owner.AddComponent<BoxCollider>().Size = extent;
        }
        // The tray floor sits just above the ground so the two never fight over depth.
        Wall(new Vector3(0, -0.28f, 0), new Vector3(size.X, 0.6f, size.Z));
        // Walls are centred on the tray's edges and 0.15 thick, so the clear inside is 6.05 by
        // 2.15.
        Wall(new Vector3(0, size.Y / 2, -size.Z / 2), new Vector3(size.X, size.Y, 0.15f));
        Wall(new Vector3(0, size.Y / 2, size.Z / 2), new Vector3(size.X, size.Y, 0.15f));
        Wall(new Vector3(-size.X / 2, size.Y / 2, 0), new Vector3(0.15f, size.Y, size.Z));
        Wall(new Vector3(size.X / 2, size.Y / 2, 0), new Vector3(0.15f, size.Y, size.Z));

        TrayInside = new Bounds(centre + new Vector3(0, 2, 0), new Vector3(size.X / 2, 2.5f, size.Z / 2));
        // Its own fixed seed makes the drop start the same way each run, whatever the board's
        // random numbers do.
        var random = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            // Five by two per layer, a little jittered: rings that start apart fall and settle instead of
            // being thrown out of each other.
            int layer = i / 10, cell = i % 10;
            // For i = 17 the layer is 1 and the cell 7, which gives x = -2.2 + 2 × 1.1 = 0 before
            // a jitter of up to 0.1 either way, y = 1.45 and z = 0.5, all relative to the centre.
            var at = centre + new Vector3(-2.2f + cell % 5 * 1.1f + (float)(random.NextDouble() - 0.5) * 0.2f,
                0.9f + layer * 0.55f, cell < 5 ? -0.5f : 0.5f);
            var ring = Thing("Pile Ring", ringMesh, ringMats[i % ringMats.Length], at);
            ring.Transform.EulerAngles = new Vector3(random.Next(0, 35), random.Next(0, 360), 0);
            ring.Owner.Layer = Layers.Ring;
            var collider = ring.Owner.AddComponent<RingCollider>();
            // These repeat the torus mesh's 0.42 and 0.13 from Build; change them together or
            // rings will float or sink into each other.
            collider.Radius = 0.42f;
            collider.Tube = 0.13f;
            PileBodies.Add(ring.Owner.AddComponent<RigidBody>());
        }
    }

    /// <summary>A pillar's count label, turned to face the board camera.</summary>
    private static void CountLabel(Vector3 at, string text)
    {
        // Bakes only X and the digits from a font at a fixed Linux path; a label with other
        // characters needs them added here.
        var font = Engine.Testing.FontBaker.Bake(new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" }, "X0123456789");
        var o = new SceneObject("Count Label");
        o.Transform.Position = at;
        // The same 60 degree pitch as the board camera, so the two must change together.
        o.Transform.EulerAngles = new Vector3(60, 0, 0);
        var label = o.AddComponent<TextMesh3D>();
        label.Font = font;
        label.FontSize = 0.55f;
        label.Color = new Color32(255, 248, 230);
        label.Text = text;
    }

    /// <summary>A burst of soft sparks every second, like the hit effect of a triple.</summary>
    private static void Sparkles(Vector3 at)
    {
        var o = new SceneObject("Sparkles");
        o.Transform.Position = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.Main.Duration = 1f;
        ps.Main.Loop = true;
        // Sparks live at most 1 second, the length of the loop, so a burst has faded when the next
        // one starts.
        ps.Main.StartLifetime = new MinMax(0.6f, 1.0f);
        ps.Main.StartSpeed = new MinMax(1.5f, 3.5f);
        ps.Main.StartSize = new MinMax(0.12f, 0.3f);
        ps.Main.StartColor = new MinMaxColor(new Color32(255, 236, 140), new Color32(255, 160, 210));
        ps.Main.GravityModifier = 0.6f;
        // With no steady rate, the 40 sparks at the start of each loop are the whole emission.
        ps.Emission.RateOverTime = 0;
        ps.Emission.Bursts = new[] { new ParticleBurst(0f, 40) };
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.3f;
        ps.ColorOverLifetime.Enabled = true;
        // White colour keys leave the start colour as it is; only alpha changes, from 1 to 0.8 at
        // 70% of the life, then quickly to 0.
        ps.ColorOverLifetime.Gradient = new Gradient(
            new[] { new Gradient.ColorKey(0, Color.White), new Gradient.ColorKey(1, Color.White) },
            new[] { new Gradient.AlphaKey(0, 1), new Gradient.AlphaKey(0.7f, 0.8f), new Gradient.AlphaKey(1, 0) });
        var material = new Material(Shaders.ParticlesAdditive, "sparks");
        material.SetTexture("_MainTex", SoftDot(64));
        o.AddComponent<ParticleRenderer>().Material = material;
    }

    /// <summary>
    /// Makes a white RGBA dot whose alpha falls off with the square of the distance left to the
    /// rim: 63 halfway out, 0 from the rim to the corners, where the clamp stops negative values.
    /// Sampling at pixel centres keeps it symmetric.
    /// </summary>
    private static Texture2D SoftDot(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
            float a = MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy));
            int i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(a * a * 255);
        }
        return new Texture2D(size, size, pixels, "soft dot");
    }

    private static void BuildSlot(Mesh ringMesh, Material[] ringMats)
    {
        var slot = new SceneObject("Col Camera");
        // With depth cleared but colour kept, the bar is drawn over the board without being hidden
        // by it. The slot is built around x = 100, well away from the board.
        slot.Transform.Position = new Vector3(100, 0, -20);
        var cam = slot.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 8;
        cam.Depth = 1;
        cam.Clear = CameraClear.DepthOnly;
        cam.CullingMask = Layers.Mask("Collect");

        // Read once while building, so the bar does not adapt to a later change of display size.
        float aspect = Display.Width / (float)Display.Height;
        float bottom = -8f + 1.6f;
        var barMat = new Material(Shaders.Lit, "slot bar");
        barMat.SetColor("_Color", new Color32(58, 48, 120));
        // The view is 16 units high and 16 × aspect wide, so the bar takes 95% of its width: at
        // 540×960 that is 8.55 of 9 units.
        var bar = Thing("Slot Bar", Primitives.Box(new Vector3(8f * aspect * 1.9f, 1.5f, 0.6f)), barMat, new Vector3(100, bottom, 2));
        bar.Owner.Layer = Layers.Collect;
        float width = 8f * aspect * 1.9f / 7f;
        // The bar is divided into seven places centred on x = 100; five rings fill them from the
        // left and the last two stay empty.
        for (int i = 0; i < 5; i++)
        {
            var ring = Thing("Slot Ring", ringMesh, ringMats[i % 3], new Vector3(100 - 3 * width + i * width, bottom + 0.1f, 0.8f));
            // Rings lie flat by default and this camera looks level, so without the tilt they
            // would be seen edge-on.
            ring.Transform.EulerAngles = new Vector3(-70, 0, 0);
            ring.Transform.LocalScale = new Vector3(1.05f);
            ring.Owner.Layer = Layers.Collect;
        }
    }

    /// <summary>
    /// Leaves the object on its default layer; callers that need another set it through the
    /// returned renderer's Owner. Mesh and material are passed in, so many objects can use the same
    /// ones.
    /// </summary>
    internal static MeshRenderer Thing(string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }
}
