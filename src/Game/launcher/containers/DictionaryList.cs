namespace GameInit.Framework;

/// <summary>
/// A map that also keeps its entries in insertion order, with access by position. Every change takes one lock
/// shared by all maps of the same key and value types; reads take none.
/// </summary>
public sealed class DictionaryList<KeyT, ValueT> : IDisposable where KeyT : notnull
{
    // A static field of a generic class exists once per closed type pair, which is exactly the sharing wanted.
    private static readonly Lock DataLocker = new();

    private readonly Dictionary<KeyT, ValueT> _dic = new();
    private readonly List<ValueT> _list = new();
    private readonly List<KeyT> _keyList = new();
    private bool _disposed;

    public int Count => Live()._dic.Count;

    public ValueT? GetValue(KeyT key) => Live()._dic.TryGetValue(key, out var value) ? value : default;

    public bool TryGetValue(KeyT key, out ValueT value) => Live()._dic.TryGetValue(key, out value!);

    public ValueT? GetValueAt(int index) => index >= 0 && index < Count ? _list[index] : default;

    /// <summary>The caller keeps <paramref name="index"/> within 0 to Count − 1.</summary>
    public ValueT GetValueAtNoCheck(int index) => Live()._list[index];

    public KeyT? GetKeyAt(int idx) => idx >= 0 && idx < Count ? _keyList[idx] : default;

    /// <summary>The caller keeps <paramref name="idx"/> within 0 to Count − 1.</summary>
    public KeyT GetKeyAtNoCheck(int idx) => Live()._keyList[idx];

    public bool HasKey(KeyT key) => Live()._dic.ContainsKey(key);

    public int IndexOfKey(KeyT key) => Live()._keyList.IndexOf(key);

    public int IndexOfValue(ValueT value) => Live()._list.IndexOf(value);

    /// <summary>Appends a new entry; an existing key is overwritten in place and the overwrite is reported.</summary>
    public void Add(KeyT key, ValueT value)
    {
        lock (DataLocker)
        {
            Live();
            int position = _keyList.IndexOf(key);
            if (position < 0)
            {
                _dic.Add(key, value);
                _list.Add(value);
                _keyList.Add(key);
                return;
            }
            _dic[key] = value;
            _list[position] = value;
            Logger.LogError("添加了相同key:" + key + "," + value + "数据将会被覆盖");
        }
    }

    /// <summary>Inserts a new entry at <paramref name="index"/> (0 to Count); an existing key or a bad index changes nothing.</summary>
    public void Insert(KeyT key, ValueT value, int index)
    {
        lock (DataLocker)
        {
            Live();
            if (_keyList.Contains(key) || index < 0 || index > _keyList.Count) return;
            _list.Insert(index, value);
            _keyList.Insert(index, key);
            _dic.Add(key, value);
        }
    }

    public void UpdateValue(KeyT key, ValueT value)
    {
        lock (DataLocker)
        {
            Live();
            int position = _keyList.IndexOf(key);
            if (position < 0) return;
            _dic[key] = value;
            _list[position] = value;
        }
    }

    public bool Remove(KeyT key)
    {
        lock (DataLocker)
        {
            Live();
            int position = _keyList.IndexOf(key);
            if (position < 0) return false;
            _list.RemoveAt(position);
            _dic.Remove(key);
            _keyList.RemoveAt(position);
            return true;
        }
    }

    public bool RemoveAt(int index)
    {
        lock (DataLocker)
        {
            Live();
            if (index < 0 || index >= _keyList.Count) return false;
            var key = _keyList[index];
            _list.RemoveAt(index);
            _dic.Remove(key);
            _keyList.RemoveAt(index);
            return true;
        }
    }

    public void Clear()
    {
        lock (DataLocker)
        {
            Live();
            _dic.Clear();
            _list.Clear();
            _keyList.Clear();
        }
    }

    /// <summary>Empties the map for good; any later use fails with a clear error instead of acting on nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Clear();
        _disposed = true;
    }

    private DictionaryList<KeyT, ValueT> Live()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return this;
    }
}
