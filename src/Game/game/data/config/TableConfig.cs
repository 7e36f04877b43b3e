using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A configuration table whose rows all instances share. A file replaces the rows only when it decodes whole: a
/// truncated file, a repeated ID or missing data keeps the rows of the last good load and logs one line. Rows walk
/// in file order, and a reload makes new row objects, so a row a caller kept is never changed under it.
/// </summary>
public abstract class TableConfig<TSelf, TDef> : BaseConfig
    where TSelf : TableConfig<TSelf, TDef>
    where TDef : class, ITableDef, new()
{
    private static readonly OrderedDictionary<int, TDef> _defDic = new();

    private static readonly string TableName = typeof(TSelf).Name.EndsWith("Config", StringComparison.Ordinal)
        ? typeof(TSelf).Name[..^"Config".Length]
        : typeof(TSelf).Name;

    static TableConfig() => StaticState.Register(_defDic.Clear);

    /// <summary>The row with that ID, or null.</summary>
    public static TDef? Get(int ID) => _defDic.TryGetValue(ID, out var def) ? def : null;

    /// <summary>The live map of rows in file order, not a copy.</summary>
    public static OrderedDictionary<int, TDef> GetDefDic() => _defDic;

    public sealed override void Deserialize(byte[]? bytes)
    {
        if (!TryDecode(bytes, out var rows, out var fault))
        {
            Logger.LogError($"Config table {TableName}: {fault}; its {_defDic.Count} rows from before stay");
            return;
        }
        _defDic.Clear();
        foreach (var (id, def) in rows) _defDic.Add(id, def);
    }

    private static bool TryDecode(byte[]? bytes, out OrderedDictionary<int, TDef> rows, out string fault)
    {
        // Grows with the rows actually read: the stored count comes from a file that may be damaged or hostile.
        rows = new OrderedDictionary<int, TDef>();
        fault = "";
        if (bytes == null)
        {
            fault = "no file data";
            return false;
        }
        int position = 0;
        if (bytes.Length < ByteUtil.INT_LEN)
        {
            fault = $"the {bytes.Length}-byte file has no row count";
            return false;
        }
        int count = ByteUtil.ReadSignedInt(bytes, ref position);
        for (int read = 0; read < count; read++)
        {
            var def = new TDef();
            try
            {
                def.Parse(bytes, ref position);
            }
            catch (ArgumentOutOfRangeException)
            {
                fault = $"row {read + 1} of {count} runs past the end of the {bytes.Length}-byte file";
                return false;
            }
            if (!rows.TryAdd(def.ID, def))
            {
                fault = $"row {read + 1} repeats ID {def.ID}";
                return false;
            }
        }
        return true;
    }
}
