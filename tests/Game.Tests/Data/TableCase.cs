/*
 * Holds one sample row for each config table, together with delegates that create the table and
 * read its decoded rows back. A test picks a case by name, writes Row to bytes, loads them through
 * Make and compares what Read returns with Row. Of builds each case from a row and a function that
 * lists the definition's fields. Row and function must both follow the file's field order, because
 * the bytes carry no field names.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// One table with a hand-written row of distinct values in the table's file order, and how to read back what the
/// game decoded: the row with the fixture's ID as its fields in the same order, and all rows in map order.
/// </summary>
public sealed class TableCase
{
    /// <summary>
    /// Private, so the cases are built inside this class, where Of ties the delegates to one config
    /// type.
    /// </summary>
    private TableCase(string name, Func<BaseConfig> make, object[] row, Func<int, object[]?> read,
        Func<IReadOnlyList<(int Key, object Row, int ID)>> rows)
    {
        Name = name;
        Make = make;
        Row = row;
        Read = read;
        Rows = rows;
    }

    public string Name { get; }

    /// <summary>
    /// Gives a new config object at each call. Read and Rows go through static members of the table
    /// type, so they see what that object loaded without holding on to it.
    /// </summary>
    public Func<BaseConfig> Make { get; }

    /// <summary>The row's fields in file order; the first is its ID.</summary>
    public object[] Row { get; }

    /// <summary>
    /// Unboxing needs the first value to be exactly an int. IDs such as 0 and -1 are ordinary here;
    /// an absent row shows as null from Read, not as a special ID.
    /// </summary>
    public int Id => (int)Row[0];

    /// <summary>The decoded row of that ID as its fields in file order, or null.</summary>
    public Func<int, object[]?> Read { get; }

    /// <summary>
    /// Pairs each map key with the definition's own ID, so that a caller can check that they agree
    /// as well as check the order. The list is built anew at each call and does not follow later
    /// loads.
    /// </summary>
    public Func<IReadOnlyList<(int Key, object Row, int ID)>> Rows { get; }

    /// <summary>
    /// Makes a printed case show its table's name.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// Builds a case for one config type and its definition type. The values' runtime types matter
    /// twice: TableBytes picks the encoding from them, and the comparison is with the boxed fields,
    /// so a price must be 2.99f and a flag a bool. The order in the function is the file's, even
    /// where names suggest another: ZMLevelDef has Shape_1 before Heap_1 but Heap_2 before Shape_2.
    /// When adding a field, extend the row and the function at the same position. An ID without a
    /// row gives null before the function is called.
    /// </summary>
    private static TableCase Of<TConfig, TDef>(object[] row, Func<TDef, object[]> fields)
        where TConfig : TableConfig<TConfig, TDef>, new()
        where TDef : class, ITableDef, new() =>
        new(typeof(TConfig).Name, () => new TConfig(), row,
            id => TableConfig<TConfig, TDef>.Get(id) is { } def ? fields(def) : null,
            () => TableConfig<TConfig, TDef>.GetDefDic().Select(p => (p.Key, (object)p.Value, ((ITableDef)p.Value).ID)).ToList());

    /// <summary>The nineteen tables in their registration order.</summary>
    public static IReadOnlyList<TableCase> All { get; } =
    [
        Of<ConstantConfig, ConstantDef>([4, "why", "ReviveCoinNum", "300"],
            d => [d.ID, d.Explain, d.FieldName, d.Value]),
        Of<StoreConfig, StoreDef>([10000, 1, 2, 3, "No ads", "unused", 2.99f, "10000|1", 4, 60, "Shop/ProductNoAds", 5, "noads.id"],
            d => [d.ID, d.Type, d.Noraml, d.sort, d.Name, d.Des, d.Price, d.Items, d.PurchaseTimes, d.Duration, d.Resource, d.ProductType, d.ProductID]),
        Of<SoundVolConfig, SoundVolDef>([3, "click", 0.5f, 1.25f, "tap"],
            d => [d.ID, d.SoundName, d.Volume, d.DelayTime, d.Des]),
        Of<CMLevelConfig, CMLevelDef>([1, 120, 2, 3, 4, "1004,1007", "1|50,2|50", 0.5f, 0.75f, 12, 5, "1008", "3|100", 1.5f, 2.5f],
            d => [d.ID, d.Time, d.Group, d.ChessboardId_1, d.Group_1, d.Types_1, d.Refresh_1, d.CameraZoom_1, d.LightShadow_1,
                  d.ChessboardId_2, d.Group_2, d.Types_2, d.Refresh_2, d.CameraZoom_2, d.LightShadow_2]),
        Of<TM3DLevelConfig, TM3DLevelDef>([8, 90, 4, "1004,1007", 1, "1.5|2", 3, "1008", 2, "2|1"],
            d => [d.ID, d.Time, d.Group_1, d.Types_1, d.Group_1_Only, d.Group_1_ScaleNum, d.Group_2, d.Types_2, d.Group_2_Only, d.Group_2_ScaleNum]),
        Of<LevelConfig, LevelDef>([11, 1, 7],
            d => [d.ID, d.LevelType, d.GameplayID]),
        Of<TypeConfig, TypeDef>([1004, "GamePlay/Ring_A.mold", "RingMesh", "Mat/Mat_Ring_Red", "RingTex", 2, 0.8f, 0.3f, "Mat/Mat_Ring_Grey"],
            d => [d.ID, d.Pfb, d.Mesh, d.Mat, d.Texture, d.Subtype, d.DiffuseInstensity, d.SpecularInstensity, d.GreyMat]),
        Of<LevelBoxConfig, LevelBoxDef>([-1, 10, "10001|50"],
            d => [d.ID, d.Consume, d.Rewards]),
        Of<StarBoxConfig, StarBoxDef>([2, 20, "10003|1"],
            d => [d.ID, d.Consume, d.Rewards]),
        Of<ItemConfig, ItemDef>([10003, "Storage", 100, 3, 2, 5, "30001,30002", 30003, "icon_storage", "prop_storage", "Holds rings"],
            d => [d.ID, d.Name, d.Price, d.Num, d.GetTypeValue, d.FreeCount, d.ProductIds, d.ProductId, d.Icon, d.resource, d.PurchaseDesc]),
        Of<CTMLevelConfig, CTMLevelDef>([3, 30, 1, 4, "1004", "1.5|1", 2, 5, "1007", "2|2"],
            d => [d.ID, d.Time, d.CMLevelID_1, d.Group_1, d.Types_1, d.Group_1_ScaleNum, d.CMLevelID_2, d.Group_2, d.Types_2, d.Group_2_ScaleNum]),
        Of<ActivityConfig, ActivityDef>([6, true, "PassCheck", false, 2, 1, 3, 4, true, "1,15", "31", "icon_pass"],
            d => [d.ID, d.Discard, d.Name, d.UseAcPushMgr, d.PushPriority, d.HomeIconLocation, d.HomeIconOrder, d.UnlockLevel,
                  d.PermanentlyOpen, d.OpenValue, d.ContinuousValue, d.IconTexture]),
        Of<LuckyBonusActivityConfig, LuckyBonusActivityDef>([2, true, false, 30001, "10001|200,10003|1", "chest_blue"],
            d => [d.ID, d.NeedGame, d.IsPay, d.ShopID, d.Rewards, d.ChestIcon]),
        Of<LevelBundleConfig, LevelBundleDef>([1, 5, "10001|500"],
            d => [d.ID, d.PassLv, d.Rewards]),
        Of<ModelUnlockConfig, ModelUnlockDef>([6, "1004,1007"],
            d => [d.ID, d.UnlockIds]),
        Of<PassLevelPackConfig, PassLevelPackDef>([0, 9, "20001,20002"],
            d => [d.ID, d.UnlockLv, d.ShopID]),
        Of<BundleLevelConfig, BundleLevelDef>([7, 1, "up", "down"],
            d => [d.ID, d.Level, d.UpCondition, d.DownCondition]),
        Of<CirclePassActivityConfig, CirclePassActivityDef>([31, 3, 2, "chest_free", "chest_paid", "10001|50", "10001|200,10003|1", "fly"],
            d => [d.ID, d.Type, d.Key, d.FreeChestIcon, d.PaidChestIcon, d.FreeReward, d.PaidReward, d.FlyIcon]),
        Of<ZMLevelConfig, ZMLevelDef>([9, 150, "0|cross", "1|4", 3, "1004", "1|100", "2|5", "3|tower", 4, "1007", "2|100"],
            d => [d.ID, d.Time, d.Shape_1, d.Heap_1, d.Group_1, d.Types_1, d.Refresh_1, d.Heap_2, d.Shape_2, d.Group_2, d.Types_2, d.Refresh_2]),
    ];

    /// <summary>
    /// The name is that of the config class, such as "LevelConfig". Single throws when no case or
    /// more than one has it, so a misspelt name fails at once.
    /// </summary>
    public static TableCase Named(string name) => All.Single(t => t.Name == name);

    /// <summary>The tables' class names, for theories that run once per table.</summary>
    public static TheoryData<string> Names()
    {
        // Passing names instead of the cases keeps the theory data to plain strings, which xUnit
        // can serialize and list as separate tests. Each test then gets its case back through
        // Named.
        var data = new TheoryData<string>();
        foreach (var table in All) data.Add(table.Name);
        return data;
    }
}
