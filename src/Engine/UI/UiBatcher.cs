/*
 * Build drives the phase: it refreshes canvases and runs layout, collects into Units the canvases
 * that draw as a unit of their own, stores each one's pass and projection, and sorts them. Walk
 * then descends each unit's tree, handing a WalkState down by value and one open batch along by
 * reference, and Emit appends the geometry to the render list. The order matters, since Walk reads
 * rects that layout settles and projection fields that UpdateProjection writes. The caches live on
 * the graphics and clips themselves and are checked against version numbers and the canvas's
 * ProjectionSerial.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The UI part of the render phase: places the root canvases, runs the layout pass, brings meshes up to date and
/// turns every canvas into draw batches, depth first in sibling order, a new batch wherever texture, material or
/// clip change. Meshes are kept until their graphic changes, and their screen copies until the mesh, the
/// transform, the canvas's projection or the group alpha change, so an unchanged canvas costs a walk and copies.
/// </summary>
internal static class UiBatcher
{
    /// <summary>
    /// The canvases of the latest Build in drawing order; the list is reused from one call to the
    /// next.
    /// </summary>
    private static readonly List<Canvas> Units = new();
    /// <summary>
    /// Scratch for InheritedState, filled from the nearest ancestor up to the topmost.
    /// </summary>
    private static readonly List<UiRect> Ancestors = new();

    /// <summary>
    /// Both lists keep references to canvases and rects between builds, so a callback that empties
    /// them is registered.
    /// </summary>
    static UiBatcher() => StaticState.Register(() =>
    {
        Units.Clear();
        Ancestors.Clear();
    });

    /// <summary>
    /// What a node inherits from above. As a struct passed by value, changes made for one subtree
    /// never reach its siblings.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public bool BlocksHits;
        public bool Interactable;
        public bool Clipped;
        /// <summary>
        /// In screen pixels; means something only while Clipped is true.
        /// </summary>
        public RectF Clip;
    }

    /// <summary>Builds the batches into the render list, or with no list only brings meshes and hit data up to date.</summary>
    public static void Build(RenderList? list)
    {
        var enabled = Canvas.EnabledList;
        for (int i = 0; i < enabled.Count; i++) enabled[i].Refresh();
        Canvas.RunLayoutPass();

        Units.Clear();
        for (int i = 0; i < enabled.Count; i++)
        {
            var canvas = enabled[i];
            // Cleared before any of the skips below, so a canvas that is not drawn keeps no
            // graphics from an earlier build.
            canvas.Drawn.Clear();
            if (canvas.Transform is not UiRect rect || !ReferenceEquals(rect.Canvas, canvas)) continue;
            // A nested canvas without its own sorting is no unit: the walk of the canvas above
            // passes through it, and its graphics land in that canvas's Drawn list with that
            // canvas's projection.
            if (!canvas.OverrideSorting && !canvas.IsRootCanvas) continue;
            if (!FindPass(canvas, list, out int pass)) continue;
            canvas.PassIndex = pass;
            UpdateProjection(canvas);
            Units.Add(canvas);
        }
        SortUnits();
        var ordered = Canvas.OrderedList;
        ordered.Clear();
        ordered.AddRange(Units);

        foreach (var canvas in Units)
        {
            var root = (UiRect)canvas.Transform;
            var state = InheritedState(root, canvas);
            // Starting from null keeps a batch from spanning two canvases, which may differ in
            // pass.
            UiBatch? batch = null;
            Walk(root, state, canvas, list, ref batch, isUnitRoot: true);
        }
    }

    /// <summary>Which camera pass a canvas follows; false when its camera draws nothing this frame.</summary>
    private static bool FindPass(Canvas canvas, RenderList? list, out int pass)
    {
        pass = UiBatch.AfterAllPasses;
        if (canvas.EffectiveMode == CanvasMode.Overlay) return true;
        var camera = canvas.EventCamera;
        if (camera == null) return false;
        // Without a list there are no passes to search, so pass stays AfterAllPasses and an active
        // camera is enough for the canvas to be walked for hit data.
        if (list == null) return camera.IsActiveAndEnabled;
        for (int i = 0; i < list.Passes.Count; i++)
        {
            if (!ReferenceEquals(list.Passes[i].Camera, camera)) continue;
            pass = i;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Raises ProjectionSerial only when a value really differs. Clip boxes and screen copies
    /// compare that number, so a needless increase would rebuild all of them under this canvas.
    /// </summary>
    private static void UpdateProjection(Canvas canvas)
    {
        bool throughCamera = canvas.EffectiveMode != CanvasMode.Overlay;
        var viewProjection = Matrix4x4.Identity;
        var pixels = default(RectF);
        if (throughCamera && canvas.EventCamera is { } camera)
        {
            viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
            pixels = camera.PixelRect;
        }
        if (throughCamera == canvas.ProjectsThroughCamera && viewProjection == canvas.ViewProjection && pixels == canvas.ProjectionPixels) return;
        canvas.ProjectsThroughCamera = throughCamera;
        canvas.ViewProjection = viewProjection;
        canvas.ProjectionPixels = pixels;
        canvas.ProjectionSerial++;
    }

    /// <summary>Camera passes in order, overlays last; then sort order; then the order canvases were enabled.</summary>
    private static void SortUnits()
    {
        // An in-place insertion sort. The strict comparison leaves canvases that compare equal in
        // their existing order.
        for (int i = 1; i < Units.Count; i++)
        {
            var c = Units[i];
            int j = i - 1;
            while (j >= 0 && Compare(Units[j], c) > 0)
            {
                Units[j + 1] = Units[j];
                j--;
            }
            Units[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        // AfterAllPasses is -1 and would sort first, so negative indices count as the largest:
        // passes 1, -1, 0 come out as 0, 1, -1.
        int pa = a.PassIndex < 0 ? int.MaxValue : a.PassIndex, pb = b.PassIndex < 0 ? int.MaxValue : b.PassIndex;
        if (pa != pb) return pa.CompareTo(pb);
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return a.EnableOrder.CompareTo(b.EnableOrder);
    }

    /// <summary>The groups and clips above a canvas that sorts itself inside another canvas's tree.</summary>
    private static WalkState InheritedState(UiRect root, Canvas canvas)
    {
        var state = new WalkState { Alpha = 1f, BlocksHits = true, Interactable = true };
        // A root canvas starts with full alpha, hits on and no clip.
        if (canvas.IsRootCanvas) return state;
        Ancestors.Clear();
        for (var t = root.Parent; t != null; t = t.Parent)
            if (t is UiRect r) Ancestors.Add(r);
        // Runs from the topmost ancestor down, because a group with IgnoreParentGroups discards
        // what was gathered above it but not what comes below. Clips are projected with this
        // canvas, not the one above.
        for (int i = Ancestors.Count - 1; i >= 0; i--)
        {
            var node = Ancestors[i];
            ApplyGroup(node, ref state);
            ApplyClip(node, ref state, canvas);
        }
        return state;
    }

    /// <summary>
    /// Nested groups multiply: alphas 0.5 and 0.5 give 0.25, or 0.5 if the inner one ignores its
    /// parents. The clip is left alone either way.
    /// </summary>
    private static void ApplyGroup(UiRect node, ref WalkState state)
    {
        if (node.Group is not { } group) return;
        if (group.IgnoreParentGroups)
        {
            state.Alpha = group.Alpha;
            state.BlocksHits = group.BlocksHits;
            state.Interactable = group.Interactable;
        }
        else
        {
            state.Alpha *= group.Alpha;
            state.BlocksHits &= group.BlocksHits;
            state.Interactable &= group.Interactable;
        }
    }

    private static void ApplyClip(UiRect node, ref WalkState state, Canvas canvas)
    {
        if (node.Clip is not { } clip) return;
        var box = ClipBox(node, clip, canvas);
        state.Clip = state.Clipped ? state.Clip.Intersect(box) : box;
        state.Clipped = true;
    }

    /// <summary>
    /// A clip remembers one box, so the canvas is part of the check: a clip above a self-sorting
    /// canvas is asked for by both canvases. A box behind the camera is stored as an empty rect,
    /// which makes Emit draw nothing below it.
    /// </summary>
    private static RectF ClipBox(UiRect node, UiClip clip, Canvas canvas)
    {
        var rect = node.Rect;
        if (clip.BoxTransformVersion == node.Version && clip.BoxRect == rect && ReferenceEquals(clip.BoxCanvas, canvas) &&
            clip.BoxProjectionSerial == canvas.ProjectionSerial)
            return clip.ScreenBox;
        var m = node.WorldMatrix;
        if (canvas.ProjectsThroughCamera) m *= canvas.ViewProjection;
        var box = ScreenBox(rect, m, canvas, out bool visible);
        clip.ScreenBox = visible ? box : default;
        clip.BoxTransformVersion = node.Version;
        clip.BoxRect = rect;
        clip.BoxCanvas = canvas;
        clip.BoxProjectionSerial = canvas.ProjectionSerial;
        return clip.ScreenBox;
    }

    /// <summary>
    /// The group is applied before Emit, so it fades the node's own graphic; the clip comes after,
    /// so it reaches only the children. isUnitRoot lets a self-sorting canvas pass the check that
    /// stops other walks at it.
    /// </summary>
    private static void Walk(UiRect node, WalkState state, Canvas canvas, RenderList? list, ref UiBatch? batch, bool isUnitRoot)
    {
        if (node.IsDestroyed || !node.Owner.ActiveInTree) return;
        // A canvas that sorts itself is drawn on its own turn.
        if (!isUnitRoot && node.Canvas is { OverrideSorting: true }) return;
        ApplyGroup(node, ref state);
        if (node.Graphic is { IsActiveAndEnabled: true } graphic)
            Emit(node, graphic, state, canvas, list, ref batch, hidden: node.Clip is Mask { ShowMaskImage: false });
        ApplyClip(node, ref state, canvas);
        // A child with a plain transform is skipped with its whole subtree.
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is UiRect child) Walk(child, state, canvas, list, ref batch, isUnitRoot: false);
    }

    private static void Emit(UiRect node, UiGraphic graphic, WalkState state, Canvas canvas, RenderList? list, ref UiBatch? batch, bool hidden)
    {
        if (graphic is HoleImage hole && state.Clipped)
        {
            // The state is this call's own copy, so the clip is dropped for this graphic alone.
            hole.WarnOnce();
            state.Clipped = false;
            state.Clip = default;
        }
        // Comes before the screen copy, which detects a rebuilt mesh by MeshVersion; the copy in
        // turn sets the ScreenRect recorded in Drawn.
        graphic.UpdateMesh();
        var mesh = graphic.BuiltMesh;
        UpdateScreenCopy(node, graphic, mesh, canvas, state.Alpha);
        canvas.Drawn.Add(new UiDrawnGraphic(graphic, graphic.ScreenRect, state.Clipped, state.Clip, state.Alpha, state.BlocksHits, state.Interactable));

        // Returns only after the graphic is listed in Drawn, so undrawn graphics still take part
        // in hit tests. The negated comparison also turns away a NaN alpha.
        if (list == null || hidden || !(state.Alpha > 0f) || !graphic.ScreenVisible || mesh.IndexCount == 0) return;
        if (state.Clipped && !(state.Clip.Width > 0 && state.Clip.Height > 0)) return;

        var texture = graphic.TextureForDrawing;
        var material = graphic.MaterialForDrawing;
        // The open batch can simply grow because indices are appended in walk order, which keeps
        // its range contiguous.
        if (batch == null || !ReferenceEquals(batch.Texture, texture) || !ReferenceEquals(batch.Material, material) ||
            batch.IsClipped != state.Clipped || (state.Clipped && batch.ClipRect != state.Clip))
        {
            batch = list.NewUiBatch();
            batch.Canvas = canvas;
            batch.PassIndex = canvas.PassIndex;
            batch.Texture = texture;
            batch.Material = material;
            batch.IsClipped = state.Clipped;
            batch.ClipRect = state.Clipped ? state.Clip : default;
            batch.FirstIndex = list.UiIndices.Count;
            batch.IndexCount = 0;
        }

        var vertices = list.UiVertices;
        int baseVertex = vertices.Count;
        int vertexCount = mesh.VertexCount;
        // Grows the list in one step. The span must be taken afterwards, since growing may move
        // the storage, and all new elements must be written.
        CollectionsMarshal.SetCount(vertices, baseVertex + vertexCount);
        graphic.ScreenVertices.AsSpan(0, vertexCount).CopyTo(CollectionsMarshal.AsSpan(vertices).Slice(baseVertex));

        var indices = list.UiIndices;
        int baseIndex = indices.Count;
        var source = mesh.Indices;
        CollectionsMarshal.SetCount(indices, baseIndex + source.Length);
        var target = CollectionsMarshal.AsSpan(indices).Slice(baseIndex);
        // Mesh indices count from 0, the list's from baseVertex: with 8 vertices already there,
        // 0,1,2 becomes 8,9,10.
        for (int i = 0; i < source.Length; i++) target[i] = source[i] + baseVertex;
        batch.IndexCount += source.Length;
    }

    private static void UpdateScreenCopy(UiRect node, UiGraphic graphic, UiMesh mesh, Canvas canvas, float alpha)
    {
        // The rect and tint need no check of their own, as a change to either rebuilds the mesh
        // and raises MeshVersion. Alpha is checked because it is baked into the copied colours.
        if (graphic.ScreenMeshVersion == graphic.MeshVersion && graphic.ScreenTransformVersion == node.Version &&
            ReferenceEquals(graphic.ScreenCanvas, canvas) && graphic.ScreenProjectionSerial == canvas.ProjectionSerial &&
            graphic.ScreenAlpha == alpha)
            return;
        graphic.ScreenMeshVersion = graphic.MeshVersion;
        graphic.ScreenTransformVersion = node.Version;
        graphic.ScreenCanvas = canvas;
        graphic.ScreenProjectionSerial = canvas.ProjectionSerial;
        graphic.ScreenAlpha = alpha;

        var m = node.WorldMatrix;
        bool throughCamera = canvas.ProjectsThroughCamera;
        if (throughCamera) m *= canvas.ViewProjection;
        graphic.ScreenRect = ScreenBox(node.Rect, m, canvas, out bool visible);

        int n = mesh.VertexCount;
        // Only ever grows, at least doubling: length 100 becomes 200 for 120 vertices and 300 for
        // 300. The array can thus be longer than the mesh, and readers must go by VertexCount.
        if (graphic.ScreenVertices.Length < n) graphic.ScreenVertices = new UiVertex[Math.Max(n, graphic.ScreenVertices.Length * 2)];
        var source = mesh.Vertices;
        var target = graphic.ScreenVertices;
        var tint = graphic.Tint;
        bool tinted = tint != Color.White;
        for (int i = 0; i < n; i++)
        {
            var v = source[i];
            // One vertex behind the camera hides the whole graphic. Vertices are tested besides
            // the rect's corners because effects such as Shadow can move them outside it.
            var p = ToScreen(v.Position, m, canvas, ref visible);
            var c = tinted ? v.Color * tint : v.Color;
            target[i] = new UiVertex(p, alpha < 1f ? c with { A = c.A * alpha } : c, v.Uv);
        }
        graphic.ScreenVisible = visible;
    }

    /// <summary>The screen box of a local rect; not visible when a corner lies behind the camera.</summary>
    private static RectF ScreenBox(RectF rect, in Matrix4x4 m, Canvas canvas, out bool visible)
    {
        visible = true;
        // All four corners are needed, since rotation or perspective can make any of them the
        // extreme: a 1 by 1 rect turned 45 degrees has a box about 1.41 wide.
        var a = ToScreen(new Vector2(rect.X, rect.Y), m, canvas, ref visible);
        var b = ToScreen(new Vector2(rect.X, rect.YMax), m, canvas, ref visible);
        var c = ToScreen(new Vector2(rect.XMax, rect.YMax), m, canvas, ref visible);
        var d = ToScreen(new Vector2(rect.XMax, rect.Y), m, canvas, ref visible);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // A NaN or infinity in any term makes the sum non-finite, so one test covers all four.
        if (!visible || !float.IsFinite(min.X + min.Y + max.X + max.Y)) return default;
        return RectF.FromMinMax(min, max);
    }

    /// <summary>
    /// Without a camera, world x and y are taken as pixels directly. It only ever sets visible to
    /// false, so a caller can gather the result over many points.
    /// </summary>
    private static Vector2 ToScreen(Vector2 local, in Matrix4x4 m, Canvas canvas, ref bool visible)
    {
        if (!canvas.ProjectsThroughCamera)
        {
            var w = Vector3.Transform(new Vector3(local, 0f), m);
            return new Vector2(w.X, w.Y);
        }
        var clip = Vector4.Transform(new Vector4(local.X, local.Y, 0f, 1f), m);
        // Dividing by a zero or negative W would give an infinite or mirrored point; the negated
        // test catches NaN too.
        if (!(clip.W > 1e-6f))
        {
            visible = false;
            return default;
        }
        var r = canvas.ProjectionPixels;
        // Maps -1..1 onto the camera's pixel rect: x of 0.5 becomes 0.75, which is pixel 700 in a
        // rect 800 wide starting at 100.
        return new Vector2(r.X + (clip.X / clip.W * 0.5f + 0.5f) * r.Width, r.Y + (clip.Y / clip.W * 0.5f + 0.5f) * r.Height);
    }
}
