namespace DoziZarevo.Framework;

/// <summary>What a listener is handed: the event's name and its payload. Every dispatch makes a new one.</summary>
public class BaseEvent
{
    protected string evtType;
    protected object? evtObj;

    public BaseEvent(string type, object? eventObj)
    {
        evtType = type;
        evtObj = eventObj;
    }

    public BaseEvent(string type) : this(type, null)
    {
    }

    public string Type => evtType;

    public object? EventObj => evtObj;

    public virtual void Reset(string type, object? eventObj)
    {
        evtType = type;
        evtObj = eventObj;
    }

    public virtual void Clear()
    {
        evtObj = null;
        evtType = "";
    }
}
