/*
 * Holds the state behind Track and connects it to the preferences. The constructor first fills in
 * the defaults, Bind then attaches the store, and from then on a property setter changes its
 * backing field and passes the new value to Save. Loading and whole-module writes take another
 * path: AssembleDB walks the Fields table and uses its accessors, which touch the backing fields
 * directly. A stored value therefore needs its field, its table row, its property and its default
 * kept in step.
 */
using System.Diagnostics.CodeAnalysis;

namespace DoziZarevo.Game;

/// <summary>
/// Stored fields of <see cref="Track"/>: counters for analytics. The fields after loginTime are declared and
/// loaded, but nothing reads or writes them. Each property stores its field the moment it is set; each map's
/// <c>Set</c> operation changes one entry and stores the whole map.
/// </summary>
public abstract class ITrack : DBSchema
{
    /// <summary>
    /// The names here become parts of the preference keys, so renaming a backing field makes its
    /// old entry unreachable and the default is used instead. The setters assign the fields, not
    /// the properties, so loading a value does not save it again. A name missing from this table
    /// makes Save throw KeyNotFoundException for a plain key.
    /// </summary>
    private static readonly DBField[] Fields =
    [
        new DBField<ITrack, int>(nameof(openAppCount), m => m.openAppCount, (m, v) => m.openAppCount = v),
        new DBField<ITrack, int>(nameof(lastLoginDay), m => m.lastLoginDay, (m, v) => m.lastLoginDay = v),
        new DBField<ITrack, int>(nameof(playDays), m => m.playDays, (m, v) => m.playDays = v),
        new DBField<ITrack, string>(nameof(loginTime), m => m.loginTime, (m, v) => m.loginTime = v),
        new DBField<ITrack, int>(nameof(buyNum), m => m.buyNum, (m, v) => m.buyNum = v),
        new DBField<ITrack, string>(nameof(buyInterval), m => m.buyInterval, (m, v) => m.buyInterval = v),
        new DBField<ITrack, float>(nameof(payTotalMoney), m => m.payTotalMoney, (m, v) => m.payTotalMoney = v),
        new DBField<ITrack, int>(nameof(lastTaskID), m => m.lastTaskID, (m, v) => m.lastTaskID = v),
        new DBField<ITrack, int>(nameof(afAdRewardAD), m => m.afAdRewardAD, (m, v) => m.afAdRewardAD = v),
        new DBField<ITrack, int>(nameof(afInsertionADs), m => m.afInsertionADs, (m, v) => m.afInsertionADs = v),
        new DBField<ITrack, float>(nameof(adsRevenue), m => m.adsRevenue, (m, v) => m.adsRevenue = v),
        new DBField<ITrack, float>(nameof(adsRevenueMax), m => m.adsRevenueMax, (m, v) => m.adsRevenueMax = v),
        new DBField<ITrack, float>(nameof(lifetimeRevenue), m => m.lifetimeRevenue, (m, v) => m.lifetimeRevenue = v),
        new DBField<ITrack, int>(nameof(consecutiveVictory), m => m.consecutiveVictory, (m, v) => m.consecutiveVictory = v),
        new DBField<ITrack, int>(nameof(reviveNum), m => m.reviveNum, (m, v) => m.reviveNum = v),
        new DBField<ITrack, int>(nameof(totalReviveNum), m => m.totalReviveNum, (m, v) => m.totalReviveNum = v),
        new DBField<ITrack, Dictionary<string, int>>(nameof(totalPropUseNum), m => m.totalPropUseNum, (m, v) => m.totalPropUseNum = v),
    ];

    /// <summary>The store of this module; set when the module is made, never stored.</summary>
    public AssembleDB<Track>? Ass;

    /// <summary>App openings.</summary>
    protected int openAppCount;

    /// <summary>UTC day of the year of the last counted play day.</summary>
    protected int lastLoginDay;

    /// <summary>Days on which the app was opened.</summary>
    protected int playDays;

    /// <summary>Local time of the last opening, "yyyy-MM-dd hh:mm:ss".</summary>
    protected string loginTime;

    protected int buyNum;

    protected string buyInterval;

    protected float payTotalMoney;

    protected int lastTaskID;

    protected int afAdRewardAD;

    protected int afInsertionADs;

    protected float adsRevenue;

    protected float adsRevenueMax;

    protected float lifetimeRevenue;

    protected int consecutiveVictory;

    protected int reviveNum;

    protected int totalReviveNum;

    /// <summary>
    /// Save writes this map as one entry under the field's name, whichever of its keys changed.
    /// </summary>
    protected Dictionary<string, int> totalPropUseNum;

    /// <summary>
    /// Ass is still null here, so filling in the defaults writes nothing to the preferences.
    /// </summary>
    protected ITrack() => SetDefaults();

    /// <summary>
    /// AssembleDB indexes this list by name when it is constructed, so two rows with the same name
    /// would throw there. The list is static and shared by all instances, which is why its
    /// accessors take the module as an argument.
    /// </summary>
    public sealed override IReadOnlyList<DBField> DBFields => Fields;

    public virtual int OpenAppCount
    {
        get => openAppCount;
        set
        {
            // The value is stored even when it equals the old one. The key has no full stop, so
            // Save goes straight to Add; with a store named Track the entry is Track.openAppCount.
            openAppCount = value;
            Ass?.Save(nameof(openAppCount), value);
        }
    }

