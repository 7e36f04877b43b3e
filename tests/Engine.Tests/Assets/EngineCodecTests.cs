/*
 * Checks that UI and physics components keep their settings, references and behaviour when they
 * are written to a template and instantiated, or cloned live. BuildEverything makes a tree with
 * non-default settings from the assets of OpenArt, and Settings turns a component into a list of
 * values that can be compared by position. Stored says which components to look at, Find fetches
 * them from either tree, and AssertLaidOutAlike compares the resulting rectangles. BuildCrate
 * supplies the colliders both for that tree and for the ray test. The remaining tests feed
 * handwritten JSON to the decoder, damaged or minimal.
 */
using System.Numerics;
using System.Text;
using Engine.Testing;
using Engine.Tests.Fixtures;
using Engine.Tests.Text;
using Xunit;

namespace Engine.Tests.Assets;

/// <summary>UI and physics components stored in template files and copied live.</summary>
public sealed class EngineCodecTests : AssetTestBase
{
    /// <summary>
    /// The test framework creates a new instance for each test, so each one starts with this
    /// display size. The backend and Display get the same value, because canvas layout depends on
    /// the size of the screen.
    /// </summary>
    public EngineCodecTests()
    {
        Host.Backend.Display = new DisplayInfo(540, 960);
        Display.Apply(Host.Backend.Display);
    }

    /// <summary>Atlas page and sprites, a plain texture, a UI material and a font, all in the bundle "art".</summary>
    private Bundle OpenArt()
    {
        var font = FontBaker.Bake(new[] { TestFonts.DejaVuSans }, "Lv0123456789");
        var fontBytes = new MemoryStream();
        font.Write(fontBytes);
        return Open(new MiniBundle("art")
            .Png("Atlas/Common_0.png", 64, 32, new Color32(255, 255, 255, 255))
            .Json("Atlas/Common.spriteAtlas", """
                {"format":"atlas/1","pages":[{"asset":"Atlas/Common_0.png"}],"sprites":[
                  {"name":"btn_green","page":0,"rect":[0,0,40,20],"pivot":[0.5,0.5],"border":[8,8,8,8],"ppu":100},
                  {"name":"coin","page":0,"rect":[40,0,16,16],"pivot":[0.5,0.5],"border":[0,0,0,0],"ppu":100}]}
                """)
            .Png("Texture/Photo.png", 4, 4, new Color32(10, 20, 30, 255))
            .Material("Mat/Ui.mat", Shaders.UiDefault)
            .Bytes("Font/Main.font", fontBytes.ToArray()));
    }

    /// <summary>
    /// Naming UiRect at construction makes it the object's transform, which is why the cast holds.
    /// With keepWorld false the local values stay as they are when the parent is set, so a canvas
    /// can also hang under a plain transform.
    /// </summary>
    private static UiRect Node(string name, Transform parent)
    {
        var rect = (UiRect)new SceneObject(name, typeof(UiRect)).Transform;
        rect.SetParent(parent, keepWorld: false);
        return rect;
    }

