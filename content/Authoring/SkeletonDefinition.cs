using System.Numerics;

namespace DoziZarevo.Content;

/// <summary>
/// A skeletal image's named animations (".skel.json"), written by the builder. The skeleton is the image's own
/// node tree: each timeline moves, scales, turns or fades one node found by its path of child names below the
/// image ("" for the image's own node). A template links it from its <c>SkeletalImage</c>'s "data".
/// </summary>
public sealed class SkeletonDefinition
{
    public SkeletonDefinition(string path, params Animation[] animations)
    {
        Path = path;
        Animations = animations;
    }

    public string Path { get; }

    public IReadOnlyList<Animation> Animations { get; }

    public AssetLink Link => new(Path);

    /// <summary>One animation: its name, seconds of one loop and its timelines.</summary>
    public sealed record Animation(string Name, float Duration, params Timeline[] Timelines);

    /// <summary>One property of one node over time: "position", "scale", "rotation" or "alpha".</summary>
    public sealed record Timeline(string Node, string Property, params Key[] Keys);

    /// <summary>
    /// A value at a time: a position or scale as x and y, a rotation in degrees or an alpha as x alone;
    /// <paramref name="Stepped"/> holds it until the next key instead of moving evenly towards it.
    /// </summary>
    public sealed record Key(float Time, Vector2 Value, bool Stepped = false)
    {
        public static Key At(float time, float x, float y) => new(time, new Vector2(x, y));

        public static Key Of(float time, float value) => new(time, new Vector2(value, 0f));
    }
}
