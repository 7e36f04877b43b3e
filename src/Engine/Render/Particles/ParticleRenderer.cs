using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as quads facing each camera whose mask
/// holds the object's layer: one draw item per camera, built in world space with vertex colours from the
/// particles. Each camera slot keeps its own mesh, whose arrays only grow.
/// </summary>
public sealed class ParticleRenderer : Component
{
    private readonly List<QuadMesh> _slots = new();
    private ParticleSystem? _system;

    /// <summary>A particles material ("Particles/Additive" or "Particles/Alpha"); none draws nothing.</summary>
    public Material? Material { get; set; }

    /// <summary>Draw order among transparent items of one queue; higher draws later.</summary>
    public int SortingOrder { get; set; }

    protected internal override void OnEnabled() => ParticleDrawing.Add(this);

    protected internal override void OnDisabled() => ParticleDrawing.Remove(this);

    protected internal override void OnDestroyed()
    {
        foreach (var slot in _slots) EngineObject.DestroyNow(slot.Mesh);
        _slots.Clear();
    }

    internal void Collect(Camera camera, RenderList list, Vector3 cameraPosition)
    {
        if (!camera.SeesLayer(Owner.Layer)) return;
        var material = Material;
        if (material is null || material.IsDestroyed) return;
        if (_system is null || _system.IsDestroyed) _system = Owner.GetComponent<ParticleSystem>();
        var system = _system;
        if (system is null || system.ParticleCount == 0) return;

        int slotIndex = Math.Max(0, list.Passes.Count - 1);
        while (_slots.Count <= slotIndex) _slots.Add(new QuadMesh(Owner.Name + " particles " + _slots.Count));
        var slot = _slots[slotIndex];

        var toWorld = system.Main.SimulationSpace == ParticleSimulationSpace.Local ? system.Transform.WorldMatrix : Matrix4x4.Identity;
        var cameraTransform = camera.Transform;
        if (!slot.Build(system, toWorld, cameraTransform.Right, cameraTransform.Up, out var center)) return;

        float distance = Vector3.DistanceSquared(center, cameraPosition);
        RenderListBuilder.Add(list, new DrawItem(slot.Mesh, 0, material, Matrix4x4.Identity, material.State,
            material.RenderQueue, SortingOrder, distance, this));
    }

    /// <summary>One camera slot's quads; unused quads past the live count are collapsed to a point.</summary>
    private sealed class QuadMesh
    {
        private Vector3[] _positions = Array.Empty<Vector3>();
        private Color[] _colors = Array.Empty<Color>();
        private int _capacity;
        private int _used;

        public QuadMesh(string name) => Mesh = new Mesh(name);

        public Mesh Mesh { get; }

        /// <summary>Writes the particles' quads; false when none of them can be drawn.</summary>
        public bool Build(ParticleSystem system, in Matrix4x4 toWorld, Vector3 right, Vector3 up, out Vector3 center)
        {
            var particles = system.Particles;
            EnsureCapacity(particles.Length);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            int written = 0;
            foreach (ref readonly var p in particles)
            {
                var position = Vector3.Transform(p.Position, toWorld);
                float half = system.SizeOf(p) * 0.5f;
                var color = system.ColorOf(p);
                if (!float.IsFinite(half) || !IsFinite(position)) continue;
                var r = right * half;
                var u = up * half;
                int v = written * 4;
                // Clockwise as the camera sees it: bottom left, top left, top right, bottom right.
                _positions[v] = position - r - u;
                _positions[v + 1] = position - r + u;
                _positions[v + 2] = position + r + u;
                _positions[v + 3] = position + r - u;
                _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = color;
                var extent = Vector3.Abs(r) + Vector3.Abs(u);
                min = Vector3.Min(min, position - extent);
                max = Vector3.Max(max, position + extent);
                written++;
            }
            if (written < _used) Array.Clear(_positions, written * 4, (_used - written) * 4);
            _used = written;
            if (written == 0)
            {
                center = default;
                return false;
            }
            // Same arrays, new contents: setting them again marks the mesh for upload.
            Mesh.Positions = _positions;
            Mesh.Colors = _colors;
            Mesh.Bounds = Bounds.FromMinMax(min, max);
            center = (min + max) * 0.5f;
            return true;
        }

        private void EnsureCapacity(int quads)
        {
            if (quads <= _capacity) return;
            int capacity = Math.Max(8, (int)Math.Min(int.MaxValue / 6, BitOperations.RoundUpToPowerOf2((uint)quads)));
            _positions = new Vector3[capacity * 4];
            _colors = new Color[capacity * 4];
            var uvs = new Vector2[capacity * 4];
            var indices = new int[capacity * 6];
            for (int q = 0; q < capacity; q++)
            {
                int v = q * 4;
                uvs[v] = new Vector2(0f, 0f);
                uvs[v + 1] = new Vector2(0f, 1f);
                uvs[v + 2] = new Vector2(1f, 1f);
                uvs[v + 3] = new Vector2(1f, 0f);
                Primitives.WriteQuadIndices(indices, q);
            }
            _capacity = capacity;
            _used = 0;
            Mesh.Positions = _positions;
            Mesh.Colors = _colors;
            Mesh.SetChannel(0, uvs);
            Mesh.SetIndices(indices);
        }

        private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    }
}
