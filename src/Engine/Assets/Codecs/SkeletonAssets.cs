using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The animations read from a loaded .skel.json text asset. Each text is read once, so every image and every copy
/// of a template that uses it shares one <see cref="SkeletonData"/>, and that data still names its file when a
/// template holding it is written. Data parsed straight from a text by <see cref="SkeletonData.Parse"/> has no
/// file to name.
/// </summary>
public static class SkeletonAssets
{
    private static ConditionalWeakTable<TextAsset, SkeletonData> _parsed = new();
    private static ConditionalWeakTable<SkeletonData, TextAsset> _sources = new();

    static SkeletonAssets() => StaticState.Register(() =>
    {
        _parsed = new ConditionalWeakTable<TextAsset, SkeletonData>();
        _sources = new ConditionalWeakTable<SkeletonData, TextAsset>();
    });

    /// <summary>The animations of <paramref name="text"/>; throws <see cref="AssetFormatException"/> saying what is wrong.</summary>
    public static SkeletonData Load(TextAsset text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (_parsed.TryGetValue(text, out var known)) return known;
        SkeletonData parsed;
        try
        {
            parsed = SkeletonData.Parse(text.Text, text.Name);
        }
        catch (FormatException e)
        {
            throw new AssetFormatException(e.Message, e);
        }
        // Another thread may have read it first; the data kept is the one everybody gets.
        var kept = _parsed.GetValue(text, _ => parsed);
        _sources.AddOrUpdate(kept, text);
        return kept;
    }

    /// <summary>The text asset <paramref name="data"/> was loaded from by <see cref="Load"/>.</summary>
    public static bool TryGetSource(SkeletonData data, [NotNullWhen(true)] out TextAsset? text)
    {
        ArgumentNullException.ThrowIfNull(data);
        return _sources.TryGetValue(data, out text);
    }
}
