using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// Stored fields of <see cref="Bag"/>: the items held. Each property stores its field the moment it is set; each
/// map's <c>Set</c> operation changes one entry and stores the whole map.
/// </summary>
public abstract class IBag : DBSchema
{
    private static readonly DBField[] Fields =
    [
        new DBField<IBag, Dictionary<int, int>>(nameof(data), m => m.data, (m, v) => m.data = v),
    ];

    /// <summary>The store of this module; set when the module is made, never stored.</summary>
    public AssembleDB<Bag>? Ass;

    /// <summary>Item id to count held.</summary>
    protected Dictionary<int, int> data;

    protected IBag() => SetDefaults();

    public sealed override IReadOnlyList<DBField> DBFields => Fields;

    public virtual Dictionary<int, int> Data
    {
        get => data;
        set
        {
            data = value;
            Ass?.Save(nameof(data), value);
        }
    }

    public virtual void SetData(int key, int value)
    {
        data[key] = value;
        Ass?.Save(nameof(data) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public sealed override void InitData() => SetDefaults();

    internal sealed override void Bind(IAssembleDB store) => Ass = (AssembleDB<Bag>)store;

    [MemberNotNull(nameof(data))]
    private void SetDefaults()
    {
        data = new();
    }
}
