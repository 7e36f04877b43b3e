using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>
/// Stored fields of <see cref="User"/>, the player: level reached, settings, the first-start and first-opening
/// flags, box progress and the daily advert uses. Each property stores its field the moment it is set; each map's
/// <c>Set</c> operation changes one entry and stores the whole map.
/// </summary>
public abstract class IUser : DBSchema
{
    private static readonly DBField[] Fields =
    [
        new DBField<IUser, bool>(nameof(installStatus), m => m.installStatus, (m, v) => m.installStatus = v),
        new DBField<IUser, int>(nameof(currentLevel), m => m.currentLevel, (m, v) => m.currentLevel = v),
        new DBField<IUser, bool>(nameof(isRemoveAds), m => m.isRemoveAds, (m, v) => m.isRemoveAds = v),
        new DBField<IUser, bool>(nameof(isOpenVoice), m => m.isOpenVoice, (m, v) => m.isOpenVoice = v),
        new DBField<IUser, bool>(nameof(isOpenVibrate), m => m.isOpenVibrate, (m, v) => m.isOpenVibrate = v),
        new DBField<IUser, bool>(nameof(isFirstOpen), m => m.isFirstOpen, (m, v) => m.isFirstOpen = v),
        new DBField<IUser, int>(nameof(leveBoxID), m => m.leveBoxID, (m, v) => m.leveBoxID = v),
        new DBField<IUser, int>(nameof(starBoxID), m => m.starBoxID, (m, v) => m.starBoxID = v),
        new DBField<IUser, Dictionary<int, int>>(nameof(freeItems), m => m.freeItems, (m, v) => m.freeItems = v),
        new DBField<IUser, long>(nameof(loginTime), m => m.loginTime, (m, v) => m.loginTime = v),
    ];

    /// <summary>The store of this module; set when the module is made, never stored.</summary>
    public AssembleDB<User>? Ass;

    /// <summary>The first-start grant is still due.</summary>
    protected bool installStatus;

    /// <summary>The level played next, counted from 1.</summary>
    protected int currentLevel;

    /// <summary>Adverts were removed by purchase.</summary>
    protected bool isRemoveAds;

    /// <summary>Sound is on.</summary>
    protected bool isOpenVoice;

    /// <summary>Vibration is on.</summary>
    protected bool isOpenVibrate;

    /// <summary>The first opening of the app is not yet reported.</summary>
    protected bool isFirstOpen;

    /// <summary>The level box being filled with passed-level points.</summary>
    protected int leveBoxID;

    /// <summary>The star box being filled with stars.</summary>
    protected int starBoxID;

    /// <summary>Item id to the advert uses left today.</summary>
    protected Dictionary<int, int> freeItems;

    /// <summary>Day code of the last daily reset: local year × 1000 + local day of the year.</summary>
    protected long loginTime;

    protected IUser() => SetDefaults();

    public sealed override IReadOnlyList<DBField> DBFields => Fields;

    public virtual bool InstallStatus
    {
        get => installStatus;
        set
        {
            installStatus = value;
            Ass?.Save(nameof(installStatus), value);
        }
    }

    public virtual int CurrentLevel
    {
        get => currentLevel;
        set
        {
            currentLevel = value;
            Ass?.Save(nameof(currentLevel), value);
        }
    }

    public virtual bool IsRemoveAds
    {
        get => isRemoveAds;
        set
        {
            isRemoveAds = value;
            Ass?.Save(nameof(isRemoveAds), value);
        }
    }

    public virtual bool IsOpenVoice
    {
        get => isOpenVoice;
        set
        {
            isOpenVoice = value;
            Ass?.Save(nameof(isOpenVoice), value);
        }
    }

    public virtual bool IsOpenVibrate
    {
        get => isOpenVibrate;
        set
        {
            isOpenVibrate = value;
            Ass?.Save(nameof(isOpenVibrate), value);
        }
    }

    public virtual bool IsFirstOpen
    {
        get => isFirstOpen;
        set
        {
            isFirstOpen = value;
            Ass?.Save(nameof(isFirstOpen), value);
        }
    }

    public virtual int LeveBoxID
    {
        get => leveBoxID;
        set
        {
            leveBoxID = value;
            Ass?.Save(nameof(leveBoxID), value);
        }
    }

    public virtual int StarBoxID
    {
        get => starBoxID;
        set
        {
            starBoxID = value;
            Ass?.Save(nameof(starBoxID), value);
        }
    }

    public virtual Dictionary<int, int> FreeItems
    {
        get => freeItems;
        set
        {
            freeItems = value;
            Ass?.Save(nameof(freeItems), value);
        }
    }

    public virtual void SetFreeItems(int key, int value)
    {
        freeItems[key] = value;
        Ass?.Save(nameof(freeItems) + "." + key.ToString(CultureInfo.InvariantCulture), value);
    }

    public virtual long LoginTime
    {
        get => loginTime;
        set
        {
            loginTime = value;
            Ass?.Save(nameof(loginTime), value);
        }
    }

    public sealed override void InitData() => SetDefaults();

    internal sealed override void Bind(IAssembleDB store) => Ass = (AssembleDB<User>)store;

    [MemberNotNull(nameof(freeItems))]
    private void SetDefaults()
    {
        installStatus = true;
        currentLevel = 1;
        isRemoveAds = false;
        isOpenVoice = true;
        isOpenVibrate = true;
        isFirstOpen = true;
        leveBoxID = 1;
        starBoxID = 1;
        freeItems = new();
        loginTime = 0;
    }
}
