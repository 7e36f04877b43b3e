using System.Numerics;

namespace Engine;

/// <summary>
/// The tracks of a skeletal image. Each track plays one animation; tracks are applied in index order over the
/// nodes' own values (their pose before any animation touched them), so a higher track wins where two animate
/// the same property. A cleared track fades out over its mix time; a property no track animates any more goes
/// back to its own value, and from then on is left to other code.
/// </summary>
public sealed class AnimTracks
{
    private const int MaxLoopsPerStep = 1000;

    private readonly SkeletalImage _image;
    private readonly List<AnimTrack?> _tracks = new();
    private readonly List<Fading> _fading = new();
    private readonly List<Channel> _channels = new();
    private readonly Dictionary<string, Transform?> _nodes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private sealed class Fading
    {
        public required AnimTrack Track;
        public float Elapsed;
        public float Duration;
    }

    private sealed class Channel
    {
        public required Transform Node;
        public required SkeletonProperty Property;
        public Vector2 Setup;
        public Sprite? SetupSprite;
        public Vector2 Value;
        public Sprite? SpriteValue;
        public bool Touched;
    }

    internal AnimTracks(SkeletalImage image) => _image = image;

    /// <summary>Raised after each completed loop of any track (after the track's own event).</summary>
    public event Action<AnimTrack>? Completed;

