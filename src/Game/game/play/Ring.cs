using System.Globalization;
using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A ring of the board: the component on the ring holder, whose collider the taps hit. The holder template
/// "Pfb_Ring" sets <c>_collider</c>; everything else is set when the ring is made. A pillar or cube ring's body is a
/// copy of its kind's body template under the holder; a pile ring is its own holder and body. The ring's taps, slot
/// passage and prop motions live in the other parts of this class.
/// </summary>
public sealed partial class Ring : Component
{
    /// <summary>Ring mode of a ring standing on a pillar.</summary>
    public const int ModePillar = 0;

    /// <summary>Ring mode of a loose ring of a pile.</summary>
    public const int ModePile = 1;

    /// <summary>Ring mode of a ring resting on a cube.</summary>
    public const int ModeCube = 3;

    // Each missing mesh or texture is reported once, not once per ring.
    private static readonly HashSet<string> ReportedMisses = new(StringComparer.Ordinal);

    static Ring() => StaticState.Register(ReportedMisses.Clear);

    [Serialize] private Collider? _collider = null;

    private int _levelType;
    private SceneObject? _body;
    private MeshRenderer? _renderer;
    private RigidBody? _rigidbody;
    private int _type;
    private Pillar? _pillar;
    private ZmCube? _cube;
    private Outline3D? _outline3D;
    private Vector3 _initPos;
    private Quaternion _initQua = Quaternion.Identity;
    private float _initS = 1f;
    private float _scale = 1f;

    // The level this ring was made for, and whether the game has let go of it (its object queued for destruction).
    private int _levelGeneration = -1;
    private bool _released;

    // Each appearance update counts; an older one still waiting for a load stops when a newer one has started.
    private int _appearance;
    private Material? _ownMaterial;

    /// <summary>The holder's pick collider.</summary>
    public Collider? Collider => _collider;

    /// <summary>0 pillar ring, 1 pile ring, 3 cube ring.</summary>
    public int LevelType => _levelType;

    /// <summary>The ring kind, an ID of the Type table.</summary>
    public int Type => _type;

    /// <summary>The home pillar of a pillar ring; kept while the ring is in the slot or on the storage pillar.</summary>
    public Pillar? Pillar => _pillar;

    /// <summary>The home cube of a cube ring; kept like the home pillar.</summary>
    public ZmCube? ZmCube => _cube;

    /// <summary>The visible model: a child of the holder, or the holder itself for a pile ring.</summary>
    public SceneObject? Body => _body;

    public MeshRenderer? Renderer => _renderer;

    public RigidBody? Rigidbody => _rigidbody;

    public Outline3D? Outline => _outline3D;

    /// <summary>The holder's world position before <see cref="Init"/> placed it: the template's.</summary>
    public Vector3 InitPos => _initPos;

    /// <summary>The holder's world rotation before <see cref="Init"/> placed it: the template's.</summary>
    public Quaternion InitQua => _initQua;

    /// <summary>The resting x scale.</summary>
    public float InitS => _initS;

    /// <summary>1 for pillar and cube rings; a pile ring's scale group.</summary>
    public float Scale => _scale;

    /// <summary>The level generation the ring was made under.</summary>
    public int LevelGeneration => _levelGeneration;

    /// <summary>
    /// Whether the ring still takes part in the running level: it exists, the game has not let go of it (queued its
    /// object for destruction), and it was made for the level that is running now. Taps, delayed steps and motion
    /// ends ask this before they act.
    /// </summary>
    public bool IsInPlay =>
        this && !_released && Owner && _levelGeneration == GameLevelManager.Instance.LevelGeneration;

    /// <summary>
    /// Sets the ring up: its body, its home, its kind, its pose and scale, then its appearance. Answers false when
    /// the body cannot be made; the caller then drops the holder.
    /// </summary>
    public bool Init(int levelType, Pillar? pillar, ZmCube? cube, string bodyName, int type, Material? mat,
        Vector3 pos, Quaternion rotation, float scale, RigidBody? rigidbody)
    {
        _levelType = levelType;
        _levelGeneration = GameLevelManager.Instance.LevelGeneration;
        _released = false;
        if (levelType == ModePile)
        {
            _body = Owner;
        }
        else
        {
            // The resource manager tells of a body it never loaded, once per name.
            var body = GamePlayResManager.Instance.GetRing(bodyName);
            if (body is null) return false;
            body.Transform.SetParent(Transform, keepWorld: false);
            _body = body;
        }

        _pillar = pillar;
        _cube = cube;
        if (_collider == null) _collider = Owner.GetComponent<Collider>();
        if (_collider != null) _collider.Enabled = true;
        _renderer = _body.GetComponent<MeshRenderer>() ?? _body.GetComponentInChildren<MeshRenderer>(true);
        _rigidbody = rigidbody;
        _outline3D = _body.GetComponent<Outline3D>();
        // A ring starts unpicked, whatever its template says.
        if (_outline3D != null) _outline3D.Enabled = false;
        _type = type;

        _initPos = Transform.Position;
        _initQua = Transform.Rotation;
        Transform.SetPositionAndRotation(pos, rotation);

        _scale = scale;
        Transform.LocalScale *= scale;
        _initS = Transform.LocalScale.X;

        SetMat(mat);
        return true;
    }

