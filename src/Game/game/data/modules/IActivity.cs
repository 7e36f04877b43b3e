/*
 * Keeps the live-operations progress in memory and passes each change made through a property or a
 * Set method to the module's store. The fields start from SetDefaults; Bind then attaches the
 * store, and from then on setters write the field first and call Save under the field's own name.
 * The Fields table gives the storage layer raw read and write access by the same names, which
 * bypasses the setters and so does not save again. Maps are handed out as live objects, so changes
 * to a single entry belong in the Set methods.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// Stored fields of <see cref="Activity"/>, the progress of the live-operations activities: the endless gift bag,
/// the pass and the growth fund. Each property stores its field the moment it is set; each map's <c>Set</c>
/// operation changes one entry and stores the whole map.
/// </summary>
public abstract class IActivity : DBSchema
{
    /// <summary>
    /// One shared table for all instances; the accessors take the module as their argument. They
    /// assign the fields directly, so writing a value through this table does not call Save. The
    /// names come from nameof and match those the setters save under, so renaming a field also
    /// renames its stored key. A new stored field needs an entry here, a line in SetDefaults and a
    /// saving property.
    /// </summary>
    private static readonly DBField[] Fields =
    [
        new DBField<IActivity, string>(nameof(endlessGiftBagOpenTime), m => m.endlessGiftBagOpenTime, (m, v) => m.endlessGiftBagOpenTime = v),
        new DBField<IActivity, string>(nameof(endlessGiftBagCloseTime), m => m.endlessGiftBagCloseTime, (m, v) => m.endlessGiftBagCloseTime = v),
        new DBField<IActivity, string>(nameof(passCheckOpenTime), m => m.passCheckOpenTime, (m, v) => m.passCheckOpenTime = v),
        new DBField<IActivity, string>(nameof(passCheckCloseTime), m => m.passCheckCloseTime, (m, v) => m.passCheckCloseTime = v),
        new DBField<IActivity, int>(nameof(endlessGiftBagCurGiftIndex), m => m.endlessGiftBagCurGiftIndex, (m, v) => m.endlessGiftBagCurGiftIndex = v),
        new DBField<IActivity, bool>(nameof(endlessGiftBagNeedGame), m => m.endlessGiftBagNeedGame, (m, v) => m.endlessGiftBagNeedGame = v),
        new DBField<IActivity, bool>(nameof(endlessGiftBagIsBuy), m => m.endlessGiftBagIsBuy, (m, v) => m.endlessGiftBagIsBuy = v),
        new DBField<IActivity, OrderedDictionary<int, int>>(nameof(levelBundleData), m => m.levelBundleData, (m, v) => m.levelBundleData = v),
        new DBField<IActivity, bool>(nameof(passCheckBuy), m => m.passCheckBuy, (m, v) => m.passCheckBuy = v),
        new DBField<IActivity, int>(nameof(passCheckLv), m => m.passCheckLv, (m, v) => m.passCheckLv = v),
        new DBField<IActivity, int>(nameof(passCheckExp), m => m.passCheckExp, (m, v) => m.passCheckExp = v),
        new DBField<IActivity, OrderedDictionary<int, int>>(nameof(passCheckFreeEachStage), m => m.passCheckFreeEachStage, (m, v) => m.passCheckFreeEachStage = v),
        new DBField<IActivity, OrderedDictionary<int, int>>(nameof(passCheckPayEachStage), m => m.passCheckPayEachStage, (m, v) => m.passCheckPayEachStage = v),
        new DBField<IActivity, bool>(nameof(passCheckGuide), m => m.passCheckGuide, (m, v) => m.passCheckGuide = v),
        new DBField<IActivity, OrderedDictionary<int, int>>(nameof(passCheckCacheRewards), m => m.passCheckCacheRewards, (m, v) => m.passCheckCacheRewards = v),
        new DBField<IActivity, bool>(nameof(passCheckFirstOpen), m => m.passCheckFirstOpen, (m, v) => m.passCheckFirstOpen = v),
        new DBField<IActivity, OrderedDictionary<int, bool>>(nameof(passCheckFreeEachPush), m => m.passCheckFreeEachPush, (m, v) => m.passCheckFreeEachPush = v),
        new DBField<IActivity, OrderedDictionary<int, bool>>(nameof(passCheckPayEachPush), m => m.passCheckPayEachPush, (m, v) => m.passCheckPayEachPush = v),
        new DBField<IActivity, bool>(nameof(endlessGiftBagFirstOpen), m => m.endlessGiftBagFirstOpen, (m, v) => m.endlessGiftBagFirstOpen = v),
        new DBField<IActivity, OrderedDictionary<int, bool>>(nameof(endlessGiftBagPush), m => m.endlessGiftBagPush, (m, v) => m.endlessGiftBagPush = v),
    ];

    /// <summary>The store of this module; set when the module is made, never stored.</summary>
    public AssembleDB<Activity>? Ass;

    /// <summary>Opening time of the gift bag's period, "MM/dd/yyyy HH:mm:ss".</summary>
    protected string endlessGiftBagOpenTime;

    /// <summary>Closing time of the gift bag's period, same form.</summary>
    protected string endlessGiftBagCloseTime;

    /// <summary>Opening time of the pass's season, same form.</summary>
    protected string passCheckOpenTime;

    /// <summary>Closing time of the pass's season, same form.</summary>
    protected string passCheckCloseTime;

    /// <summary>The current bag of the gift-bag chain.</summary>
    protected int endlessGiftBagCurGiftIndex;

    /// <summary>The current bag waits for its mini-game to be won.</summary>
    protected bool endlessGiftBagNeedGame;

    /// <summary>The current bag must be bought.</summary>
    protected bool endlessGiftBagIsBuy;

    /// <summary>Growth-fund row to 1 once claimed.</summary>
    protected OrderedDictionary<int, int> levelBundleData;

    /// <summary>The pass's paid track is bought.</summary>
    protected bool passCheckBuy;

    /// <summary>Pass level.</summary>
    protected int passCheckLv;

    /// <summary>Pass experience.</summary>
    protected int passCheckExp;

    /// <summary>Pass level to the state of its free reward (1 locked, 2 claimable, 3 claimed).</summary>
    protected OrderedDictionary<int, int> passCheckFreeEachStage;

    /// <summary>Pass level to the state of its paid reward.</summary>
    protected OrderedDictionary<int, int> passCheckPayEachStage;

    /// <summary>The pass's guide was shown.</summary>
    protected bool passCheckGuide;

    /// <summary>Item id to count left claimable at a season's end, paid out later.</summary>
    protected OrderedDictionary<int, int> passCheckCacheRewards;

    /// <summary>The pass's first pop-up was shown.</summary>
    protected bool passCheckFirstOpen;

    /// <summary>Pass level to whether the pop-up for its free reward was shown.</summary>
    protected OrderedDictionary<int, bool> passCheckFreeEachPush;

    /// <summary>Pass level to whether the pop-up for its paid reward was shown.</summary>
    protected OrderedDictionary<int, bool> passCheckPayEachPush;

    /// <summary>The gift bag's first pop-up was shown.</summary>
    protected bool endlessGiftBagFirstOpen;

    /// <summary>Bag index to whether its pop-up was shown.</summary>
    protected OrderedDictionary<int, bool> endlessGiftBagPush;

    /// <summary>
    /// Gives the non-nullable fields a value before anyone can read them. Ass is still null at this
    /// point and the fields are written directly, so the defaults are not saved.
    /// </summary>
    protected IActivity() => SetDefaults();

    /// <summary>
    /// Sealed, so a derived module cannot swap the table; a field added in a subclass would not be
    /// listed here.
    /// </summary>
    public sealed override IReadOnlyList<DBField> DBFields => Fields;

    /// <summary>
    /// The pattern of the simple properties: the field changes first, then Save is called if a
    /// store is bound. Before Bind the change lives in memory only. An equal value is saved again,
    /// as no comparison is made.
    /// </summary>
    public virtual string EndlessGiftBagOpenTime
    {
        get => endlessGiftBagOpenTime;
        set
        {
            endlessGiftBagOpenTime = value;
            Ass?.Save(nameof(endlessGiftBagOpenTime), value);
        }
    }

    /// <summary>
    /// Saved apart from the opening time, so moving the period takes two assignments and two Save
    /// calls; nothing here checks that closing comes after opening.
    /// </summary>
    public virtual string EndlessGiftBagCloseTime
    {
        get => endlessGiftBagCloseTime;
        set
        {
            endlessGiftBagCloseTime = value;
            Ass?.Save(nameof(endlessGiftBagCloseTime), value);
        }
    }

    /// <summary>
    /// The text is kept as given and its form is not checked, so callers must write the "MM/dd/yyyy
    /// HH:mm:ss" form that readers expect.
    /// </summary>
    public virtual string PassCheckOpenTime
    {
        get => passCheckOpenTime;
        set
        {
            passCheckOpenTime = value;
            Ass?.Save(nameof(passCheckOpenTime), value);
        }
    }

    /// <summary>
    /// As with the gift bag, the season's two ends are independent values, and a new season has to
    /// set both.
    /// </summary>
    public virtual string PassCheckCloseTime
    {
        get => passCheckCloseTime;
        set
        {
            passCheckCloseTime = value;
            Ass?.Save(nameof(passCheckCloseTime), value);
        }
    }

    /// <summary>
    /// Starts at 0. Moving to another bag does not update EndlessGiftBagNeedGame or
    /// EndlessGiftBagIsBuy, so the caller sets those to suit the new bag.
    /// </summary>
    public virtual int EndlessGiftBagCurGiftIndex
    {
        get => endlessGiftBagCurGiftIndex;
        set
        {
            endlessGiftBagCurGiftIndex = value;
            Ass?.Save(nameof(endlessGiftBagCurGiftIndex), value);
        }
    }

    /// <summary>
    /// Independent of EndlessGiftBagIsBuy: no rule here stops both from being true or both from
    /// being false.
    /// </summary>
    public virtual bool EndlessGiftBagNeedGame
    {
        get => endlessGiftBagNeedGame;
        set
        {
            endlessGiftBagNeedGame = value;
            Ass?.Save(nameof(endlessGiftBagNeedGame), value);
        }
    }

    /// <summary>
    /// True from the start, unlike the other flags, so a fresh module begins on a bag that must be
    /// bought.
    /// </summary>
    public virtual bool EndlessGiftBagIsBuy
    {
        get => endlessGiftBagIsBuy;
        set
        {
            endlessGiftBagIsBuy = value;
            Ass?.Save(nameof(endlessGiftBagIsBuy), value);
        }
    }

    /// <summary>
    /// The getter returns the live map, and changing it directly updates memory without a Save. The
    /// setter keeps the given object and passes the whole map to Save.
    /// </summary>
    public virtual OrderedDictionary<int, int> LevelBundleData
    {
        get => levelBundleData;
        set
        {
            levelBundleData = value;
            Ass?.Save(nameof(levelBundleData), value);
        }
    }

    /// <summary>
    /// Adds or overwrites one entry. Save gets the path of that entry and its value alone: claiming
    /// row 7 through Activity.ReceiveLevelBundle sends "levelBundleData.7" with 1.
    /// HasRecivedLevelBundle counts only the value 1 as claimed, so an absent row and any other
    /// value both read as unclaimed.
    /// </summary>
    public virtual void SetLevelBundleData(int key, int value)
    {
        levelBundleData[key] = value;
        Ass?.Save(nameof(levelBundleData) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    /// <summary>
    /// Sets the flag only; the states in PassCheckPayEachStage do not change with it, so making
    /// paid rewards claimable is a separate step.
    /// </summary>
    public virtual bool PassCheckBuy
    {
        get => passCheckBuy;
        set
        {
            passCheckBuy = value;
            Ass?.Save(nameof(passCheckBuy), value);
        }
    }

    /// <summary>
    /// Starts at 1, not 0. A new level leaves the experience and both stage maps as they are.
    /// </summary>
    public virtual int PassCheckLv
    {
        get => passCheckLv;
        set
        {
            passCheckLv = value;
            Ass?.Save(nameof(passCheckLv), value);
        }
    }

    /// <summary>
    /// Stores the number given and never derives a level from it; a caller that raises the level
    /// has to adjust both values itself.
    /// </summary>
    public virtual int PassCheckExp
    {
        get => passCheckExp;
        set
        {
            passCheckExp = value;
            Ass?.Save(nameof(passCheckExp), value);
        }
    }

    /// <summary>
    /// Assigning a new map is how entries are dropped, for example for a new season, since the Set
    /// method can only add or overwrite.
    /// </summary>
    public virtual OrderedDictionary<int, int> PassCheckFreeEachStage
    {
        get => passCheckFreeEachStage;
        set
        {
            passCheckFreeEachStage = value;
            Ass?.Save(nameof(passCheckFreeEachStage), value);
        }
    }

    /// <summary>
    /// The state is not checked against the 1 to 3 range, nor is the step from the old state.
    /// Making level 3 claimable is a call with (3, 2), saved as "passCheckFreeEachStage.3" with 2.
    /// </summary>
    public virtual void SetPassCheckFreeEachStage(int key, int value)
    {
        passCheckFreeEachStage[key] = value;
        Ass?.Save(nameof(passCheckFreeEachStage) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    /// <summary>
    /// Kept apart from the free track, so the same pass level can be claimed in one map and still
    /// locked in the other.
    /// </summary>
    public virtual OrderedDictionary<int, int> PassCheckPayEachStage
    {
        get => passCheckPayEachStage;
        set
        {
            passCheckPayEachStage = value;
            Ass?.Save(nameof(passCheckPayEachStage), value);
        }
    }

    /// <summary>
    /// Touches the paid track only. The invariant culture fixes the form of the key in the path, so
    /// it does not vary with the device's language.
    /// </summary>
    public virtual void SetPassCheckPayEachStage(int key, int value)
    {
        passCheckPayEachStage[key] = value;
        Ass?.Save(nameof(passCheckPayEachStage) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual bool PassCheckGuide
    {
        get => passCheckGuide;
        set
        {
            passCheckGuide = value;
            Ass?.Save(nameof(passCheckGuide), value);
        }
    }

    /// <summary>
    /// The keys are item ids here, not pass levels as in the stage maps.
    /// </summary>
    public virtual OrderedDictionary<int, int> PassCheckCacheRewards
    {
        get => passCheckCacheRewards;
        set
        {
            passCheckCacheRewards = value;
            Ass?.Save(nameof(passCheckCacheRewards), value);
        }
    }

    /// <summary>
    /// Replaces the count and does not add to it: with 5 held for an item, setting 3 leaves 3. To
    /// accumulate, read the old count first and pass the sum.
    /// </summary>
    public virtual void SetPassCheckCacheRewards(int key, int value)
    {
        passCheckCacheRewards[key] = value;
        Ass?.Save(nameof(passCheckCacheRewards) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual bool PassCheckFirstOpen
    {
        get => passCheckFirstOpen;
        set
        {
            passCheckFirstOpen = value;
            Ass?.Save(nameof(passCheckFirstOpen), value);
        }
    }

    /// <summary>
    /// A missing level and a level stored as false are different entries in the map, so a reader
    /// has to test the value as well as the key.
    /// </summary>
    public virtual OrderedDictionary<int, bool> PassCheckFreeEachPush
    {
        get => passCheckFreeEachPush;
        set
        {
            passCheckFreeEachPush = value;
            Ass?.Save(nameof(passCheckFreeEachPush), value);
        }
    }

    /// <summary>
    /// Records the pop-up only; the reward's state in PassCheckFreeEachStage is not changed.
    /// </summary>
    public virtual void SetPassCheckFreeEachPush(int key, bool value)
    {
        passCheckFreeEachPush[key] = value;
        Ass?.Save(nameof(passCheckFreeEachPush) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual OrderedDictionary<int, bool> PassCheckPayEachPush
    {
        get => passCheckPayEachPush;
        set
        {
            passCheckPayEachPush = value;
            Ass?.Save(nameof(passCheckPayEachPush), value);
        }
    }

    /// <summary>
    /// The paid counterpart, with its own path, so showing one track's pop-up does not mark the
    /// other's.
    /// </summary>
    public virtual void SetPassCheckPayEachPush(int key, bool value)
    {
        passCheckPayEachPush[key] = value;
        Ass?.Save(nameof(passCheckPayEachPush) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual bool EndlessGiftBagFirstOpen
    {
        get => endlessGiftBagFirstOpen;
        set
        {
            endlessGiftBagFirstOpen = value;
            Ass?.Save(nameof(endlessGiftBagFirstOpen), value);
        }
    }

    /// <summary>
    /// Keyed by bag index, while EndlessGiftBagFirstOpen is a single flag for the whole activity;
    /// setting one does not set the other.
    /// </summary>
    public virtual OrderedDictionary<int, bool> EndlessGiftBagPush
    {
        get => endlessGiftBagPush;
        set
        {
            endlessGiftBagPush = value;
            Ass?.Save(nameof(endlessGiftBagPush), value);
        }
    }

    /// <summary>
    /// Marks a single bag: index 2 is saved as "endlessGiftBagPush.2", and the marks of other bags
    /// stay.
    /// </summary>
    public virtual void SetEndlessGiftBagPush(int key, bool value)
    {
        endlessGiftBagPush[key] = value;
        Ass?.Save(nameof(endlessGiftBagPush) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    /// <summary>
    /// Returns the module to its starting values in memory. It does not go through the setters, so
    /// no Save is called, and the bound store stays attached.
    /// </summary>
    public sealed override void InitData() => SetDefaults();

    /// <summary>
    /// The store must be the one made for Activity; a store of another module type makes the cast
    /// throw. Until this has run, the null-conditional Save calls in the setters do nothing.
    /// </summary>
    internal sealed override void Bind(IAssembleDB store) => Ass = (AssembleDB<Activity>)store;

    /// <summary>
    /// Tells the compiler that these reference fields are non-null once the method returns, which
    /// lets the constructor delegate their assignment. A new string or map field has to be added to
    /// this list too; numbers and flags do not need it.
    /// </summary>
    [MemberNotNull(
        nameof(endlessGiftBagOpenTime),
        nameof(endlessGiftBagCloseTime),
        nameof(passCheckOpenTime),
        nameof(passCheckCloseTime),
        nameof(levelBundleData),
        nameof(passCheckFreeEachStage),
        nameof(passCheckPayEachStage),
        nameof(passCheckCacheRewards),
        nameof(passCheckFreeEachPush),
        nameof(passCheckPayEachPush),
        nameof(endlessGiftBagPush))]
    private void SetDefaults()
    {
        endlessGiftBagOpenTime = "";
        endlessGiftBagCloseTime = "";
        passCheckOpenTime = "";
        passCheckCloseTime = "";
        endlessGiftBagCurGiftIndex = 0;
        endlessGiftBagNeedGame = false;
        // Together with the index 0 and the cleared mini-game flag above, this describes the first
        // bag of the chain.
        endlessGiftBagIsBuy = true;
        // Each call makes new maps and does not clear the old ones, so modules never share a map,
        // and code that kept a reference from before a reset still holds the old entries.
        levelBundleData = new();
        passCheckBuy = false;
        // Pass levels start at 1 with no experience, while the stage maps below start empty: level
        // 1 has no recorded state until something sets it.
        passCheckLv = 1;
        passCheckExp = 0;
        passCheckFreeEachStage = new();
        passCheckPayEachStage = new();
        passCheckGuide = false;
        passCheckCacheRewards = new();
        passCheckFirstOpen = false;
        passCheckFreeEachPush = new();
        passCheckPayEachPush = new();
        endlessGiftBagFirstOpen = false;
        endlessGiftBagPush = new();
    }
}
