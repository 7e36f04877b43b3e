using System.Numerics;

namespace Engine;

/// <summary>The keys of one property of one node, in time order. The node is a path of child names below the skeleton ("" for its own node).</summary>
public sealed class SkeletonTimeline
{
    private readonly SkeletonKey[] _keys;

    public SkeletonTimeline(string nodePath, SkeletonProperty property, IEnumerable<SkeletonKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        NodePath = nodePath ?? "";
        Property = property;
        // Stable, so keys at the same time keep their order (the later one wins from that time on).
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a timeline needs at least one key", nameof(keys));
    }

    public string NodePath { get; }

    public SkeletonProperty Property { get; }

    public IReadOnlyList<SkeletonKey> Keys => _keys;

    /// <summary>The value at a time: the first key's before it, the last key's after the last.</summary>
    public Vector2 ValueAt(float time)
    {
        int i = KeyIndexAt(time);
        if (i < 0) return _keys[0].Value;
        var key = _keys[i];
        if (key.Stepped || i == _keys.Length - 1) return key.Value;
        var next = _keys[i + 1];
        float span = next.Time - key.Time;
        if (!(span > 0)) return next.Value;
        return Vector2.Lerp(key.Value, next.Value, (time - key.Time) / span);
    }

    /// <summary>The sprite name of the last key at or before a time (the first key's before it).</summary>
    public string? SpriteAt(float time)
    {
        int i = KeyIndexAt(time);
        return _keys[Math.Max(i, 0)].SpriteName;
    }

    /// <summary>The last key at or before the time, or -1 before the first.</summary>
    private int KeyIndexAt(float time)
    {
        int lo = 0, hi = _keys.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found;
    }
}
