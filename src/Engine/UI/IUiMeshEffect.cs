namespace Engine;

/// <summary>
/// A component that changes the mesh of the UI graphic on its object after the graphic built it (outline, shadow,
/// colour gradients). Effects run in the order of the object's components. An effect whose settings change calls
/// <see cref="UiGraphic.MarkMeshDirty"/> on the graphic, as <see cref="UiMeshEffect"/> does for its subclasses.
/// </summary>
public interface IUiMeshEffect
{
    void Modify(UiMesh mesh);
}