    /// <summary>
    /// UIRoot
    ///   UICamera (camera)
    ///   UICanvas (canvas before UICamera, scaler, group)
    ///     Panel (sliced image, rect clip switched off)
    ///       Icon (filled hole image, mask)
    ///       Photo (texture image)
    ///       Title (label with outline, switched-off shadow and gradient)
    ///   Crate (every collider on a kinematic body)
    /// Every setting differs from the component's default.
    /// </summary>
    private static SceneObject BuildEverything(Bundle art)
    {
        var atlas = art.Get<SpriteAtlas>("Common")!;
        var material = art.Get<Material>("Ui")!;
        var root = new SceneObject("UIRoot");
        root.Transform.Position = new Vector3(0, 100, 0);
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Transform.SetParent(root.Transform, false);
        camera.Orthographic = true;

        var canvasRect = Node("UICanvas", root.Transform);
        var canvas = canvasRect.Owner.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.CameraPlane;
        // The camera belongs to the same tree, so the file must store it as a reference to another
        // object in the template and not as an asset.
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 50f;
        canvas.SortOrder = 3;
        canvas.OverrideSorting = true;
        var scaler = canvasRect.Owner.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ConstantPixelSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.Match = 0.5f;
        scaler.ConstantScaleFactor = 2f;
        var group = canvasRect.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.Interactable = false;
        group.BlocksHits = false;
        group.IgnoreParentGroups = true;

        var panel = Node("Panel", canvasRect);
        panel.AnchorMin = new Vector2(0.1f, 0.2f);
        panel.AnchorMax = new Vector2(0.9f, 0.8f);
        panel.Pivot = new Vector2(0f, 1f);
        panel.Size = new Vector2(-10f, -20f);
        panel.AnchoredPosition = new Vector2(5f, -7f);
        panel.LocalRotation = Euler.ToQuat(0, 0, 15);
        panel.LocalScale = new Vector3(0.5f, 2f, 1f);
        // Only the depth is changed. X and Y are read back and reused because they follow from the
        // anchors and AnchoredPosition set above. Settings accordingly compares only Z of the
        // local position.
        panel.LocalPosition = new Vector3(panel.LocalPosition.X, panel.LocalPosition.Y, 1f);
        var image = panel.Owner.AddComponent<Image>();
        image.Sprite = atlas.GetSprite("btn_green");
        image.Type = ImageType.Sliced;
        // The fill settings are given other values even though this image is sliced. They are
        // compared all the same, so the codec has to store them whatever the image type is.
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = 1;
        image.FillClockwise = false;
        image.FillAmount = 0.75f;
        image.PreserveAspect = true;
        image.Color = new Color(0.3f, 0.2f, 1f, 0.5f);
        image.Material = material;
        image.HitTarget = false;
        // Enabled is the one value Settings lists for a RectClip, so the component must be
        // switched off to differ from a fresh one.
        panel.Owner.AddComponent<RectClip>().Enabled = false;

        var icon = Node("Icon", panel);
        icon.AnchorMin = icon.AnchorMax = new Vector2(1f, 0f);
        icon.Pivot = new Vector2(0.25f, 0.75f);
        icon.Size = new Vector2(32f, 16f);
        icon.AnchoredPosition = new Vector2(-3f, 4f);
        icon.LocalPosition = new Vector3(icon.LocalPosition.X, icon.LocalPosition.Y, -2.5f);
        icon.LocalRotation = Euler.ToQuat(0, 0, -30);
        icon.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        // HoleImage has no entry of its own in Settings and is matched there as an Image. A
        // setting that only HoleImage had would need its own case, placed before the one for
        // Image.
        var hole = icon.Owner.AddComponent<HoleImage>();
        hole.Sprite = atlas.GetSprite("coin");
        hole.Type = ImageType.Filled;
        hole.FillMethod = FillMethod.Radial90;
        hole.FillOrigin = 2;
        hole.FillClockwise = false;
        hole.FillAmount = 0.25f;
        hole.PreserveAspect = true;
        hole.Color = Color.Red;
        hole.Material = material;
        hole.HitTarget = false;
        icon.Owner.AddComponent<Mask>().ShowMaskImage = false;

        var photo = Node("Photo", panel).Owner.AddComponent<TextureImage>();
        photo.Texture = art.Get<Texture2D>("Photo");
        photo.UvRect = new RectF(0.25f, 0.5f, 0.5f, 0.25f);
        photo.Color = new Color(0.1f, 0.9f, 0.4f, 0.8f);
        photo.Material = material;
        photo.HitTarget = false;

        var title = Node("Title", panel).Owner.AddComponent<Label>();
        title.Text = "Lv 12";
        title.Font = art.Get<FontAsset>("Main");
        title.FontSize = 36f;
        title.Alignment = TextAnchor.MiddleCenter;
        title.LineSpacing = 1.25f;
        title.Wrap = true;
        title.Overflow = TextOverflow.Truncate;
        // This one call accounts for three entries in Settings: BestFit, BestFitMinSize and
        // BestFitMaxSize.
        title.SetBestFit(12f, 30f);
        title.Color = Color.Black;
        title.Material = material;
        title.HitTarget = false;
        var outline = title.Owner.AddComponent<Outline>();
        outline.EffectColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        outline.EffectDistance = new Vector2(2f, 3f);
        outline.UseGraphicAlpha = false;
        // The outline above also counts as a Shadow in Settings, so this object carries two
        // components that match that type. Find therefore has to compare exact types.
        var shadow = title.Owner.AddComponent<Shadow>();
        shadow.EffectColor = Color.Blue;
        shadow.EffectDistance = new Vector2(-4f, -5f);
        shadow.UseGraphicAlpha = false;
        // Settings does not list Enabled for shadows. The template test asserts it separately.
        shadow.Enabled = false;
        var gradient = title.Owner.AddComponent<UiVerticalGradient>();
        gradient.Top = Color.Yellow;
        gradient.Bottom = new Color(0.5f, 0.25f, 0.125f, 1f);

        BuildCrate().Transform.SetParent(root.Transform, false);
        return root;
    }