    public virtual int LastLoginDay
    {
        get => lastLoginDay;
        set
        {
            lastLoginDay = value;
            Ass?.Save(nameof(lastLoginDay), value);
        }
    }

    public virtual int PlayDays
    {
        get => playDays;
        set
        {
            playDays = value;
            Ass?.Save(nameof(playDays), value);
        }
    }

    public virtual string LoginTime
    {
        get => loginTime;
        set
        {
            loginTime = value;
            Ass?.Save(nameof(loginTime), value);
        }
    }

    public virtual int BuyNum
    {
        get => buyNum;
        set
        {
            buyNum = value;
            Ass?.Save(nameof(buyNum), value);
        }
    }

    public virtual string BuyInterval
    {
        get => buyInterval;
        set
        {
            buyInterval = value;
            Ass?.Save(nameof(buyInterval), value);
        }
    }

    public virtual float PayTotalMoney
    {
        get => payTotalMoney;
        set
        {
            payTotalMoney = value;
            Ass?.Save(nameof(payTotalMoney), value);
        }
    }

    public virtual int LastTaskID
    {
        get => lastTaskID;
        set
        {
            lastTaskID = value;
            Ass?.Save(nameof(lastTaskID), value);
        }
    }

    public virtual int AfAdRewardAD
    {
        get => afAdRewardAD;
        set
        {
            afAdRewardAD = value;
            Ass?.Save(nameof(afAdRewardAD), value);
        }
    }

    public virtual int AfInsertionADs
    {
        get => afInsertionADs;
        set
        {
            afInsertionADs = value;
            Ass?.Save(nameof(afInsertionADs), value);
        }
    }

    public virtual float AdsRevenue
    {
        get => adsRevenue;
        set
        {
            adsRevenue = value;
            Ass?.Save(nameof(adsRevenue), value);
        }
    }

    public virtual float AdsRevenueMax
    {
        get => adsRevenueMax;
        set
        {
            // Stores whatever it is given, lower values included; a caller that wants a maximum
            // must compare first.
            adsRevenueMax = value;
            Ass?.Save(nameof(adsRevenueMax), value);
        }
    }

    public virtual float LifetimeRevenue
    {
        get => lifetimeRevenue;
        set
        {
            lifetimeRevenue = value;
            Ass?.Save(nameof(lifetimeRevenue), value);
        }
    }

    public virtual int ConsecutiveVictory
    {
        get => consecutiveVictory;
        set
        {
            consecutiveVictory = value;
            Ass?.Save(nameof(consecutiveVictory), value);
        }
    }

    public virtual int ReviveNum
    {
        get => reviveNum;
        set
        {
            // Leaves totalReviveNum alone; that count changes only through its own property or a
            // load or reset.
            reviveNum = value;
            Ass?.Save(nameof(reviveNum), value);
        }
    }

    public virtual int TotalReviveNum
    {
        get => totalReviveNum;
        set
        {
            totalReviveNum = value;
            Ass?.Save(nameof(totalReviveNum), value);
        }
    }

    public virtual Dictionary<string, int> TotalPropUseNum
    {
        // Hands out the live map, so an entry changed through it stays in memory only; use
        // SetTotalPropUseNum to have it stored.
        get => totalPropUseNum;
        set
        {
            totalPropUseNum = value;
            Ass?.Save(nameof(totalPropUseNum), value);
        }
    }

    public virtual void SetTotalPropUseNum(string key, int value)
    {
        // Must come before Save, which for a dotted key ignores the passed value and reads the
        // whole map back from the module. A null key throws here, before anything is written.
        totalPropUseNum[key] = value;
        // For key "a" this passes "totalPropUseNum.a"; Save cuts at the first full stop, so a key
        // that contains full stops itself still finds the field.
        Ass?.Save(nameof(totalPropUseNum) + "." + key, value);
    }

    /// <summary>
    /// Resets memory only: the stored entries keep their old values until WriteLocalData,
    /// DelLocalData or a later setter changes them.
    /// </summary>
    public sealed override void InitData() => SetDefaults();

    /// <summary>
    /// The cast throws InvalidCastException for a store made for another module class. Before this
    /// call the setters change memory only.
    /// </summary>
    internal sealed override void Bind(IAssembleDB store) => Ass = (AssembleDB<Track>)store;

    /// <summary>
    /// Tells the compiler that the constructor leaves these non-nullable fields assigned; a new
    /// reference field belongs both in this list and in the body.
    /// </summary>
    [MemberNotNull(nameof(loginTime), nameof(buyInterval), nameof(totalPropUseNum))]
    private void SetDefaults()
    {
        openAppCount = 0;
        // Days of the year count from 1, so 0 matches no real day.
        lastLoginDay = 0;
        playDays = 0;
        loginTime = "";
        buyNum = 0;
        buyInterval = "";
        payTotalMoney = 0f;
        // Stays -1 after loading when no entry exists or the entry cannot be read.
        lastTaskID = -1;
        afAdRewardAD = 0;
        afInsertionADs = 0;
        adsRevenue = 0f;
        adsRevenueMax = 0f;
        lifetimeRevenue = 0f;
        consecutiveVictory = 0;
        reviveNum = 0;
        totalReviveNum = 0;
        // A fresh map on each reset, so one handed out earlier no longer belongs to the module.
        totalPropUseNum = new();
    }
}
