namespace DoziZarevo.Framework;

/// <summary>
/// The home screen's pop-ups, shown one at a time: each "Event_Push" shows the next one, and a pop-up's window raises
/// "Event_Push" again when it closes.
/// </summary>
public sealed class PushManager : Singleton<PushManager>
{
    private readonly List<PushInfo> _pushList = new();

    /// <summary>Listens for "Event_Push"; called once when play starts (a second call would show two per push).</summary>
    public void Init() => Global.AddEventListener(EventName.Push, EventPush);

    /// <summary>Stops listening; pending pop-ups stay queued.</summary>
    public void Destroy() => Global.RemoveEventListener(EventName.Push, EventPush);

    public void Add(PushInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _pushList.Add(info);
    }

    public void Clear() => _pushList.Clear();

    /// <summary>Pending pop-ups, for checks.</summary>
    internal int Count => _pushList.Count;

    /// <summary>
    /// Takes the head off the queue before running its action, so an action that raises "Event_Push" itself shows the
    /// next pop-up rather than this one again.
    /// </summary>
    public void EventPush(BaseEvent evt)
    {
        if (_pushList.Count == 0) return;
        var head = _pushList[0];
        _pushList.RemoveAt(0);
        head.action?.Invoke();
    }
}