    /// <summary>
    /// One kinematic body with each kind of collider, spaced along x so a ray straight down at <see cref="CrateRays"/>
    /// meets exactly one of them.
    /// </summary>
    private static SceneObject BuildCrate()
    {
        var crate = new SceneObject("Crate");
        var box = crate.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 0);
        box.Size = new Vector3(1, 2, 1);
        var sphere = crate.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(3, 0, 0);
        sphere.Radius = 0.75f;
        var capsule = crate.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(6, 0, 0);
        capsule.Radius = 0.4f;
        capsule.Height = 3f;
        capsule.Axis = 2;
        var ring = crate.AddComponent<RingCollider>();
        ring.Center = new Vector3(9, 0, 0);
        ring.Radius = 1f;
        ring.Tube = 0.2f;
        ring.Segments = 16;
        ring.Axis = 0;
        var mesh = crate.AddComponent<MeshCollider>();
        var corners = new List<Vector3>();
        // The three low bits of i choose the sides in x, y and z, giving the eight corners of a
        // unit cube around (12, 0, 0). For i = 5, binary 101, the corner is (12.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) corners.Add(new Vector3(12 + ((i & 1) - 0.5f), (i >> 1 & 1) - 0.5f, (i >> 2 & 1) - 0.5f));
        // The triangles cover only the two faces at z -0.5 and 0.5. A ray straight down at z 0
        // runs between them, so it meets this collider only because Convex closes the shape. A
        // copy that lost Convex would fail the ray test.
        mesh.SetMesh(corners.ToArray(), new[] { 0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7 });
        mesh.Convex = true;
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 3f;
        // A kinematic body without gravity stays where it was put when the host steps, so the rays
        // can rely on fixed positions.
        body.Kinematic = true;
        body.Gravity = false;
        body.LinearDamping = 0.5f;
        body.AngularDamping = 0.75f;
        return crate;
    }

    /// <summary>Where a ray from above meets each collider of the crate: its x and the collider hit.</summary>
    private static readonly (float X, Type Collider)[] CrateRays =
    {
        (0f, typeof(BoxCollider)), (3f, typeof(SphereCollider)), (6f, typeof(CapsuleCollider)),
        (9f, typeof(RingCollider)), (12f, typeof(MeshCollider)),
    };

    /// <summary>The settings each stored component has, as the table of what a copy must keep.</summary>
    private static object?[] Settings(Component c) => c switch
    {
        UiRect r => new object?[] { r.AnchorMin, r.AnchorMax, r.AnchoredPosition, r.Size, r.Pivot, r.LocalRotation, r.LocalScale, r.LocalPosition.Z },
        Canvas k => new object?[] { k.Mode, k.WorldCamera?.Owner.Name, k.PlaneDistance, k.SortOrder, k.OverrideSorting },
        CanvasScaler s => new object?[] { s.Mode, s.ReferenceResolution, s.Match, s.ConstantScaleFactor },
        CanvasGroup g => new object?[] { g.Alpha, g.Interactable, g.BlocksHits, g.IgnoreParentGroups },
        Image i => new object?[] { i.Sprite, i.Type, i.FillMethod, i.FillOrigin, i.FillClockwise, i.FillAmount, i.PreserveAspect, i.Color, i.Material, i.HitTarget },
        TextureImage t => new object?[] { t.Texture, t.UvRect, t.Color, t.Material, t.HitTarget },
        Label l => new object?[] { l.Text, l.Font, l.FontSize, l.Alignment, l.LineSpacing, l.Wrap, l.Overflow, l.BestFit, l.BestFitMinSize, l.BestFitMaxSize, l.Color, l.Material, l.HitTarget },
        Shadow s => new object?[] { s.EffectColor, s.EffectDistance, s.UseGraphicAlpha },
        UiVerticalGradient g => new object?[] { g.Top, g.Bottom },
        Mask m => new object?[] { m.ShowMaskImage },
        RectClip r => new object?[] { r.Enabled },
        BoxCollider b => new object?[] { b.Center, b.Size },
        SphereCollider s => new object?[] { s.Center, s.Radius },
        CapsuleCollider k => new object?[] { k.Center, k.Radius, k.Height, k.Axis },
        RingCollider r => new object?[] { r.Center, r.Radius, r.Tube, r.Segments, r.Axis },
        MeshCollider m => new object?[] { string.Join(" ", m.Vertices), string.Join(" ", m.Triangles), m.Convex },
        RigidBody b => new object?[] { b.Mass, b.Kinematic, b.Gravity, b.LinearDamping, b.AngularDamping },
        _ => throw new ArgumentException($"no settings listed for {c.GetType().Name}"),
    };

    /// <summary>(node path, component type) of everything <see cref="BuildEverything"/> sets.</summary>
    private static readonly (string Path, Type Type)[] Stored =
    {
        ("UICanvas", typeof(Canvas)), ("UICanvas", typeof(CanvasScaler)), ("UICanvas", typeof(CanvasGroup)),
        ("UICanvas/Panel", typeof(UiRect)), ("UICanvas/Panel", typeof(Image)), ("UICanvas/Panel", typeof(RectClip)),
        ("UICanvas/Panel/Icon", typeof(UiRect)), ("UICanvas/Panel/Icon", typeof(HoleImage)), ("UICanvas/Panel/Icon", typeof(Mask)),
        ("UICanvas/Panel/Photo", typeof(TextureImage)), ("UICanvas/Panel/Title", typeof(Label)),
        ("UICanvas/Panel/Title", typeof(Outline)), ("UICanvas/Panel/Title", typeof(Shadow)), ("UICanvas/Panel/Title", typeof(UiVerticalGradient)),
        ("Crate", typeof(BoxCollider)), ("Crate", typeof(SphereCollider)), ("Crate", typeof(CapsuleCollider)),
        ("Crate", typeof(RingCollider)), ("Crate", typeof(MeshCollider)), ("Crate", typeof(RigidBody)),
    };

    private static Component Find(SceneObject root, string path, Type type)
    {
        // The path starts below the root, so it begins with "UICanvas" and not with "UIRoot". A
        // missing node throws with its path, which tells a wrong table entry from a wrong setting.
        var o = root.Transform.Find(path)?.Owner ?? throw new InvalidOperationException($"no node {path}");
        // Compares the exact type, because asking for Shadow on the title would otherwise match
        // the Outline too. Single also fails when the component is missing or was added twice.
        return o.GetComponents<Component>().Single(c => c.GetType() == type);
    }

    /// <summary>
    /// Walks the tree depth first, parent before children, and yields the UI rectangles with their
    /// paths. A plain transform yields nothing itself, but its children are still visited. The
    /// starting node's name is left out of the paths, so an original and a copy compare equal even
    /// if their roots are named differently.
    /// </summary>
    private static IEnumerable<(string Path, UiRect Rect)> Rects(Transform t, string path)
    {
        if (t is UiRect r) yield return (path, r);
        foreach (var child in t.Children)
            foreach (var found in Rects(child, path.Length == 0 ? child.Owner.Name : path + "/" + child.Owner.Name)) yield return found;
    }

    private static void AssertLaidOutAlike(SceneObject original, SceneObject copy)
    {
        // Layout has to be brought up to date first, or the rectangles of a tree just created
        // would be compared before they were computed.
        Canvas.RebuildAllNow();
        var expected = Rects(original.Transform, "").ToList();
        var actual = Rects(copy.Transform, "").ToList();
        // Equal path lists guarantee that both trees have as many rectangles in the same order, so
        // the loop below can pair them by index.
        Assert.Equal(expected.Select(e => e.Path), actual.Select(a => a.Path));
        // The buffers are allocated once, outside the loop, because stack memory is not released
        // until the method returns.
        Span<Vector3> a = stackalloc Vector3[4], b = stackalloc Vector3[4];
        for (int i = 0; i < expected.Count; i++)
        {
            // The local rectangles must match exactly. The world corners below have gone through
            // the parents' rotations and scales, so they are allowed a rounding difference of up
            // to 0.001.
            Assert.True(expected[i].Rect.Rect == actual[i].Rect.Rect, $"{expected[i].Path}: {expected[i].Rect.Rect} became {actual[i].Rect.Rect}");
            expected[i].Rect.GetWorldCorners(a);
            actual[i].Rect.GetWorldCorners(b);
            for (int k = 0; k < 4; k++) Assert.True(Vector3.Distance(a[k], b[k]) < 1e-3f, $"{expected[i].Path}: corner {k} {a[k]} became {b[k]}");
        }
    }

    /// <summary>
    /// Sends the full tree through a template file and compares each listed component with its
    /// original. It also compares each value with that of a newly made component, since a setting
    /// left at its default would match even if it had been dropped.
    /// </summary>
    [Fact]
    public void Every_UI_and_physics_setting_survives_a_template_file()
    {
        var art = OpenArt();
        var original = BuildEverything(art);
        var bytes = TemplateCodec.Encode(original);
        var json = Encoding.UTF8.GetString(bytes);
        Assert.Contains("{\"asset\":\"Atlas/Common.spriteAtlas\",\"sub\":\"btn_green\"}", json);
        Assert.Contains("\"worldCamera\":{\"ref\":", json);

        // This bundle contains nothing but the template. Its sprites, material, texture and font
        // are referred to by path and must be found in the "art" bundle, which stays open
        // meanwhile.
        var template = Open(new MiniBundle("ui").Bytes("UI/uiAll.mold", bytes)).Get<TemplateAsset>("uiAll");
        Assert.NotNull(template);
        var copy = template.Instantiate()!;
        Assert.Empty(Errors);

        foreach (var (path, type) in Stored)
        {
            var expected = Settings(Find(original, path, type));
            var actual = Settings(Find(copy, path, type));
            // A node with a UiRect can host UI and physics components alike. UiRect itself is the
            // node's transform and cannot be added, so its defaults are read from Transform.
            var fresh = new SceneObject("fresh", typeof(UiRect));
            var defaults = Settings(type == typeof(UiRect) ? fresh.Transform : fresh.AddComponent(type));
            // The values have been read by now. Removing the object at once keeps its canvas or
            // collider out of the layout comparison that follows.
            EngineObject.DestroyNow(fresh);
            for (int i = 0; i < expected.Length; i++)
            {
                Assert.True(Equals(expected[i], actual[i]), $"{path} {type.Name} setting {i}: {expected[i]} became {actual[i]}");
                // A setting left at its default would pass without being stored.
                Assert.False(Equals(defaults[i], expected[i]), $"{path} {type.Name} setting {i} is the default {defaults[i]}; the test proves nothing");
            }
        }
        // Settings compares the canvas camera only by its owner's name, which the original camera
        // would satisfy as well. This makes sure the copy points to the camera inside its own
        // tree.
        Assert.Same(copy.Transform.Find("UICamera")!.Owner.GetComponent<Camera>(), ((Canvas)Find(copy, "UICanvas", typeof(Canvas))).WorldCamera);
        Assert.False(Find(copy, "UICanvas/Panel/Title", typeof(Shadow)).Enabled);
        AssertLaidOutAlike(original, copy);
        // Nothing was written that the copy did not take up again.
        Assert.Equal(json, Encoding.UTF8.GetString(TemplateCodec.Encode(copy)));
    }

    /// <summary>
    /// One canvas uses a camera inside the cloned tree and a nested one uses a camera outside it.
    /// Cloning must redirect the first reference to the copied camera and leave the second alone.
    /// </summary>
    [Fact]
    public void Clone_of_a_live_canvas_points_inside_the_copy_keeps_outside_references_and_lays_out_the_same()
    {
        var outsideCamera = new SceneObject("Main Camera").AddComponent<Camera>();
        outsideCamera.Transform.Position = new Vector3(0, 0, -10);
        var root = new SceneObject("UIRoot");
        var camera = new SceneObject("UICamera").AddComponent<Camera>();
        camera.Transform.SetParent(root.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0, 50, 0);
        var canvasRect = Node("UICanvas", root.Transform);
        var canvas = canvasRect.Owner.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.CameraPlane;
        canvas.WorldCamera = camera;
        var scaler = canvasRect.Owner.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(768, 1366);
        scaler.Match = 1f;

        var top = Node("Top", canvasRect);
        top.AnchorMin = new Vector2(0, 1);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1);
        top.Size = new Vector2(-40, 200);
        top.AnchoredPosition = new Vector2(0, -20);
        var badge = Node("Badge", top);
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;
        badge.Size = new Vector2(80, 80);
        badge.AnchoredPosition = new Vector2(-10, -10);
        badge.Owner.AddComponent<Image>();
        var body = Node("Body", canvasRect);
        body.AnchorMin = Vector2.Zero;
        body.AnchorMax = Vector2.One;
        // With anchors at the parent's corners, the offsets act as insets: 20 at both sides in x,
        // and 100 and 240 at the lower and upper ends in y.
        body.OffsetMin = new Vector2(20, 100);
        body.OffsetMax = new Vector2(-20, -240);
        var sign = Node("Sign", body).Owner.AddComponent<Canvas>();
        sign.Mode = CanvasMode.World;
        sign.WorldCamera = outsideCamera;
        // One step runs before cloning, so the copy is taken from a canvas that is already live.
        Host.Step();

        var copy = EngineObject.Clone(root);
        var copyCamera = copy.Transform.Find("UICamera")!.Owner.GetComponent<Camera>();
        Assert.NotSame(camera, copyCamera);
        Assert.Same(copyCamera, copy.Transform.Find("UICanvas")!.Owner.GetComponent<Canvas>()!.WorldCamera);
        Assert.Same(outsideCamera, copy.Transform.Find("UICanvas/Body/Sign")!.Owner.GetComponent<Canvas>()!.WorldCamera);
        Assert.Equal(new Vector2(80, 80), ((UiRect)copy.Transform.Find("UICanvas/Top/Badge")!).Rect.Size);
        AssertLaidOutAlike(root, copy);

        // A part copied into the same canvas lays out like the part.
        var bodyCopy = EngineObject.Clone(body.Owner, canvasRect);
        // Both walks start at the body itself, so its path is empty in both lists. The copy has
        // the same parent as the original, so even the world corners must coincide.
        AssertLaidOutAlike(body.Owner, bodyCopy);
        Assert.Same(outsideCamera, bodyCopy.Transform.Find("Sign")!.Owner.GetComponent<Canvas>()!.WorldCamera);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Colliders_of_a_copy_are_hit_like_the_originals()
    {
        var crate = BuildCrate();
        var copy = EngineObject.Clone(crate);
        // The copy moves 5 along z, far enough to keep its colliders apart from the originals. The
        // rays at z 0 and z 5 can then each be credited to one crate.
        copy.Transform.Position = new Vector3(0, 0, 5);
        // The step comes after the move, so that physics has taken in the new colliders and the
        // copy's position before rays are cast.
        Host.Step(0.02f);

        foreach (var (x, type) in CrateRays)
        {
            Assert.True(Engine.Physics.CastRay(new Ray(new Vector3(x, 10, 0), -Vector3.UnitY), out var hit), $"nothing at x {x}");
            Assert.True(Engine.Physics.CastRay(new Ray(new Vector3(x, 10, 5), -Vector3.UnitY), out var copyHit), $"nothing of the copy at x {x}");
            Assert.Equal((type, crate), (hit.Collider.GetType(), hit.Collider.Owner));
            Assert.Equal((type, copy), (copyHit.Collider.GetType(), copyHit.Collider.Owner));
            // The copied colliders must belong to the copied body. A reference left on the
            // original would still give the right distance.
            Assert.Same(copy.GetComponent<RigidBody>(), copyHit.Body);
            Assert.True(MathF.Abs(hit.Distance - copyHit.Distance) < 1e-4f, $"{type.Name}: {hit.Distance} against {copyHit.Distance}");
        }
    }

    /// <summary>
    /// Each row holds one mistake and a piece of the message it must produce. Four numbers do not
    /// make whole vertices, index 3 is one past the vertices 0 to 2, and 1e39 exceeds the range of
    /// a float and becomes infinite. In the last row, ref 1 is the root object Box itself, which
    /// carries no camera.
    /// </summary>
    [Theory]
    [InlineData("MeshCollider", "\"vertices\":[0,0,0,1]", "not three per vertex")]
    [InlineData("MeshCollider", "\"vertices\":[0,0,0,1,0,0,0,1,0],\"triangles\":[0,1]", "not three per triangle")]
    [InlineData("MeshCollider", "\"vertices\":[0,0,0,1,0,0,0,1,0],\"triangles\":[0,1,3]", "index 3 is outside the 3 vertices")]
    [InlineData("MeshCollider", "\"vertices\":[0,0,0,1,0,0,0,1e39,0],\"triangles\":[0,1,2]", "vertex 2 is not finite")]
    [InlineData("MeshCollider", "\"vertices\":{\"x\":1}", "'vertices' should be an array of numbers")]
    [InlineData("Image", "\"imageType\":\"Tiled\"", "ImageType has no value 'Tiled'")]
    [InlineData("Canvas", "\"worldCamera\":{\"ref\":1}", "object Box has no Camera")]
    public void Damaged_component_data_refuses_the_template_and_says_why(string type, string fields, string expected)
    {
        // With three dollar signs only triple braces insert a value, so the single and double
        // braces of the JSON can stand as they are.
        var json = $$$"""{"format":"tpl/1","root":{"id":1,"name":"Box","xf":{"rect":true},"components":[{"id":2,"type":"{{{type}}}",{{{fields}}}}]}}""";
        var bundle = Open(new MiniBundle("bad").Json("Pfb/Box.mold", json));
        // Bad data makes Get return null and does not throw. The reason goes to the error log,
        // together with the path of the template.
        Assert.Null(bundle.Get<TemplateAsset>("Box"));
        Assert.Contains(Errors, e => e.Contains("Pfb/Box.mold", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The third number of "pos" is optional, and a missing one reads as depth 0.
    /// </summary>
    [Theory]
    [InlineData("[5,6]", 5f, 6f, 0f)]
    [InlineData("[5,6,-2]", 5f, 6f, -2f)]
    public void A_rect_position_may_carry_the_depth(string pos, float x, float y, float z)
    {
        // Anchors and pivot are at zero and the node has no parent, so the anchored position
        // equals x and y of the local position. The three braces added at the end close xf, root
        // and the document.
        var json = """{"format":"tpl/1","root":{"id":1,"name":"Node","xf":{"rect":true,"anchorMin":[0,0],"anchorMax":[0,0],"pivot":[0,0],"pos":""" + pos + "}}}";
        var node = Open(new MiniBundle("rect").Json("Pfb/Node.mold", json)).Get<TemplateAsset>("Node")!.Instantiate()!;
        var rect = (UiRect)node.Transform;
        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
        Assert.Equal(new Vector3(x, y, z), rect.LocalPosition);
    }
}
