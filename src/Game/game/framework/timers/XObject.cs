namespace DoziZarevo.Framework;

/// <summary>Something disposable whose own clean-up runs once, however often it is disposed.</summary>
public abstract class XObject : IDisposable
{
    private bool mDisposed;

    public virtual void Dispose()
    {
        if (mDisposed) return;
        mDisposed = true;
        OnDispose();
        GC.SuppressFinalize(this);
    }

    protected abstract void OnDispose();
}
