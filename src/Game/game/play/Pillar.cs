using System.Globalization;
using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A pillar of the board, the heap row or the storage prop. The template "Pfb_Pillar" sets its visible part
/// <c>_body</c>, the four segment renderers <c>_slubs</c> (bottom to top) and the base's renderer <c>_floor</c>.
/// Ring place k sits <c>PosYFirstRingOnPillar</c> + k × <c>SpacingOfRingOnPillar</c> above the pillar's own base.
/// </summary>
public sealed class Pillar : Component
{
    /// <summary>Rings a storage pillar shows at most; the ones below are hidden.</summary>
    public const int StorageShown = 5;

    private const string LabelTemplate = "Pfb/TextRune_Number";

    [Serialize] private SceneObject? _body = null;
    [Serialize] private MeshRenderer[] _slubs = Array.Empty<MeshRenderer>();
    [Serialize] private MeshRenderer? _floor = null;

    private EPillarType _type = EPillarType.e_common;
    private int _count;
    private List<Ring> _ringList = new();
    private TextMesh3D? _text;
    private SceneObject? _label;

    public SceneObject? Body => _body;

    /// <summary>The segment renderers, bottom to top.</summary>
    public IReadOnlyList<MeshRenderer> Slubs => _slubs;

    public MeshRenderer? Floor => _floor;

    public EPillarType Type => _type;

    /// <summary>The number of rings <see cref="CreateRing"/> makes.</summary>
    public int Count
    {
        get => _count;
        set => _count = value;
    }

    /// <summary>The rings on the pillar, bottom first; the last is the top ring.</summary>
    public List<Ring> RingList => _ringList;

    /// <summary>The count label's text (storage pillar only).</summary>
    public TextMesh3D? Text => _text;

    /// <summary>Sets kind, position and ring count, gives the base and segments their materials and empties the ring list.</summary>
    public void Init(EPillarType type, Vector3 position, int count)
    {
        _type = type;
        Transform.Position = position;
        _count = count;
        _ringList = new List<Ring>();
        var res = GamePlayResManager.Instance;
        bool storage = type == EPillarType.e_storage;
        var floor = storage ? res.PillarFloorMat2 : res.PillarFloorMat1;
        var slubs = storage ? res.PillarSlubsMat2 : res.PillarSlubsMat1;
        // A material that did not load leaves the template's.
        if (floor != null && _floor != null) _floor.SetMaterial(floor);
        if (slubs != null)
            foreach (var slub in _slubs)
                if (slub != null) slub.SetMaterial(slubs);
    }

    /// <summary>The world point of ring place <paramref name="k"/> (0 at the bottom).</summary>
    public Vector3 PlacePosition(int k) =>
        Transform.Position + new Vector3(0f, ConstantHelper.PosYFirstRingOnPillar, 0f) + Vector3.UnitY * (ConstantHelper.SpacingOfRingOnPillar * k);

