using Engine;

namespace GameInit.Framework;

/// <summary>
/// The instances of one template: those handed out, and those given back and parked (inactive, at the top of the
/// scene) to be handed out again, oldest first.
/// </summary>
public sealed class ResourceInfo : IClassPool
{
    private List<SceneObject>? _useList;
    private List<SceneObject>? _freeList;

    /// <summary>The template the instances are copies of; the pool can make instances only while it exists.</summary>
#pragma warning disable CA1051 // the pool record's one public slot, set by the facade
    public TemplateAsset? res;
#pragma warning restore CA1051

    internal int InUseCount => _useList?.Count ?? 0;

    internal int ParkedCount => _freeList?.Count ?? 0;

    /// <summary>The oldest parked instance, or a new parked copy of the template; nothing once the template is gone.</summary>
    public SceneObject? Pop()
    {
        if (!res) return null;
        Init();
        CheckNull();
        SceneObject? go;
        if (_freeList!.Count == 0)
        {
            go = res!.Instantiate();
            if (go is null) return null;
            SetTransform(go);
        }
        else
        {
            go = _freeList[0];
            _freeList.RemoveAt(0);
        }
        _useList!.Add(go);
        return go;
    }

    /// <summary>Takes an instance back: parked for the next taker, or destroyed.</summary>
    public void Push(SceneObject go, bool isDestroyImmediate)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!res)
        {
            Logger.LogMagenta("这个地方有点问题，正常不应该走这个Push:" + go.Name);
            return;
        }
        Init();
        _useList!.Remove(go);
        if (isDestroyImmediate)
        {
            EngineObject.Destroy(go);
            return;
        }
        _freeList!.Add(go);
        SetTransform(go);
    }

    /// <summary>Destroys every instance and forgets the template.</summary>
    public void Reset()
    {
        if (_useList != null)
            foreach (var go in _useList) EngineObject.Destroy(go);
        if (_freeList != null)
            foreach (var go in _freeList) EngineObject.Destroy(go);
        res = null;
        _useList = null;
        _freeList = null;
    }

    private void Init()
    {
        _useList ??= new List<SceneObject>();
        _freeList ??= new List<SceneObject>();
    }

    /// <summary>Forgets instances destroyed behind the pool's back (a scene change, a stray destroy).</summary>
    private void CheckNull()
    {
        for (int i = _useList!.Count - 1; i >= 0; i--)
            if (!_useList[i]) _useList.RemoveAt(i);
        for (int i = _freeList!.Count - 1; i >= 0; i--)
            if (!_freeList[i]) _freeList.RemoveAt(i);
    }

    /// <summary>Parks an instance: out of any parent with its local placement as its placement, then inactive.</summary>
    private static void SetTransform(SceneObject go)
    {
        go.Transform.SetParent(null, keepWorld: false);
        go.SetActive(false);
    }
}
