namespace GameInit.Framework;

/// <summary>Runs the start-up modules strictly one after another, in queue order.</summary>
public sealed class ModuleManager : Singleton<ModuleManager>
{
    private bool _isInit;
    private List<ModuleBase> _allModule = new();
    private ModuleBase? _curModule;

    public IReadOnlyList<ModuleBase> Queue => _allModule;

    public ModuleBase? Current => _curModule;

    /// <summary>Starts a new, empty queue; any earlier one is dropped.</summary>
    public void Init()
    {
        _isInit = true;
        _allModule = new List<ModuleBase>();
        _curModule = null;
    }

    public void InsertModule(ModuleBase module, int index)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (_allModule.Contains(module))
        {
            Logger.LogMagenta("重复添加Module, module type:" + module.GetType().Name);
            return;
        }
        _allModule.Insert(index, module);
    }

    /// <summary>Enters the head of the queue. It does not look whether a module is already running.</summary>
    public void Run()
    {
        if (!_isInit || _allModule.Count == 0) return;
        _curModule = _allModule[0];
        _curModule.OnEnter();
    }

    /// <summary>Only the running module can end itself; the next one is entered at once.</summary>
    public void ModuleEnd(ModuleBase module)
    {
        if (!ReferenceEquals(module, _curModule)) return;
        _allModule.Remove(module);
        _curModule = null;
        Run();
    }
}
