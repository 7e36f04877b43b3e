namespace Engine;

/// <summary>Base of the built-in mesh effects: the graphic's mesh is rebuilt when the effect is switched or changed.</summary>
public abstract class UiMeshEffect : Component, IUiMeshEffect
{
    public abstract void Modify(UiMesh mesh);

    /// <summary>Rebuilds the graphic's mesh with the effect's new settings.</summary>
    protected void Changed()
    {
        if (OwnerOrNull is { IsDestroyed: false } owner) owner.GetComponent<UiGraphic>()?.MarkMeshDirty();
    }

    protected internal override void OnEnabled() => Changed();

    protected internal override void OnDisabled() => Changed();
}
