namespace DoziZarevo.Game;

/// <summary>A registry of module stores by name, walked in registration order.</summary>
public abstract class IDispatchServlet
{
    protected readonly OrderedDictionary<string, IAssembleDB> _dict_cls = new(StringComparer.Ordinal);

    public OrderedDictionary<string, IAssembleDB> DictCls => _dict_cls;
}
