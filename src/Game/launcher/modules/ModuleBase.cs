namespace GameInit.Framework;

/// <summary>One step of the launcher's start-up: entered by the queue, calls <see cref="Exit"/> once its work is done.</summary>
public abstract class ModuleBase : IDisposable
{
    public virtual void Dispose() => GC.SuppressFinalize(this);

    public virtual void OnExit() { }

    public abstract void OnEnter();

    public void Enter() => OnEnter();

    /// <summary>Ends the module; the queue enters the next one inside this call.</summary>
    public void Exit()
    {
        OnExit();
        ModuleManager.Instance.ModuleEnd(this);
    }
}
