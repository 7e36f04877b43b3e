using Engine;

namespace GameInit.Framework;

/// <summary>
/// The language table: a signed 32-bit row count, then per row a signed 32-bit id and a text (unsigned 16-bit
/// byte length, UTF-8). All instances share one map of rows.
/// </summary>
public sealed class LanguageConfig
{
    private static readonly Dictionary<int, LanguageDef> _defDic = new();

    static LanguageConfig() => StaticState.Register(_defDic.Clear);

    public static LanguageDef? Get(int ID) => _defDic.TryGetValue(ID, out var def) ? def : null;

    /// <summary>The live map of rows, not a copy.</summary>
    public static Dictionary<int, LanguageDef> GetDefDic() => _defDic;

    /// <summary>
    /// Replaces the rows with those of <paramref name="bytes"/>. A truncated file or a repeated id fails the
    /// decoding; the rows read before the failure stay.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
        Justification = "Tables decode through an instance, as every configuration table does.")]
    public void Deserialize(byte[] bytes)
    {
        _defDic.Clear();
        int position = 0;
        int count = ByteUtil.ReadSignedInt(bytes, ref position);
        for (int i = 0; i < count; i++)
        {
            var def = new LanguageDef { ID = ByteUtil.ReadSignedInt(bytes, ref position) };
            int length = ByteUtil.ReadUnsignedShort(bytes, ref position);
            def.Lang = ByteUtil.ReadUTFByte(bytes, length, ref position);
            if (!_defDic.TryAdd(def.ID, def))
                throw new InvalidDataException($"language table names text id {def.ID} twice");
        }
    }
}
