/*
 * Builds small UI trees, runs a frame and checks the RenderList it returns: which quads share a
 * batch, in what order they are drawn, and with which clip, alpha and canvas. Canvas.DrawnGraphics
 * and Canvas.DrawOrder are checked beside it, since hit testing needs graphics that may not be
 * drawn at all. The last two tests look at a graphic's own mesh: when it is built again and how
 * effects add to it. A quad has four vertices and six indices, so index counts divided by six are
 * quad counts.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiBatchTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas = UiScene.Canvas();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Given a texture, the image gets a sprite of it, and batches can be told apart by the
    /// texture's name. Without one the sprite is left unset, for tests where the texture does not
    /// matter.
    /// </summary>
    private static Image Image(string name, Component parent, float x, float y, float w, float h, Texture2D? texture = null)
    {
        var image = UiScene.Add<Image>(name, parent, x, y, w, h);
        if (texture != null) image.Sprite = Sprite.Whole(texture, texture.Name);
        return image;
    }

    /// <summary>The bottom left corners of the quads of a batch, in draw order.</summary>
    private static Vector2[] QuadCorners(RenderList list, UiBatch batch) =>
        Enumerable.Range(0, batch.IndexCount / 6)
            .Select(q => list.UiVertices[list.UiIndices[batch.FirstIndex + q * 6]].Position)
            .ToArray();

    [Fact]
    public void Graphics_draw_depth_first_in_sibling_order_and_merge_while_texture_material_and_clip_match()
    {
        var one = UiScene.Texture("one");
        var two = UiScene.Texture("two");
        var a = Image("a", _canvas, 0, 0, 10, 10, one);
        Image("a child", a, 1, 1, 5, 5, one);
        var b = Image("b", _canvas, 20, 0, 10, 10, one);
        Image("c", _canvas, 40, 0, 10, 10, two);
        Image("d", _canvas, 60, 0, 10, 10, one);
        var e = Image("e", _canvas, 80, 0, 10, 10, one);
        e.Material = new Material(Shaders.UiGrey, "grey");
        var f = UiScene.Node("f", _canvas, 100, 0, 10, 10);
        f.Owner.AddComponent<RectClip>();
        Image("f child", f, 0, 0, 10, 10, one);

        var list = _scene.Frame();

        // a, its child and b merge into 3 × 6 = 18 indices. d has their texture but cannot join
        // them, because c is drawn in between and the order must hold. e is split off by its
        // material and f's child by its clip.
        Assert.Equal(new[] { "one", "two", "one", "one", "one" }, list.UiBatches.Select(x => x.Texture.Name));
        Assert.Equal(new[] { 18, 6, 6, 6, 6 }, list.UiBatches.Select(x => x.IndexCount));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 0) }, QuadCorners(list, list.UiBatches[0]));
        Assert.Equal(Shaders.UiGrey, list.UiBatches[3].Material.Shader);
        Assert.True(list.UiBatches[4].IsClipped);
        Assert.Equal(new RectF(100, 0, 10, 10), list.UiBatches[4].ClipRect);
        Assert.All(list.UiBatches, x => Assert.Equal(UiBatch.AfterAllPasses, x.PassIndex));
        // The batches together account for the whole index list.
        Assert.Equal(list.UiIndices.Count, list.UiBatches.Sum(x => x.IndexCount));

        // Moving b behind c in the sibling order changes what draws when.
        b.Transform.SiblingIndex = 2;
        list = _scene.Frame();
        Assert.Equal(new[] { "one", "two", "one", "one", "one" }, list.UiBatches.Select(x => x.Texture.Name));
        Assert.Equal(new[] { 12, 6, 12, 6, 6 }, list.UiBatches.Select(x => x.IndexCount));
        Assert.Equal(new[] { new Vector2(20, 0), new Vector2(60, 0) }, QuadCorners(list, list.UiBatches[2]));

        // The hit tester's view: every graphic in draw order with its box on screen.
        Assert.Equal(new[] { "a", "a child", "c", "b", "d", "e", "f child" }, _canvas.DrawnGraphics.Select(g => g.Graphic.Owner.Name));
        Assert.Equal(new RectF(1, 1, 5, 5), _canvas.DrawnGraphics[1].ScreenRect);
        Assert.Same(_canvas, Assert.Single(Canvas.DrawOrder));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var outer = UiScene.Node("outer", _canvas, 0, 0, 100, 100);
        var outerGroup = outer.Owner.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        outerGroup.BlocksHits = false;
        // An image and a group on one object: the group's alpha applies to the image itself as
        // well as to its children.
        var inner = Image("inner", outer, 0, 0, 50, 50);
        var innerGroup = inner.Owner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        innerGroup.Interactable = false;
        inner.Color = new Color(1, 1, 1, 0.8f);
        var apart = Image("apart", inner, 0, 0, 10, 10);
        var apartGroup = apart.Owner.AddComponent<CanvasGroup>();
        apartGroup.Alpha = 0.9f;
        apartGroup.IgnoreParentGroups = true;
        Image("below", apart, 0, 0, 5, 5);

        var list = _scene.Frame();

        float[] alphas = list.UiVertices.Select(v => v.Color.A).Distinct().ToArray();
        // The inner image ends at 0.5 × 0.5 × 0.8 = 0.2, groups times its own colour. The apart
        // image starts afresh at 0.9 and the one below inherits that, so only two different alphas
        // exist.
        Assert.Equal(new[] { 0.2f, 0.9f }, alphas.Select(x => MathF.Round(x, 4)));
        var drawn = _canvas.DrawnGraphics.ToDictionary(g => g.Graphic.Owner.Name);
        // The listed alpha is that of the groups alone, without the image's own 0.8.
        Assert.Equal(0.25f, drawn["inner"].Alpha, 5);
        // Blocked hits come from the outer group, the missing interaction from the inner one: a
        // single group that says no is enough, unless a group further down ignores its parents.
        Assert.False(drawn["inner"].BlocksHits);
        Assert.False(drawn["inner"].Interactable);
        Assert.True(drawn["below"].BlocksHits && drawn["below"].Interactable);
        Assert.Equal(0.9f, drawn["below"].Alpha, 5);

        // An invisible group still lists its graphics for hits but draws none of them.
        outerGroup.Alpha = 0f;
        // Without this the apart image and its child would stay visible at 0.9 in spite of the
        // outer group's zero.
        apartGroup.IgnoreParentGroups = false;
        list = _scene.Frame();
        Assert.Empty(list.UiBatches);
        Assert.Equal(3, _canvas.DrawnGraphics.Count);
    }

    [Fact]
    public void Nested_clips_intersect_and_a_hole_image_ignores_them_with_one_warning()
    {
        var outer = UiScene.Node("outer", _canvas, 100, 100, 200, 400);
        outer.Owner.AddComponent<RectClip>();
        // Larger than the outer rect, so it overruns the clip and has to be drawn with one.
        Image("outer image", outer, 0, 0, 300, 300);
        // Lands at (200, 50) on screen, sticking out below and to the right of the outer rect. The
        // common part is x 200 to 300 and y 100 to 300, which is the clip expected for the inner
        // image.
        var inner = UiScene.Node("inner", outer, 100, -50, 200, 250);
        inner.Owner.AddComponent<Mask>().ShowMaskImage = false;
        var maskImage = inner.Owner.AddComponent<Image>();
        Image("inner image", inner, 0, 0, 50, 100);
        UiScene.Add<HoleImage>("hole", inner, 0, 0, 20, 20);
        Image("outside", _canvas, 0, 0, 10, 10);

        var list = _scene.Frame();
        // A second frame gives the hole image another chance to warn; one warning must remain.
        _scene.Frame();

        var batches = list.UiBatches;
        // The outer image, the inner image in both clips, then the hole and the outside image together unclipped.
        Assert.Equal(3, batches.Count);
        Assert.Equal(new RectF(100, 100, 200, 400), batches[0].ClipRect);
        Assert.Equal(new RectF(200, 100, 100, 200), batches[1].ClipRect);
        Assert.False(batches[2].IsClipped);
        Assert.Equal(new[] { 1, 1, 2 }, batches.Select(b => b.IndexCount / 6));
        Assert.Single(_scene.Warnings, w => w.Message.Contains("hole image", StringComparison.Ordinal));
        // The hidden mask picture still takes hits; the clipped children report their clip.
        var drawn = _canvas.DrawnGraphics.ToDictionary(g => g.Graphic.Owner.Name);
        Assert.True(drawn.ContainsKey("inner"));
        Assert.Same(maskImage, drawn["inner"].Graphic);
        // The inner image covers y 50 to 150, but its clip starts at y 100: the first point is in
        // both, the second is on the image and clipped away.
        Assert.True(drawn["inner image"].Contains(new Vector2(210, 120)));
        Assert.False(drawn["inner image"].Contains(new Vector2(210, 70)));
    }

    [Fact]
    public void Canvases_draw_by_camera_then_sort_order_and_nested_ones_can_sort_themselves()
    {
        var cameraObject = new SceneObject("UI Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = 5;
        var board = new SceneObject("Board Camera").AddComponent<Camera>();
        // The lower depth makes the board camera's pass come first, so the UI camera has pass 1,
        // not 0.
        board.Depth = 0;
        _canvas.SortOrder = 3;
        Image("top", _canvas, 0, 0, 10, 10);
        var under = UiScene.Canvas("Under", sortOrder: -1);
        Image("under", under, 0, 0, 10, 10);
        var plane = UiScene.Canvas("Plane", CanvasMode.CameraPlane);
        plane.WorldCamera = camera;
        Image("plane", plane, 0, 0, 10, 10);
        // A canvas inside Under that sorts itself: with order 5 it leaves its parent at -1 and is
        // drawn after the main canvas at 3.
        var popup = UiScene.Node("popup", under, 0, 0, 10, 10).Owner.AddComponent<Canvas>();
        popup.OverrideSorting = true;
        popup.SortOrder = 5;
        Image("popup image", popup, 0, 0, 10, 10);
        // Without OverrideSorting a nested canvas does not appear in the draw order. Its image is
        // drawn with Under, and the two images share one batch, hence the two quads checked below.
        var nested = UiScene.Node("nested", under, 0, 0, 10, 10).Owner.AddComponent<Canvas>();
        Image("nested image", nested, 0, 0, 10, 10);

        var list = _scene.Frame();

        Assert.Equal(new[] { "Plane", "Under", "Canvas", "popup" }, Canvas.DrawOrder.Select(c => c.Owner.Name));
        Assert.Equal(new[] { "Plane", "Under", "Canvas", "popup" }, list.UiBatches.Select(b => b.Canvas.Owner.Name));
        Assert.Equal(1, list.UiBatches[0].PassIndex);
        Assert.Same(camera, list.Passes[1].Camera);
        // Canvases without a camera are drawn after the passes of all cameras, whatever their sort
        // order.
        Assert.Equal(UiBatch.AfterAllPasses, list.UiBatches[1].PassIndex);
        Assert.Equal(2, list.UiBatches[1].IndexCount / 6);

        // A camera-plane canvas whose camera is off draws nothing.
        camera.Enabled = false;
        list = _scene.Frame();
        Assert.DoesNotContain(list.UiBatches, b => b.Canvas == plane);
    }

    /// <summary>
    /// Counts how often its mesh is built and leaves the building to the base class, so it still
    /// draws real vertices for the test to read.
    /// </summary>
    private sealed class CountingGraphic : UiGraphic
    {
        public int Builds;

        protected override void PopulateMesh(UiMesh mesh)
        {
            Builds++;
            base.PopulateMesh(mesh);
        }
    }

    [Fact]
    public void Meshes_are_built_again_only_when_their_graphic_changes()
    {
        var holder = UiScene.Node("holder", _canvas, 0, 0, 100, 100);
        var group = holder.Owner.AddComponent<CanvasGroup>();
        var graphic = UiScene.Node("counted", holder, 10, 10, 20, 20).Owner.AddComponent<CountingGraphic>();
        _scene.Frame();
        _scene.Frame();
        // Two frames with no change in between need one build only.
        Assert.Equal(1, graphic.Builds);

        // Moving or fading it reuses the mesh; the screen copy follows.
        holder.AnchoredPosition = new Vector2(50, 0);
        group.Alpha = 0.5f;
        var list = _scene.Frame();
        Assert.Equal(1, graphic.Builds);
        // The holder's 50 plus the graphic's own 10: position and group alpha are applied to the
        // copy in the render list, not to the mesh.
        Assert.Equal(new Vector2(60, 10), list.UiVertices[list.UiIndices[0]].Position);
        Assert.Equal(0.5f, list.UiVertices[0].Color.A);

        // Colour, size and an explicit mark each cost one build, 1 + 3 = 4. A frame runs after
        // each change, so that they cannot fall together into a single build.
        graphic.Color = Color.Red;
        _scene.Frame();
        graphic.UiRect!.Size = new Vector2(30, 30);
        _scene.Frame();
        graphic.MarkMeshDirty();
        _scene.Frame();
        Assert.Equal(4, graphic.Builds);
    }

    [Fact]
    public void Effects_run_in_component_order_with_copies_underneath()
    {
        var image = Image("text", _canvas, 0, 0, 20, 10);
        // The order of adding matters, as each effect works on the mesh left by the one before:
        // the gradient colours one quad, the outline adds four copies of it, and the shadow then
        // copies all five.
        var gradient = image.Owner.AddComponent<UiVerticalGradient>();
        gradient.Top = Color.Yellow;
        gradient.Bottom = Color.Red;
        var outline = image.Owner.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(2, 2);
        var shadow = image.Owner.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 1, 0.5f);
        shadow.EffectDistance = new Vector2(3, -3);

        var mesh = image.Mesh;
        // One quad becomes five with the outline and ten with the shadow.
        Assert.Equal(4 * 5 * 2, mesh.VertexCount);
        Assert.Equal(6 * 5 * 2, mesh.IndexCount);
        // Last drawn: the original, tinted by the gradient.
        var last = Enumerable.Range(mesh.IndexCount - 6, 6).Select(i => mesh.GetVertex(mesh.GetIndex(i))).ToArray();
        Assert.All(last, v => Assert.Equal(v.Position.Y > 5 ? Color.Yellow : Color.Red, v.Color));
        // First drawn: the shadow of the whole outlined text, moved down right.
        var first = mesh.GetVertex(mesh.GetIndex(0));
        Assert.Equal(new Color(0, 0, 1, 0.5f), first.Color);
        // The first 30 indices are the five shadow quads. The outline widens 20 × 10 by 2 on each
        // side to 24 × 14, starting at (-2, -2), and the shadow moves that by (3, -3).
        Assert.Equal(new RectF(-2 + 3, -2 - 3, 24, 14), RectF.FromMinMax(
            Enumerable.Range(0, 30).Select(i => mesh.GetVertex(mesh.GetIndex(i)).Position).Aggregate(Vector2.Min),
            Enumerable.Range(0, 30).Select(i => mesh.GetVertex(mesh.GetIndex(i)).Position).Aggregate(Vector2.Max)));
        // Index 30 is the first after the shadow and belongs to an outline copy, which has the
        // outline's colour and not the gradient's.
        Assert.Equal(Color.Black, mesh.GetVertex(mesh.GetIndex(30)).Color);

        int version = image.MeshVersion;
        outline.Enabled = false;
        // Reading Mesh builds it again without a frame: the original and its shadow remain. The
        // higher version shows that the mesh has changed.
        Assert.Equal(4 * 2, image.Mesh.VertexCount);
        Assert.True(image.MeshVersion > version);
    }
}
