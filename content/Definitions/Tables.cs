/*
 * Describes the columns of the game's configuration tables as data: each schema pairs a table name
 * with an ordered list of column names and field types. The static fields are built once when the
 * class initialises, while All gathers them into a new array on each read. Position carries
 * meaning, so a column added, dropped or moved here has to match the same change in the table's
 * source. A new schema also has to be added to All by hand, at its place in the load order, or
 * code that walks All will not see it.
 */
using static DoziZarevo.Content.TableFieldType;

namespace DoziZarevo.Content;

/// <summary>The configuration tables' row layouts, field for field in file order; their CSV sources are under data/tables/Config{level}/.</summary>
public static class Tables
{
    /// <summary>
    /// Value is Text for every row, so one layout serves numbers and words alike, and turning it
    /// into a number is left to the reader.
    /// </summary>
    public static readonly TableSchema Constant = TableSchema.Of("Constant",
        ("ID", Int), ("Explain", Text), ("FieldName", Text), ("Value", Text));

    /// <summary>
    /// Price is a Float and ProductID is Text here, whereas Item has an Int Price and an Int
    /// ProductId, so the two tables' columns are not interchangeable.
    /// </summary>
    public static readonly TableSchema Store = TableSchema.Of("Store",
        ("ID", Int), ("Type", Int), ("Noraml", Int), ("sort", Int), ("Name", Text), ("Des", Text), ("Price", Float),
        ("Items", Text), ("PurchaseTimes", Int), ("Duration", Int), ("Resource", Text), ("ProductType", Int), ("ProductID", Text));

    public static readonly TableSchema SoundVol = TableSchema.Of("SoundVol",
        ("ID", Int), ("SoundName", Text), ("Volume", Float), ("DelayTime", Float), ("Des", Text));

    /// <summary>
    /// Three shared columns, then the same six-column block for _1 and _2, 15 in all. A column
    /// added to one block only would shift those behind it and break the symmetry.
    /// </summary>
    public static readonly TableSchema CMLevel = TableSchema.Of("CMLevel",
        ("ID", Int), ("Time", Int), ("Group", Int),
        ("ChessboardId_1", Int), ("Group_1", Int), ("Types_1", Text), ("Refresh_1", Text), ("CameraZoom_1", Float), ("LightShadow_1", Float),
        ("ChessboardId_2", Int), ("Group_2", Int), ("Types_2", Text), ("Refresh_2", Text), ("CameraZoom_2", Float), ("LightShadow_2", Float));

    /// <summary>
    /// The stage number sits mid-name in Group_1_Only and Group_1_ScaleNum, so these names can't be
    /// formed by adding a suffix.
    /// </summary>
    public static readonly TableSchema TM3DLevel = TableSchema.Of("TM3DLevel",
        ("ID", Int), ("Time", Int),
        ("Group_1", Int), ("Types_1", Text), ("Group_1_Only", Int), ("Group_1_ScaleNum", Text),
        ("Group_2", Int), ("Types_2", Text), ("Group_2_Only", Int), ("Group_2_ScaleNum", Text));

    public static readonly TableSchema Level = TableSchema.Of("Level",
        ("ID", Int), ("LevelType", Int), ("GameplayID", Int));

    /// <summary>
    /// Texture holds a bare name as RingTextures.NameOf gives it: "Texture/Ring_Dots.png" is
    /// written "Ring_Dots". Inside this class the plain name Type means this schema, not
    /// System.Type.
    /// </summary>
    public static readonly TableSchema Type = TableSchema.Of("Type",
        ("ID", Int), ("Pfb", Text), ("Mesh", Text), ("Mat", Text), ("Texture", Text), ("Subtype", Int),
        ("DiffuseInstensity", Float), ("SpecularInstensity", Float), ("GreyMat", Text));

    public static readonly TableSchema LevelBox = TableSchema.Of("LevelBox",
        ("ID", Int), ("Consume", Int), ("Rewards", Text));

