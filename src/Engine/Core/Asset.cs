namespace Engine;

/// <summary>Base of loaded data (textures, meshes, materials, clips, templates): destroying one frees it.</summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name = "") : base(name) { }

    /// <summary>Frees what the asset holds outside managed memory.</summary>
    protected virtual void OnAssetDestroyed() { }

    private protected override void DestroyCore()
    {
        if (IsDestroyed) return;
        try { OnAssetDestroyed(); }
        catch (Exception e) { EngineLog.Exception(e); }
        MarkDestroyed();
    }
}
