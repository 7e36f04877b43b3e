namespace Engine;

/// <summary>An asset asked for asynchronously; done at the next frame, with the asset or null.</summary>
public sealed class AssetOp : AsyncOp
{
    internal AssetOp(string name, Type type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The asset once done; null when the bundle had none of that name and type or it could not be read.</summary>
    public EngineObject? Asset { get; private set; }

    internal void Finish(EngineObject? asset)
    {
        Asset = asset;
        Complete();
    }
}
