/*
 * Stores local position, rotation and scale, and derives world values through the parent chain on
 * demand. Each local change goes through Changed, which marks this transform and its descendants
 * dirty and raises their Version; the next world read runs UpdateWorld, which rebuilds only what
 * is dirty. World setters convert their value into the parent's space and then use the local
 * setters. SetParent keeps the child lists, the scene's root list and the cached values in step,
 * so links must not be edited elsewhere without the same bookkeeping.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy.
/// World values are computed from the parent chain and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the matrix. A clean transform has clean
    /// ancestors, because marking runs down the whole subtree and updating pulls the parents up to
    /// date first.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Counts every change of this transform or one above it (physics teleports bodies on a change).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    internal List<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on each write so that repeated small turns don't let rounding errors grow
        // into scaling or skew.
        set { _localRotation = Quaternion.Normalize(value); Changed(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Changed(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuat(_localRotation);
        set => LocalRotation = Euler.ToQuat(value);
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            // A root has no parent space, so world and local position are the same; otherwise the
            // parent's inverse matrix gives the local value.
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the local part is the parent's inverse times
            // the wanted value.
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuat(Rotation);
        set => Rotation = Euler.ToQuat(value);
    }

    /// <summary>The product of the scales up the chain (exact while no rotated parent scales unevenly).</summary>
    public Vector3 WorldScale
    {
        get
        {
            var s = _localScale;
            // Multiplies per axis and ignores rotation: a local X scale of 2 under a parent with 3
            // gives 6.
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local to world, for row vectors (System.Numerics convention: p' = p × M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            UpdateWorld();
            return _world;
        }
    }

    /// <summary>
    /// A scale of zero on some axis leaves the matrix without an inverse; identity is returned
    /// then, and InverseTransformPoint hands the world point back unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A direction turned by the world rotation (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>A vector through rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Euler.ToQuat(eulerDegrees);
        // In a quaternion product the right factor acts first. Placing q on the right turns about
        // the object's own axes; placing it on the left of the world rotation turns about the
        // world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis == Vector3.Zero) return;
        var q = Euler.AxisAngle(axis, degrees);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis == Vector3.Zero) return;
        var q = Euler.AxisAngle(axis, degrees);
        // Turns the offset from the pivot and adds the pivot back, then turns the object by the
        // same q, so it keeps the same side toward the pivot.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis toward a point, keeping <paramref name="worldUp"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target closer than about 1e-6 gives no usable direction, and normalizing it could
        // produce NaN, so the rotation stays as it is.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> and +Y toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // When up is parallel to forward their cross product vanishes and another reference is
        // needed. With both at (0,1,0), Z × forward gives right = (-1,0,0), and realUp becomes
        // (0,0,1). If forward lies along Z as well, that product vanishes too and the X axis is
        // used.
        if (right.LengthSquared() < 1e-12f) right = Vector3.Cross(Vector3.UnitZ, forward);
        if (right.LengthSquared() < 1e-12f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        // Rows are the images of the local axes (row-vector convention).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public int SiblingIndex
    {
        // Gives 0 when there is neither a parent nor a scene, and -1 when the list exists but
        // lacks this transform.
        get => Siblings()?.IndexOf(this) ?? 0;
        set
        {
            var list = Siblings();
            if (list == null) return;
            int from = list.IndexOf(this);
            if (from < 0) return;
            list.RemoveAt(from);
            // Clamped after the removal, so list.Count means the end. Moving A of A, B, C to
            // int.MaxValue clamps to 2 and yields B, C, A, which is what MoveToLast relies on.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            HierarchyChanged();
        }
    }

    public void MoveToLast() => SiblingIndex = int.MaxValue;

    public void MoveToFirst() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a path of child names joined by "/" (inactive children included).</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" finds the same as "a/b", and "/" alone returns
            // this transform.
            if (part.Length == 0) continue;
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>The first direct child with this name.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var c in _children)
            if (!c.IsDestroyed && c.Owner.Name == name) return c;
        return null;
    }

    /// <summary>
    /// A transform counts as a child of itself, which lets SetParent refuse a transform as its own
    /// parent with the same test.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // A cycle would make the loops that walk up the parents run forever.
        if (parent != null && parent.IsChildOf(this))
        {
            EngineLog.Error($"Cannot put {Owner.Name} under its own descendant {parent.Owner.Name}");
            return;
        }
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // The world pose has to be read before relinking, since afterwards it would be computed
        // from the new parent.
        if (keepWorld)
        {
            pos = Position;
            rot = Rotation;
            scale = WorldScale;
        }

        // Taken before the move so that ParentChanged can compare the active state before and
        // after.
        bool wasActive = Owner.ActiveInTree;
        // A transform is listed in one place: its parent's children, or the root list of its
        // scene.
        if (_parent != null) _parent._children.Remove(this);
        else Owner.Scene?.RemoveRoot(Owner);

        _parent = parent;
        // Without a parent the object becomes a root of the active scene, which need not be the
        // scene it came from.
        if (parent != null) parent._children.Add(this);
        else Scenes.AttachRoot(Owner);

        if (keepWorld)
        {
            // The fields are written directly, so the single Changed call below notifies once
            // instead of three times.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.WorldScale ?? Vector3.One;
            // Undoes the new parent's scale per axis: a world scale of 6 under a parent scale of 2
            // becomes 3 locally.
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the local values are kept, because the world values now depend on
        // another parent.
        Changed();
        HierarchyChanged();
        Owner.ParentChanged(wasActive);
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private List<Transform>? Siblings() => _parent?._children ?? Owner.Scene?.RootTransforms;

    /// <summary>Raised after a change of position, rotation or scale here or above.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Raised after the children or the sibling order changed.</summary>
    protected virtual void OnHierarchyChanged() { }

    private void HierarchyChanged()
    {
        OnHierarchyChanged();
        _parent?.OnHierarchyChanged();
    }

    private void Changed()
    {
        MarkDirty(this);
    }

    /// <summary>
    /// Descends even into subtrees that are already dirty, because Version must count each change.
    /// OnTransformChanged runs here before the descendants are marked, and an override that changes
    /// a child list being walked would break the foreach.
    /// </summary>
    private static void MarkDirty(Transform t)
    {
        t._worldDirty = true;
        t.Version++;
        t.OnTransformChanged();
        foreach (var c in t._children) MarkDirty(c);
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // Row vectors apply factors from left to right: scale, rotation, translation, then the
        // parent. A local X of 1 under an unrotated parent at X 5 with scale 2 lands at 1 × 2 + 5
        // = 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            // Kept apart from the matrix, whose rows also carry scale.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Unlinks only this transform; its children stay attached to it. World calls this after the
    /// destroy callbacks, so those still see the old parent.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent.OnHierarchyChanged();
            _parent = null;
        }
        else
        {
            Owner.Scene?.RemoveRoot(Owner);
        }
    }

    private protected override bool CanDestroy()
    {
        // Refuses while this is the owner's main transform and the owner itself isn't being
        // destroyed, since an object's place in the hierarchy depends on it.
        if (Owner != null && ReferenceEquals(Owner.Transform, this) && !Owner.DestroyingOwner)
        {
            EngineLog.Error($"The transform of {Owner.Name} cannot be destroyed on its own; destroy the object");
            return false;
        }
        return true;
    }
}
