using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>Something updated by hand that does its per-update work only between initialising and disposing.</summary>
public class UpdateBase : IDispose
{
    private bool _isInitialed;

    public void Initialize() => _isInitialed = true;

    public void Update()
    {
        if (_isInitialed) OnUpdate();
    }

    public virtual void Dispose()
    {
        OnDispose();
        _isInitialed = false;
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnDispose()
    {
    }
}
