using System.Numerics;

namespace Engine.Tests.Assets;

internal enum Mood
{
    Calm,
    Happy,
    Grumpy,
}

/// <summary>The shape of a button's persistent call: a target and the name of the method to call on it.</summary>
internal sealed class CallRecord
{
    public Component? target;
    public string method = "";
}

internal struct Range2
{
    public float Low;
    public float High;
}

/// <summary>A game component with a field of every kind templates store, and some they leave out.</summary>
internal sealed class Holder : Component
{
    public static readonly List<string> Journal = new();

    public int Count;
    public long Big;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string? Label;
    public Mood Mood;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Extra;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public RectF Area;
    public Range2 Window;
    public List<int> Numbers = new();
    public string[] Names = Array.Empty<string>();
    public List<Vector3> Points = new();
    public SceneObject? Target;
    public Transform? TargetTransform;
    public Holder? Peer;
    public Material? Material;
    public Sprite? Icon;
    public SceneObject? Blueprint;
    public List<CallRecord> OnClick = new();
    public List<SceneObject?> Items = new();

    [Serialize] private int _secret;

    [NonSerialized] public int NotStored = 7;
    public readonly int ReadOnly = 5;
    public Dictionary<string, int> LeftOut = new();

    /// <summary>What OnCreate saw of the references: they are in place before any copy goes live.</summary>
    [NonSerialized] public string? SeenAtCreate;

    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    protected internal override void OnCreate()
    {
        Journal.Add(Owner.Name);
        SeenAtCreate = Peer == null ? "no peer" : Peer.Owner.Name;
    }
}

/// <summary>A game component whose one field is marked for storing but has a type templates cannot hold.</summary>
internal sealed class BadlyMarked : Component
{
    [Serialize] private Dictionary<int, int> _map = new();

    public int Size => _map.Count;
}