    /// <summary>The animation playing on a track, or null.</summary>
    public AnimTrack? Get(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>
    /// Starts an animation on a track from its beginning, replacing what the track played; its first pose shows
    /// at once. Null (with a warning, once per name) when the skeleton has no such animation.
    /// </summary>
    public AnimTrack? Play(int track, string name, bool loop)
    {
        if (track < 0)
        {
            WarnOnce($"track {track}", $"skeletal image {_image.Name}: track {track} does not exist (tracks count from 0)");
            return null;
        }
        var data = _image.Data;
        var animation = data?.FindAnimation(name);
        if (animation == null)
        {
            WarnOnce("animation " + name, data == null
                ? $"skeletal image {_image.Name} has no skeleton data; animation {name} is not played"
                : $"skeleton {data.Name} of {_image.Name} has no animation {name}");
            return null;
        }
        while (_tracks.Count <= track) _tracks.Add(null);
        if (_tracks[track] is { } old) old.IsStopped = true;
        var entry = new AnimTrack(this, track, animation, loop);
        _tracks[track] = entry;
        Apply();
        return entry;
    }

    /// <summary>Stops a track: at once with no mix time, else fading its pose out over the mix time.</summary>
    public void Clear(int track, float mixSeconds = 0f)
    {
        if (Get(track) is not { } entry) return;
        _tracks[track] = null;
        entry.IsStopped = true;
        if (mixSeconds > 0 && float.IsFinite(mixSeconds)) _fading.Add(new Fading { Track = entry, Duration = mixSeconds });
        Apply();
    }

    /// <summary>Stops every track at once; the nodes go back to their own values.</summary>
    public void ClearAll()
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is { } t) t.IsStopped = true;
            _tracks[i] = null;
        }
        _fading.Clear();
        Apply();
    }

    /// <summary>Advances every track by a time step, raising completions, then poses the nodes.</summary>
    internal void Advance(float dt)
    {
        if (!(dt >= 0) || !float.IsFinite(dt)) dt = 0f;
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var f = _fading[i];
            f.Elapsed += dt;
            f.Track.Time = StepTime(f.Track, dt);
            if (f.Elapsed >= f.Duration) _fading.RemoveAt(i);
        }
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is not { } track) continue;
            AdvanceTrack(track, dt);
        }
        Apply();
    }

    private void AdvanceTrack(AnimTrack track, float dt)
    {
        float duration = track.Animation.Duration;
        if (track.IsComplete) return;
        float time = track.Time + dt * track.Speed;
        if (time < duration || (duration <= 0 && dt * track.Speed <= 0))
        {
            track.Time = time;
            return;
        }
        if (!track.Loop)
        {
            track.Time = duration;
            track.IsComplete = true;
            Complete(track);
            return;
        }
        // One completion per loop ended in this step; a handler that replaces or clears the track ends the run.
        int loops = 0;
        do
        {
            time = duration > 0 ? time - duration : 0f;
            track.Time = time;
            Complete(track);
            loops++;
        }
        while (duration > 0 && time >= duration && loops < MaxLoopsPerStep && !track.IsStopped);
        if (loops >= MaxLoopsPerStep) track.Time = 0f;
    }

    private void Complete(AnimTrack track)
    {
        track.CompletedLoops++;
        track.RaiseCompleted();
        var handler = Completed;
        if (handler == null) return;
        try { handler(track); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    private static float StepTime(AnimTrack track, float dt)
    {
        float duration = track.Animation.Duration;
        float time = track.Time + dt * track.Speed;
        if (duration <= 0) return 0f;
        if (track.Loop) return time % duration;
        return MathF.Min(time, duration);
    }

    /// <summary>Poses the nodes from the tracks now (also while hidden: posing does not advance time).</summary>
    internal void Apply()
    {
        foreach (var c in _channels)
        {
            c.Value = c.Setup;
            c.SpriteValue = c.SetupSprite;
            c.Touched = false;
        }
        foreach (var f in _fading) ApplyTrack(f.Track, 1f - Math.Clamp(f.Elapsed / f.Duration, 0f, 1f));
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is { } t) ApplyTrack(t, 1f);
        for (int i = _channels.Count - 1; i >= 0; i--)
        {
            var c = _channels[i];
            if (c.Node.IsDestroyed)
            {
                _channels.RemoveAt(i);
                continue;
            }
            Write(c);
            // Back at its own value and animated by nothing: the property is the node's own again.
            if (!c.Touched) _channels.RemoveAt(i);
        }
    }

    private void ApplyTrack(AnimTrack track, float weight)
    {
        if (weight <= 0) return;
        var timelines = track.Animation.Timelines;
        for (int i = 0; i < timelines.Count; i++)
        {
            var timeline = timelines[i];
            var channel = ChannelFor(timeline);
            if (channel == null) continue;
            channel.Touched = true;
            if (timeline.Property == SkeletonProperty.Sprite)
            {
                if (weight >= 0.5f) channel.SpriteValue = ResolveSprite(timeline.SpriteAt(track.Time));
                continue;
            }
            var value = timeline.ValueAt(track.Time);
            channel.Value = weight >= 1f ? value : Vector2.Lerp(channel.Value, value, weight);
        }
    }

    private Channel? ChannelFor(SkeletonTimeline timeline)
    {
        var node = Node(timeline.NodePath);
        if (node == null) return null;
        foreach (var c in _channels)
            if (ReferenceEquals(c.Node, node) && c.Property == timeline.Property) return c;
        var created = new Channel { Node = node, Property = timeline.Property };
        ReadSetup(created);
        _channels.Add(created);
        return created;
    }

    private Transform? Node(string path)
    {
        if (_nodes.TryGetValue(path, out var cached) && cached is { IsDestroyed: false }) return cached;
        var root = _image.OwnerOrNull?.Transform;
        if (root == null) return null;
        var node = path.Length == 0 ? root : root.Find(path);
        _nodes[path] = node;
        if (node == null) WarnOnce("node " + path, $"skeletal image {_image.Name} has no node {path}; its timelines are skipped");
        return node;
    }

    private static void ReadSetup(Channel c)
    {
        var node = c.Node;
        switch (c.Property)
        {
            case SkeletonProperty.Position:
                c.Setup = node is UiRect r ? r.AnchoredPosition : new Vector2(node.LocalPosition.X, node.LocalPosition.Y);
                break;
            case SkeletonProperty.Scale:
                c.Setup = new Vector2(node.LocalScale.X, node.LocalScale.Y);
                break;
            case SkeletonProperty.Rotation:
                float z = node.LocalEulerAngles.Z;
                c.Setup = new Vector2(z > 180f ? z - 360f : z, 0f);
                break;
            case SkeletonProperty.Alpha:
                c.Setup = new Vector2(AlphaTarget(node) switch
                {
                    UiGraphic g => g.Color.A,
                    CanvasGroup group => group.Alpha,
                    _ => 1f,
                }, 0f);
                break;
            case SkeletonProperty.Sprite:
                c.SetupSprite = node.Owner.GetComponent<Image>()?.Sprite;
                break;
        }
    }

    private static Component? AlphaTarget(Transform node) =>
        (Component?)node.Owner.GetComponent<UiGraphic>() ?? node.Owner.GetComponent<CanvasGroup>();

    private static void Write(Channel c)
    {
        var node = c.Node;
        var v = c.Value;
        switch (c.Property)
        {
            case SkeletonProperty.Position:
                if (node is UiRect r) r.AnchoredPosition = v;
                else if (new Vector2(node.LocalPosition.X, node.LocalPosition.Y) != v) node.LocalPosition = new Vector3(v, node.LocalPosition.Z);
                break;
            case SkeletonProperty.Scale:
                var scale = new Vector3(v, node.LocalScale.Z);
                if (scale != node.LocalScale) node.LocalScale = scale;
                break;
            case SkeletonProperty.Rotation:
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * Euler.Deg2Rad);
                if (MathF.Abs(Quaternion.Dot(rotation, node.LocalRotation)) < 0.9999999f) node.LocalRotation = rotation;
                break;
            case SkeletonProperty.Alpha:
                float a = Math.Clamp(v.X, 0f, 1f);
                switch (AlphaTarget(node))
                {
                    case UiGraphic g when g.Color.A != a:
                        g.Color = g.Color with { A = a };
                        break;
                    case CanvasGroup group:
                        group.Alpha = a;
                        break;
                }
                break;
            case SkeletonProperty.Sprite:
                if (node.Owner.GetComponent<Image>() is { } image && !ReferenceEquals(image.Sprite, c.SpriteValue)) image.Sprite = c.SpriteValue;
                break;
        }
    }

    private Sprite? ResolveSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var atlas = _image.Atlas;
        if (atlas != null && atlas.Contains(name)) return atlas.GetSprite(name);
        WarnOnce("sprite " + name, atlas == null
            ? $"skeletal image {_image.Name} has no atlas for sprite {name}"
            : $"atlas {atlas.Name} of skeletal image {_image.Name} has no sprite {name}");
        return null;
    }

    /// <summary>Forgets the nodes found by path (after the image's children changed) and every track.</summary>
    internal void Reset()
    {
        ClearAll();
        _nodes.Clear();
    }

    private void WarnOnce(string key, string message)
    {
        if (_reported.Add(key)) EngineLog.Warning(message);
    }
}
