using System.Numerics;
using DoziZarevo.Game;
using Engine;

namespace EngineDemo;

/// <summary>
/// The built play content ("gameplay"): the scene "Game" from its bundle and a board placed by hand from the real
/// templates, materials and textures: board pillars with coloured stacks, a heap row with grey lower rings and a
/// coloured top, the storage pillar with its count label, one picked ring outlined, and the slot with rings on its
/// tray and the hit effect of a triple. The pieces' own behaviour is not used: this only places what they would.
/// </summary>
public static class GameplayDemo
{
    /// <summary>The built tree (build/Data) above the program, where the content build writes it.</summary>
    public static string? FindData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var data = Path.Combine(dir.FullName, "build", "Data");
            if (Directory.Exists(Path.Combine(data, "BuiltIn")) && Directory.Exists(Path.Combine(data, "Installed"))) return data;
        }
        return null;
    }

    private static readonly Dictionary<string, Bundle> Opened = new(StringComparer.Ordinal);

    /// <summary>What the still shows: the board ("board"), a cube stack ("cubes") or a ring pile in its block ("pile").</summary>
    public static string Variant { get; set; } = "board";

    public static bool Build(Scene scene)
    {
        var data = FindData();
        if (data == null)
        {
            EngineLog.Error("gameplay demo: no built content (run the content build first)");
            return false;
        }
        GameInit.Framework.GameAssembly.AllowTemplateComponents();
        Opened.Clear();
        foreach (var file in Directory.GetFiles(Path.Combine(data, "Installed", "Android", "GameRes")).Order(StringComparer.Ordinal))
        {
            var bundle = Bundle.Open(file);
            if (bundle == null) EngineLog.Error("gameplay demo: bundle " + file + " does not open");
            else Opened[Path.GetFileName(file)] = bundle;
        }
        var driver = new SceneObject("Gameplay Demo");
        driver.AddComponent<Driver>();
        EngineObject.KeepAcrossScenes(driver);
        return true;
    }

    private sealed class Driver : Component
    {
        private int _frame;
        private Vector3 _hitAt;

        protected override void OnFirstFrame() => Scenes.LoadAsync("Game");

        protected override void OnFrame()
        {
            _frame++;
            if (_frame == 3)
            {
                if (Variant == "cubes") Cubes();
                else if (Variant == "pile") Pile();
                else Place();
            }
            // The hit effect a moment before the screenshot, at its brightest.
            if (_frame == Program.Frames - 4 && Variant == "board") Effect();
        }

        private void Place()
        {
            var main = Camera.Main!;
            // Keep the seven columns' width on screens taller than 9:16, as the level flow's framing does.
            float aspect = main.Aspect;
            if (aspect < 9f / 16f)
            {
                float halfWidth = MathF.Tan(55f * 0.5f * Euler.Deg2Rad) * 9f / 16f;
                main.FieldOfView = 2f * MathF.Atan(halfWidth / aspect) * Euler.Rad2Deg;
            }
            SceneObject.Find("Ground_tm")!.SetActive(false);

            var gameplay = Opened["gameplay"];
            var models = Opened["models"];
            var pillarT = gameplay.Get<TemplateAsset>("Pfb_Pillar")!;
            var holderT = gameplay.Get<TemplateAsset>("Pfb_Ring")!;
            var bodies = new Dictionary<string, TemplateAsset>();
            foreach (var name in new[] { "Ring_Round", "Ring_Square", "Ring_Flat", "Ring_Tall", "Ring_Thin" })
                bodies[name] = gameplay.Get<TemplateAsset>(name)!;

            var kinds = new (string Body, string Colour, string? Texture)[]
            {
                ("Ring_Round", "Red", null), ("Ring_Round", "Blue", null), ("Ring_Round", "Yellow", null), ("Ring_Round", "Green", null),
                ("Ring_Round", "Purple", null), ("Ring_Round", "Orange", null), ("Ring_Round", "Pink", "Ring_Dots"), ("Ring_Square", "Red", "Ring_Stripes"),
                ("Ring_Flat", "Green", "Ring_Swirl"), ("Ring_Round", "Cyan", null), ("Ring_Square", "Blue", null),
            };
            var random = new Random(5);
            SceneObject Ring(Transform? parent, Vector3 at, (string Body, string Colour, string? Texture) kind, bool grey, int layer)
            {
                var holder = holderT.Instantiate()!;
                holder.Transform.Position = at;
                var body = bodies[kind.Body].Instantiate(holder.Transform)!;
                var renderer = body.GetComponent<MeshRenderer>()!;
                var shared = BuiltIns.Load<Material>("Mat/Mat_Ring_" + kind.Colour + (grey ? "_Grey" : ""))!;
                renderer.SetMaterial(shared, 0);
                if (!grey && kind.Texture != null)
                {
                    var own = renderer.OwnMaterial(0)!;
                    own.SetTexture("_DiffuseTex", models.Get<Texture2D>(kind.Texture));
                }
                holder.Layer = layer;
                body.Layer = layer;
                if (parent != null) holder.Transform.SetParent(parent, keepWorld: true);
                return holder;
            }

            MeshRenderer? top = null;
            void Pillar(Vector3 at, int count, bool heap, bool storage = false)
            {
                var pillar = pillarT.Instantiate()!;
                pillar.Transform.Position = at;
                var p = pillar.GetComponent<Pillar>()!;
                int shown = count <= 1 ? 1 : count <= 3 ? 2 : count == 4 ? 3 : 4;
                for (int i = 0; i < p.Slubs.Count; i++)
                {
                    p.Slubs[i].Owner.SetActive(i < shown);
                    if (storage) p.Slubs[i].SetMaterial(BuiltIns.Load<Material>("Mat/Mat_P2"), 0);
                }
                if (storage) p.Floor!.SetMaterial(BuiltIns.Load<Material>("Mat/Mat_Z2"), 0);
                int visible = Math.Min(count, 5);
                for (int k = 0; k < visible; k++)
                {
                    var kind = kinds[random.Next(kinds.Length)];
                    bool grey = heap && k < visible - 1;
                    var ring = Ring(null, at + new Vector3(0, 0.2f + 0.35f * k, 0), kind, grey, Layers.Ring);
                    top = ring.GetComponentInChildren<MeshRenderer>();
                }
            }

            // Four rows of the board, 1.5 apart across and 1.3 deep, symmetric about the middle column.
            int[][] rows = { new[] { 1, 3, 5 }, new[] { 0, 2, 4, 6 }, new[] { 1, 3, 5 }, new[] { 0, 2, 4, 6 } };
            int[][] counts = { new[] { 3, 4, 3 }, new[] { 2, 5, 5, 2 }, new[] { 4, 3, 4 }, new[] { 3, 2, 2, 3 } };
            MeshRenderer? picked = null;
            for (int r = 0; r < rows.Length; r++)
                for (int c = 0; c < rows[r].Length; c++)
                {
                    Pillar(new Vector3(-4.5f + 1.5f * rows[r][c], 0, 10.2f - 1.3f * r), counts[r][c], heap: false);
                    if (r == 2 && c == 1) picked = top;
                }
            foreach (int col in new[] { 1, 3, 5 }) Pillar(new Vector3(-4.5f + 1.5f * col, 0, 3.4f), 4, heap: true);
            var storageAt = new Vector3(0, 0, 0.2f);
            Pillar(storageAt, 7, heap: false, storage: true);

            // A picked ring: the outline's two passes after its own material, with the values the outline sets.
            var mask = BuiltIns.Load<Material>("Mat/Mat_OutlineMask")!;
            var fill = BuiltIns.Load<Material>("Mat/Mat_OutlineFill")!;
            mask.SetFloat("_ZTest", (float)CompareFunction.Always);
            fill.SetFloat("_ZTest", (float)CompareFunction.Always);
            picked!.SetMaterial(mask, 1);
            picked.SetMaterial(fill, 2);

            // The slot: its height from CAP's anchor through the slot camera, as the slot works it out.
            var cap = SceneObject.Find("CAP")!.GetComponent<CAP>()!;
            var slotCamera = SceneObject.Find("Col Camera")!.GetComponent<Camera>()!;
            var anchor = cap.UiCamera!.WorldToScreen(cap.ColPoint!.Position);
            float h1 = slotCamera.ScreenToWorld(new Vector3(anchor.X, anchor.Y, MathF.Abs(slotCamera.Transform.Position.Z))).Y;
            var tray = SceneObject.Find("Plane")!;
            float h0 = tray.Transform.Position.Y;
            tray.Transform.Position = new Vector3(tray.Transform.Position.X, h1, tray.Transform.Position.Z);
            var spin = Euler.ToQuat(60, 0, 0);
            var slotKinds = new[] { kinds[0], kinds[0], kinds[2], kinds[7], kinds[7], kinds[7] };
            for (int i = 0; i < slotKinds.Length; i++)
            {
                var place = new Vector3(-3.9f + 1.3f * i, 0.2f + (h1 - h0), -5.5f);
                // The last three are the triple: the outer two closing in on the middle one.
                if (i == 3 || i == 5) place.X += (i == 3 ? 1 : -1) * 0.55f;
                var ring = Ring(null, place, slotKinds[i], grey: false, Layers.Collect);
                ring.Transform.Rotation = spin * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i * 37 % 90) * Euler.Deg2Rad);
            }
            _hitAt = new Vector3(-3.9f + 1.3f * 4, 0.2f + (h1 - h0), -5.5f);

            // The storage pillar's label at the slot camera's point of the pillar's screen point, drawn by the slot camera.
            var labelT = BuiltIns.Load<TemplateAsset>("Pfb/TextRune_Number")!;
            var label = labelT.Instantiate()!;
            var screen = main.WorldToScreen(storageAt + new Vector3(0, 3.1f, 0));
            label.Transform.Position = slotCamera.ScreenToWorld(new Vector3(screen.X, screen.Y, 20f));
            foreach (var t in label.GetComponentsInChildren<TextMesh3D>(includeInactive: true)) t.Text = "X7";
            label.SetActive(true);
        }

        private static readonly string[] Colours = { "Red", "Blue", "Yellow", "Green", "Purple", "Orange", "Pink", "Cyan" };

        /// <summary>A ring of <paramref name="colour"/> on <paramref name="layer"/>: holder and body, as the pieces make it.</summary>
        private static SceneObject HolderRing(Vector3 at, string body, string colour, bool grey = false)
        {
            var holder = Opened["gameplay"].Get<TemplateAsset>("Pfb_Ring")!.Instantiate()!;
            holder.Transform.Position = at;
            var b = Opened["gameplay"].Get<TemplateAsset>(body)!.Instantiate(holder.Transform)!;
            b.GetComponent<MeshRenderer>()!.SetMaterial(BuiltIns.Load<Material>("Mat/Mat_Ring_" + colour + (grey ? "_Grey" : "")), 0);
            return holder;
        }

        private static void FitWidth(Camera main)
        {
            if (main.Aspect < 9f / 16f)
                main.FieldOfView = 2f * MathF.Atan(MathF.Tan(55f * 0.5f * Euler.Deg2Rad) * 9f / 16f / main.Aspect) * Euler.Rad2Deg;
        }

        /// <summary>A 3 × 3 layer with a 2 × 2 layer and one cube on it, cube pillars with plates below and shadows above.</summary>
        private static void Cubes()
        {
            var main = Camera.Main!;
            main.Transform.Position = new Vector3(0, 21, -8);
            FitWidth(main);
            SceneObject.Find("Ground_tm")!.SetActive(false);
            SceneObject.Find("Plane")!.SetActive(false);
            var cubePillar = Opened["gameplay"].Get<TemplateAsset>("Pfb_ZmPillar")!;
            const float cell = 3.65f, half = 1.775f;
            var random = new Random(3);
            void Cube(Vector3 at, bool withPillar)
            {
                if (withPillar)
                {
                    var p = cubePillar.Instantiate()!;
                    p.Transform.Position = at;
                    p.Transform.Find("body/panzi")!.Owner.SetActive(at.Y <= 0);
                    p.Transform.Find("body/shadow")!.Owner.SetActive(at.Y > 0);
                }
                HolderRing(at + new Vector3(0, withPillar ? 0.6f : 0f, 0), random.Next(3) == 0 ? "Ring_Square" : "Ring_Round", Colours[random.Next(Colours.Length)], grey: false);
            }
            var centre = new Vector3(0, 0, 6);
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    Cube(centre + new Vector3(-cell + cell * c, 0, cell - cell * r), true);
            for (int r = 0; r < 2; r++)
                for (int c = 0; c < 2; c++)
                    Cube(centre + new Vector3(-half + cell * c, 1.25f, half - cell * r), true);
            Cube(centre + new Vector3(0, 2.5f, 0), true);
        }

        /// <summary>About thirty rings dropped into the block, its walls moved in to the screen's edges as the level flow does.</summary>
        private static void Pile()
        {
            var main = Camera.Main!;
            FitWidth(main);
            SceneObject.Find("Ground_cm")!.SetActive(false);
            SceneObject.Find("Plane")!.SetActive(false);
            var block = Opened["gameplay"].Get<TemplateAsset>("Pfb_Block")!.Instantiate()!;
            void Move(string wall, float? x, float? z)
            {
                var t = block.Transform.Find(wall)!;
                var p = t.Position;
                t.Position = new Vector3(x ?? p.X, p.Y, z ?? p.Z);
            }
            Move("Left", -5.3f, null);
            Move("Right", 5.3f, null);
            Move("Bottom", null, -1.5f);
            Move("Top", null, 13f);
            var random = new Random(9);
            var bodies = new[] { "Ring_Round", "Ring_Round", "Ring_Square", "Ring_Flat", "Ring_Tall", "Ring_Thin" };
            for (int i = 0; i < 30; i++)
            {
                // Six across and five deep, each a little off its cell and at its own height, so they tumble as they land.
                var at = new Vector3(-3.4f + i % 6 * 1.36f + (float)(random.NextDouble() - 0.5) * 0.5f, 1.0f + (float)random.NextDouble() * 3f,
                    1.5f + i / 6 * 1.7f + (float)(random.NextDouble() - 0.5) * 0.5f);
                var ring = Opened["gameplay"].Get<TemplateAsset>(bodies[random.Next(bodies.Length)])!.Instantiate()!;
                ring.Transform.Position = at;
                ring.Transform.Rotation = Euler.ToQuat(random.Next(0, 70), random.Next(0, 360), 0);
                ring.GetComponent<MeshRenderer>()!.SetMaterial(BuiltIns.Load<Material>("Mat/Mat_Ring_" + Colours[random.Next(Colours.Length)]), 0);
                ring.GetComponent<RingCollider>()!.Enabled = true;
                ring.AddComponent<RigidBody>();
            }
        }

        private void Effect()
        {
            var effect = Opened["effect"].Get<TemplateAsset>("eff_00_dianji")!.Instantiate()!;
            effect.Transform.Position = _hitAt + new Vector3(0, 0, -0.6f);
            effect.Transform.Rotation = Euler.ToQuat(-90, 0, 0);
        }
    }
}
