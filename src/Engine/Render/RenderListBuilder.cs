/*
 * Turns the active scene's light and enabled cameras and meshes into passes and draw items. Build
 * sorts the cameras, then for each one opens a pass, gathers items from meshes, particles and
 * CollectItems handlers, and sorts just that pass's stretch of the shared item list. It appends
 * without clearing, so a reused list needs RenderList.Clear first. The scratch list of cameras is
 * static, so builds must not overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Builds the frame's render list: cameras by depth; for each, the renderers on its layers, opaque items front to
/// back, transparent ones back to front, by queue first.
/// </summary>
public static class RenderListBuilder
{
    public const int TransparentQueueStart = 2500;

    // One delegate for every frame: sorting through a comparer object makes a new delegate at each sort.
    private static readonly Comparison<DrawItem> Order = CompareItems;
    private static readonly List<Camera> SortedCameras = new();
    /// <summary>
    /// Renderers already reported for a broken pose, so that the error is logged once and not every
    /// frame.
    /// </summary>
    private static readonly HashSet<Component> ReportedBadPose = new();

    /// <summary>Extra draw items for a camera pass (particles, 3D text), added before sorting.</summary>
    public static event Action<Camera, RenderList, Vector3>? CollectItems;

    static RenderListBuilder() => StaticState.Register(() => { CollectItems = null; ReportedBadPose.Clear(); });

    public static void Build(RenderList list)
    {
        var scene = Scenes.Active;
        list.Ambient = scene.Ambient;
        // Only the first enabled light counts; without one the list keeps the light values it
        // already holds.
        var light = Renderers.Lights.Count > 0 ? Renderers.Lights[0] : null;
        if (light != null)
        {
            list.LightDirection = light.Direction;
            list.LightColor = light.Color;
            list.LightIntensity = light.Intensity;
        }

        SortedCameras.Clear();
        SortedCameras.AddRange(Renderers.Cameras);
        // Stable by depth: equal depths keep the order the cameras were enabled in.
        for (int i = 1; i < SortedCameras.Count; i++)
        {
            // Insertion sort on a copy, because List.Sort does not keep equal elements in order.
            // The strict comparison is what leaves equal depths in place.
            var c = SortedCameras[i];
            int j = i - 1;
            while (j >= 0 && SortedCameras[j].Depth > c.Depth)
            {
                SortedCameras[j + 1] = SortedCameras[j];
                j--;
            }
            SortedCameras[j + 1] = c;
        }

        foreach (var camera in SortedCameras)
        {
            var pass = list.NewPass();
            var camPos = camera.Transform.Position;
            pass.Camera = camera;
            pass.View = camera.ViewMatrix;
            pass.Projection = camera.ProjectionMatrix;
            pass.Position = camPos;
            pass.PixelRect = camera.PixelRect;
            pass.Clear = camera.Clear;
            pass.Background = camera.Background;
            // Taken before anything is added: the pass owns the unbroken run of items from here,
            // and its count is the growth since.
            pass.FirstItem = list.Items.Count;

            foreach (var r in Renderers.Meshes) AddRenderer(list, camera, r, camPos);
            ParticleDrawing.Collect(camera, list, camPos);
            if (CollectItems != null)
            {
                // A handler that throws also ends the remaining handlers for this pass, but items
                // added so far stay and are sorted.
                try { CollectItems(camera, list, camPos); }
                catch (Exception e) { EngineLog.Exception(e); }
            }

            pass.ItemCount = list.Items.Count - pass.FirstItem;
            // The span views the list's own storage, so nothing may be added to Items during the
            // sort.
            if (pass.ItemCount > 1) CollectionsMarshal.AsSpan(list.Items).Slice(pass.FirstItem, pass.ItemCount).Sort(Order);
        }
    }

    private static void AddRenderer(RenderList list, Camera camera, MeshRenderer r, Vector3 camPos)
    {
        if (!camera.SeesLayer(r.Owner.Layer)) return;
        var mesh = r.Mesh;
        if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0 || !mesh.IsDrawable) return;
        var world = r.Transform.WorldMatrix;
        if (!IsFinite(world))
        {
            if (ReportedBadPose.Add(r)) EngineLog.Error($"{r.Owner.Name} has a broken pose and is not drawn");
            return;
        }
        var center = Vector3.Transform(mesh.Bounds.Center, world);
        // The squared distance orders items just as the real one would, without a square root.
        float distance = Vector3.DistanceSquared(center, camPos);
        var materials = r.MaterialsNoCopy;
        int parts = mesh.PartCount;
        for (int slot = 0; slot < materials.Length; slot++)
        {
            var m = materials[slot];
            if (m is null || m.IsDestroyed) continue;
            // Materials beyond the last part draw that part again: two parts with three materials
            // give parts 0, 1, 1.
            list.Items.Add(new DrawItem(mesh, Math.Min(slot, parts - 1), m, world, m.State, m.RenderQueue, r.SortingOrder, distance, r));
        }
    }

    /// <summary>Adds a custom item to the pass being built (for <see cref="CollectItems"/> handlers).</summary>
    public static void Add(RenderList list, in DrawItem item) => list.Items.Add(item);

    /// <summary>
    /// One NaN or infinity makes the whole sum non-finite, so a single test covers all twelve
    /// entries; the fourth column is not read.
    /// </summary>
    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        int q = a.Queue.CompareTo(b.Queue);
        if (q != 0) return q;
        // The queues are equal here, so testing one item is enough. At squared distances 4 and 9,
        // queue 2500 draws 9 first and queue 2499 draws 4 first.
        bool transparent = a.Queue >= TransparentQueueStart;
        if (transparent)
        {
            int s = a.SortingOrder.CompareTo(b.SortingOrder);
            if (s != 0) return s;
            return b.Distance.CompareTo(a.Distance);
        }
        return a.Distance.CompareTo(b.Distance);
    }
}
