namespace Engine;

/// <summary>
/// A UI graphic animated like a skeleton: its <see cref="Data"/> holds named animations whose timelines move,
/// scale, turn, fade and swap the sprites of the nodes below it (each drawn by its own image), played on
/// <see cref="Tracks"/>. Animations advance in the update phase, by scaled time, only while the image is active
/// in the tree and enabled: a hidden one holds its pose and never completes. The image itself draws nothing; its
/// rect takes hits when <see cref="UiGraphic.HitTarget"/> is set.
/// </summary>
public sealed class SkeletalImage : UiGraphic
{
    private SkeletonData? _data;
    private AnimTracks? _tracks;

    /// <summary>The animations; setting other data stops every track.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            if (ReferenceEquals(value, _data)) return;
            _data = value;
            _tracks?.Reset();
        }
    }

    /// <summary>Where the sprite names of sprite-swap timelines are found.</summary>
    public SpriteAtlas? Atlas { get; set; }

    public AnimTracks Tracks => _tracks ??= new AnimTracks(this);

    protected override void PopulateMesh(UiMesh mesh) => ArgumentNullException.ThrowIfNull(mesh);

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        SkeletalAnimations.Playing.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        SkeletalAnimations.Playing.Remove(this);
    }

    internal void Advance(float dt) => _tracks?.Advance(dt);
}
