namespace Engine;

/// <summary>
/// Settings for a UI subtree: its graphics' alpha is multiplied by <see cref="Alpha"/> (and by every enclosing
/// group's, unless <see cref="IgnoreParentGroups"/>), and it can be made non-interactable or transparent to hits.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Controls below take clicks only while this (and every enclosing group) is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below are hit by pointers only while this (and every enclosing group) blocks hits.</summary>
    public bool BlocksHits { get; set; } = true;

    /// <summary>Starts afresh: enclosing groups' alpha, interactability and hit blocking do not reach below.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected internal override void OnEnabled()
    {
        if (Transform is UiRect rect && rect.Group == null) rect.Group = this;
    }

    protected internal override void OnDisabled()
    {
        if (Transform is UiRect rect && ReferenceEquals(rect.Group, this)) rect.Group = null;
    }
}