    /// <summary>
    /// Deals <see cref="Count"/> rings from <paramref name="kinds"/> (shared by the whole board, consumed), bottom
    /// first. With <paramref name="seed"/> 1 or more the global generator is re-seeded before every draw; either way
    /// it is left as it was found. A kind that cannot be made is skipped with a line, and a list that runs out ends
    /// the deal with a line; nothing throws.
    /// </summary>
    public void CreateRing(List<int> kinds, int seed)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var res = GamePlayResManager.Instance;
        bool lastColoured = true;
        for (int k = 0; k < _count; k++)
        {
            if (kinds.Count == 0)
            {
                Logger.LogError($"Pillar.CreateRing() => pillar {Owner.Name}: the kind list ran out; {_ringList.Count} of {_count} rings made");
                break;
            }
            int kind = DrawKind(kinds, seed);
            var def = TypeConfig.Get(kind);
            if (def == null)
            {
                Logger.LogError($"Pillar.CreateRing() => pillar {Owner.Name}: ring kind {kind} has no Type row; no ring made for it");
                continue;
            }
            bool grey = _type == EPillarType.e_heap && k < _count - 1;
            var ring = MakeRing(def, res.GetRingMaterial(grey ? def.GreyMat : def.Mat), PlacePosition(_ringList.Count));
            if (ring == null) continue;
            _ringList.Add(ring);
            lastColoured = !grey;
        }
        // A heap whose planned top could not be made still shows a coloured top.
        if (!lastColoured) ActivateTheFollow();
        ChangeSlub();
    }

    private static int DrawKind(List<int> kinds, int seed)
    {
        var saved = GlobalRandom.State;
        try
        {
            if (seed >= 1) GlobalRandom.Seed(seed);
            int index = GlobalRandom.Range(0, kinds.Count);
            int kind = kinds[index];
            kinds.RemoveAt(index);
            return kind;
        }
        finally
        {
            GlobalRandom.State = saved;
        }
    }

    private Ring? MakeRing(TypeDef def, Material? mat, Vector3 position)
    {
        if (mat == null) return null;
        var holder = GamePlayResManager.Instance.GetRingObj();
        if (holder == null) return null;
        var ring = holder.GetComponent<Ring>();
        if (ring == null)
        {
            Logger.LogError($"Pillar.CreateRing() => the ring holder has no Ring; pillar {Owner.Name} makes no ring of kind {def.ID}");
            GamePlayResManager.Instance.DestroyRing(holder);
            return null;
        }
        if (!ring.Init(Ring.ModePillar, this, null, def.Pfb, def.ID, mat, position, Quaternion.Identity, 1f, null))
        {
            GamePlayResManager.Instance.DestroyRing(holder);
            return null;
        }
        return ring;
    }

    /// <summary>Puts <paramref name="ring"/> on top: at the next place, or re-laid among the storage pillar's top five.</summary>
    public void AddRing(Ring ring)
    {
        ArgumentNullException.ThrowIfNull(ring);
        NoActivateTheFollow();
        _ringList.Add(ring);
        int count = _ringList.Count;
        // Common and heap pillars place every ring, the sixth and above too: a ring coming back from the slot must
        // not stay where its flight ended.
        if (_type != EPillarType.e_storage || count <= StorageShown) ring.Transform.Position = PlacePosition(count - 1);
        else AdjustPositionStorageRing();
        ChangeSlub();
        if (count == 1) SetBodyShow(true);
    }

    /// <summary>Takes <paramref name="ring"/> off; false, with nothing changed, when it is not on this pillar.</summary>
    public bool DelRing(Ring ring)
    {
        if (ring is null || !_ringList.Remove(ring)) return false;
        ChangeSlub();
        ActivateTheFollow();
        AdjustPositionStorageRing();
        if (_ringList.Count == 0) SetBodyShow(false);
        return true;
    }

    /// <summary>Shows one segment for 0–1 rings, two for 2–3, three for 4 and four from 5.</summary>
    public void ChangeSlub()
    {
        int shown = SlubsShown(_ringList.Count);
        for (int i = 0; i < _slubs.Length; i++)
            if (_slubs[i] != null) _slubs[i].Enabled = i < shown;
    }

    /// <summary>How many segments <paramref name="rings"/> rings show.</summary>
    public static int SlubsShown(int rings) => rings switch
    {
        >= 5 => 4,
        4 => 3,
        >= 2 => 2,
        _ => 1,
    };

    /// <summary>On a heap pillar the top ring takes its colours.</summary>
    public void ActivateTheFollow() => RecolourTop(grey: false);

    /// <summary>On a heap pillar the top ring turns grey.</summary>
    public void NoActivateTheFollow() => RecolourTop(grey: true);

    private void RecolourTop(bool grey)
    {
        if (_type != EPillarType.e_heap || _ringList.Count == 0) return;
        var top = _ringList[^1];
        if (top == null) return;
        var def = TypeConfig.Get(top.Type);
        if (def == null) return;
        var mat = GamePlayResManager.Instance.GetRingMaterial(grey ? def.GreyMat : def.Mat);
        if (mat != null) top.SetMat(mat);
    }

    /// <summary>
    /// The storage pillar shows at most its top five rings, in places 0 to 4, and hides the ones below; with five or
    /// fewer every ring shows at its own place. Other pillars: nothing.
    /// </summary>
    public void AdjustPositionStorageRing()
    {
        if (_type != EPillarType.e_storage) return;
        int n = _ringList.Count;
        int hidden = Math.Max(0, n - StorageShown);
        for (int i = 0; i < n; i++)
        {
            var ring = _ringList[i];
            if (ring == null) continue;
            if (i < hidden)
            {
                ring.Owner.SetActive(false);
                continue;
            }
            ring.Owner.SetActive(true);
            ring.Transform.Position = PlacePosition(i - hidden);
        }
    }

    /// <summary>Makes the hidden count label from the built-in template at <paramref name="position"/>.</summary>
    public void CreateTextRune(Vector3 position)
    {
        if (_label != null) EngineObject.Destroy(_label);
        _label = null;
        _text = null;
        var template = BuiltIns.Load<TemplateAsset>(LabelTemplate);
        var label = template?.Instantiate();
        if (label == null)
        {
            Logger.LogError($"Pillar.CreateTextRune() => the count label {LabelTemplate} did not load; pillar {Owner.Name} shows no count");
            return;
        }
        label.Transform.Position = position;
        label.SetActive(false);
        _label = label;
        _text = label.GetComponentInChildren<TextMesh3D>(true);
        if (_text == null) Logger.LogError($"Pillar.CreateTextRune() => {LabelTemplate} has no TextMesh3D");
    }

    /// <summary>Shows "X" + count while more than five rings are on the pillar; hides the label otherwise.</summary>
    public void SetTextNumberShow()
    {
        if (_label == null) return;
        int n = _ringList.Count;
        if (n > StorageShown)
        {
            if (_text != null) _text.Text = "X" + n.ToString(CultureInfo.InvariantCulture);
            _label.SetActive(true);
        }
        else _label.SetActive(false);
    }

    public void SetBodyShow(bool show)
    {
        if (_body != null) _body.SetActive(show);
    }

    /// <summary>Destroys the count label, every ring still on the pillar and the pillar itself.</summary>
    public void Destroy()
    {
        if (_label != null) EngineObject.Destroy(_label);
        _label = null;
        _text = null;
        foreach (var ring in _ringList)
            if (ring != null) ring.DestroyObj();
        _ringList.Clear();
        GamePlayResManager.Instance.DestroyPillar(Owner);
    }
}