    /// <summary>Starts the appearance update for <paramref name="mat"/> and returns at once.</summary>
    public void SetMat(Material? mat) => SetMatAsync(mat).Forget();

    /// <summary>
    /// The appearance update: the kind's mesh, the material (this ring's own copy of it), the kind's texture and
    /// intensities for a coloured ring. Whatever fails to load leaves what the body had; a ring that leaves the level
    /// while a load is awaited is left alone.
    /// </summary>
    internal async Task SetMatAsync(Material? mat)
    {
        int appearance = ++_appearance;
        var body = _body;
        var def = TypeConfig.Get(_type);
        if (def == null)
        {
            Report("kind " + _type, $"Ring.SetMat() => ring kind {_type} has no Type row; its ring keeps its template's look");
            return;
        }

        if (!string.IsNullOrEmpty(def.Mesh))
        {
            var mesh = await GamePlayResManager.Instance.LoadMesh("Mesh/" + def.Mesh);
            if (!StillCurrent(appearance, body)) return;
            if (mesh is null) Report("mesh " + def.Mesh, "网格错误=> " + def.Mesh);
            else
            {
                // The body keeps its template's mesh when the kind's does not load: an empty one would leave an
                // invisible ring that can still be tapped.
                if (body!.GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = mesh;
                if (body.GetComponent<MeshCollider>() is { } meshCollider)
                {
                    var triangles = new List<int>();
                    for (int part = 0; part < mesh.PartCount; part++) triangles.AddRange(mesh.GetIndices(part));
                    meshCollider.SetMesh(mesh.Positions, triangles.ToArray());
                }
            }
        }

        var renderer = _renderer;
        if (mat is null || renderer == null) return;
        // Slot 0 only: outline passes appended after it stay where they are.
        renderer.SetMaterial(mat, 0);
        var own = renderer.OwnMaterial(0);
        if (_ownMaterial is not null && !ReferenceEquals(_ownMaterial, own)) EngineObject.DestroyNow(_ownMaterial);
        _ownMaterial = own;
        if (own is null) return;
        // Every grey of the table keeps its flat look, not only the last one loaded.
        if (GamePlayResManager.Instance.IsGreyMat(mat)) return;

        if (!string.IsNullOrEmpty(def.Texture))
        {
            var texture = await GamePlayResManager.Instance.LoadTexture("Texture/" + def.Texture);
            if (!StillCurrent(appearance, body) || own.IsDestroyed) return;
            if (texture is null)
                Report("texture " + def.Texture, $"Ring.SetMat() => texture Texture/{def.Texture} did not load; the material's own stays");
            else own.SetTexture("_DiffuseTex", texture);
        }
        own.SetFloat("_DiffuseIntensity", def.DiffuseInstensity);
        own.SetFloat("_SpecularIntensity", def.SpecularInstensity);
    }

    private bool StillCurrent(int appearance, SceneObject? body) =>
        appearance == _appearance && IsInPlay && body && ReferenceEquals(body, _body) && _renderer;

    private static void Report(string key, string line)
    {
        if (ReportedMisses.Add(key)) Logger.LogError(line);
    }

    /// <summary>The object slot flights move: the parent of the body (the holder, or a pile ring's slot holder).</summary>
    public Transform? GetTran() => _body?.Transform.Parent;

    /// <summary>The object destroyed with the ring: the parent of the body when it has one, else the body.</summary>
    public SceneObject? GetObj()
    {
        if (_body is null) return Owner;
        return _body.Transform.Parent?.Owner ?? _body;
    }

    /// <summary>The match key: kind, "_", scale ("12_1", "12_0.8"), the same in every culture.</summary>
    public string GetStrType() => _type.ToString(CultureInfo.InvariantCulture) + "_" + _scale.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Marks the ring as out of play and destroys its object (at the frame's destroy point).</summary>
    public void DestroyObj()
    {
        _released = true;
        GamePlayResManager.Instance.DestroyRing(GetObj());
    }

    protected override void OnDestroyed()
    {
        _released = true;
        if (_ownMaterial is not null) EngineObject.DestroyNow(_ownMaterial);
        _ownMaterial = null;
    }
}
