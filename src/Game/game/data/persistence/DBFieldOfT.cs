/*
 * Adapts a pair of typed delegates to the untyped field interface, casting the module to its
 * schema on each call.
 */
namespace DoziZarevo.Game;

/// <summary>A stored field of declared type <typeparamref name="TValue"/> on modules of schema <typeparamref name="TSchema"/>.</summary>
public sealed class DBField<TSchema, TValue> : DBField where TSchema : class
{
    private readonly Func<TSchema, TValue> _get;
    private readonly Action<TSchema, TValue> _set;

    public DBField(string name, Func<TSchema, TValue> get, Action<TSchema, TValue> set)
        : base(name, DBEncoding.KindOf(typeof(TValue)))
    {
        _get = get;
        _set = set;
    }

    /// <summary>
    /// A module of another class throws InvalidCastException here.
    /// </summary>
    public override object? GetValue(object module) => _get((TSchema)module);

    internal override bool TryLoad(object module, string key, out string problem)
    {
        // The out variable makes TValue the type read, the same one that chose Kind; a refusal
        // returns before the setter runs.
        if (!DBEncoding.TryRead(key, out TValue value, out problem)) return false;
        _set((TSchema)module, value);
        return true;
    }
}
