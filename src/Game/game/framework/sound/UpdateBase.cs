namespace DoziZarevo.Framework;

/// <summary>
/// Something its owner ticks by hand: <see cref="Update"/> reaches <see cref="OnUpdate"/> only once
/// <see cref="OnInitialize"/> has run, and <see cref="Dispose"/> stops the ticks again.
/// </summary>
public class UpdateBase : IDispose
{
    protected bool _isInitialed;

    public virtual void Dispose()
    {
        OnDispose();
        _isInitialed = false;
    }

    public virtual void OnInitialize() => _isInitialed = true;

    public virtual void OnUpdate()
    {
    }

    public virtual void OnDispose()
    {
    }

    public void Update()
    {
        if (_isInitialed) OnUpdate();
    }
}