    public static readonly TableSchema StarBox = TableSchema.Of("StarBox",
        ("ID", Int), ("Consume", Int), ("Rewards", Text));

    /// <summary>
    /// ProductIds (Text) and ProductId (Int) are separate columns whose names differ by one letter.
    /// </summary>
    public static readonly TableSchema Item = TableSchema.Of("Item",
        ("ID", Int), ("Name", Text), ("Price", Int), ("Num", Int), ("GetType", Int), ("FreeCount", Int),
        ("ProductIds", Text), ("ProductId", Int), ("Icon", Text), ("resource", Text), ("PurchaseDesc", Text));

    /// <summary>
    /// Shaped like TM3DLevel, with two four-column blocks after ID and Time, but each block opens
    /// with a CMLevelID and has no Only column.
    /// </summary>
    public static readonly TableSchema CTMLevel = TableSchema.Of("CTMLevel",
        ("ID", Int), ("Time", Int),
        ("CMLevelID_1", Int), ("Group_1", Int), ("Types_1", Text), ("Group_1_ScaleNum", Text),
        ("CMLevelID_2", Int), ("Group_2", Int), ("Types_2", Text), ("Group_2_ScaleNum", Text));

    public static readonly TableSchema Activity = TableSchema.Of("Activity",
        ("ID", Int), ("Discard", Bool), ("Name", Text), ("UseAcPushMgr", Bool), ("PushPriority", Int), ("HomeIconLocation", Int),
        ("HomeIconOrder", Int), ("UnlockLevel", Int), ("PermanentlyOpen", Bool), ("OpenValue", Text), ("ContinuousValue", Text),
        ("IconTexture", Text));

    public static readonly TableSchema LuckyBonusActivity = TableSchema.Of("LuckyBonusActivity",
        ("ID", Int), ("NeedGame", Bool), ("IsPay", Bool), ("ShopID", Int), ("Rewards", Text), ("ChestIcon", Text));

    public static readonly TableSchema LevelBundle = TableSchema.Of("LevelBundle",
        ("ID", Int), ("PassLv", Int), ("Rewards", Text));

    public static readonly TableSchema ModelUnlock = TableSchema.Of("ModelUnlock",
        ("ID", Int), ("UnlockIds", Text));

    /// <summary>
    /// ShopID is Text here but Int in LuckyBonusActivity, so code reading both needs a different
    /// type for each.
    /// </summary>
    public static readonly TableSchema PassLevelPack = TableSchema.Of("PassLevelPack",
        ("ID", Int), ("UnlockLv", Int), ("ShopID", Text));

    public static readonly TableSchema BundleLevel = TableSchema.Of("BundleLevel",
        ("ID", Int), ("Level", Int), ("UpCondition", Text), ("DownCondition", Text));

    public static readonly TableSchema CirclePassActivity = TableSchema.Of("CirclePassActivity",
        ("ID", Int), ("Type", Int), ("Key", Int), ("FreeChestIcon", Text), ("PaidChestIcon", Text), ("FreeReward", Text),
        ("PaidReward", Text), ("FlyIcon", Text));

    // Stage two's heap column comes before its shape column in the file, unlike stage one's.
    public static readonly TableSchema ZMLevel = TableSchema.Of("ZMLevel",
        ("ID", Int), ("Time", Int),
        ("Shape_1", Text), ("Heap_1", Text), ("Group_1", Int), ("Types_1", Text), ("Refresh_1", Text),
        ("Heap_2", Text), ("Shape_2", Text), ("Group_2", Int), ("Types_2", Text), ("Refresh_2", Text));

    /// <summary>All nineteen, in the order the game registers and loads them.</summary>
    public static IEnumerable<TableSchema> All => new[]
    {
        Constant, Store, SoundVol, CMLevel, TM3DLevel, Level, Type, LevelBox, StarBox, Item, CTMLevel, Activity,
        LuckyBonusActivity, LevelBundle, ModelUnlock, PassLevelPack, BundleLevel, CirclePassActivity, ZMLevel,
    };
}
