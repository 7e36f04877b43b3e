namespace Engine;

/// <summary>A bundle opened asynchronously; done at the next frame, with the bundle or null.</summary>
public sealed class BundleOp : AsyncOp
{
    internal BundleOp(string path) => Path = path;

    /// <summary>The path or URL asked for.</summary>
    public string Path { get; }

    /// <summary>The bundle once done; null when the file could not be opened.</summary>
    public Bundle? Bundle { get; private set; }

    internal void Finish(Bundle? bundle)
    {
        Bundle = bundle;
        Complete();
    }
}
