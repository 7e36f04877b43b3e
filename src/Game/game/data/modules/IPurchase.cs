using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// Stored fields of <see cref="Purchase"/>: what was bought and the live limited offers. Each property stores its
/// field the moment it is set; each map's <c>Set</c> operation changes one entry and stores the whole map.
/// </summary>
public abstract class IPurchase : DBSchema
{
    private static readonly DBField[] Fields =
    [
        new DBField<IPurchase, Dictionary<int, int>>(nameof(purchaseData), m => m.purchaseData, (m, v) => m.purchaseData = v),
        new DBField<IPurchase, OrderedDictionary<int, long>>(nameof(limitProducts), m => m.limitProducts, (m, v) => m.limitProducts = v),
        new DBField<IPurchase, int>(nameof(limitProductLevel), m => m.limitProductLevel, (m, v) => m.limitProductLevel = v),
    ];

    /// <summary>The store of this module; set when the module is made, never stored.</summary>
    public AssembleDB<Purchase>? Ass;

    /// <summary>Store row to the times it was bought.</summary>
    protected Dictionary<int, int> purchaseData;

    /// <summary>Store row of a live limited offer to its expiry in UTC ticks, in the order the offers opened (the offer carousel walks them so).</summary>
    protected OrderedDictionary<int, long> limitProducts;

    /// <summary>Tier of the limited level bundles; -1 until first needed.</summary>
    protected int limitProductLevel;

    protected IPurchase() => SetDefaults();

    public sealed override IReadOnlyList<DBField> DBFields => Fields;

    public virtual Dictionary<int, int> PurchaseData
    {
        get => purchaseData;
        set
        {
            purchaseData = value;
            Ass?.Save(nameof(purchaseData), value);
        }
    }

    public virtual void SetPurchaseData(int key, int value)
    {
        purchaseData[key] = value;
        Ass?.Save(nameof(purchaseData) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual OrderedDictionary<int, long> LimitProducts
    {
        get => limitProducts;
        set
        {
            limitProducts = value;
            Ass?.Save(nameof(limitProducts), value);
        }
    }

    public virtual void SetLimitProducts(int key, long value)
    {
        limitProducts[key] = value;
        Ass?.Save(nameof(limitProducts) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual int LimitProductLevel
    {
        get => limitProductLevel;
        set
        {
            limitProductLevel = value;
            Ass?.Save(nameof(limitProductLevel), value);
        }
    }

    public sealed override void InitData() => SetDefaults();

    internal sealed override void Bind(IAssembleDB store) => Ass = (AssembleDB<Purchase>)store;

    [MemberNotNull(nameof(purchaseData), nameof(limitProducts))]
    private void SetDefaults()
    {
        purchaseData = new();
        limitProducts = new();
        limitProductLevel = -1;
    }
}
