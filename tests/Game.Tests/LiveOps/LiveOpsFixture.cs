/*
 * Supplies the player data, table builders and controllable activity that the live-operations
 * tests share. Creating a LiveOpsFixture starts the host and then loads the DB on it; disposing it
 * ends that host. The row helpers only build arrays, and nothing reaches a config until
 * Activities, LevelBundles or Stores serialises the rows and deserialises them again. FakeAc skips
 * the tables and is handed straight to the manager.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine.Testing;
using Game.Tests.Data;

namespace Game.Tests.LiveOps;

/// <summary>
/// Player data on a fresh headless host, with hand-made Activity, LevelBundle and Store tables; rows are written
/// as the game's table files are.
/// </summary>
internal sealed class LiveOpsFixture : IDisposable
{
    public LiveOpsFixture(Engine.IPrefsStore? store = null)
    {
        // The data host must exist before DB.Init, which loads the player data from it.
        Data = new PlayerDataHost(store);
        DB.Init();
    }

    public PlayerDataHost Data { get; }

    public HeadlessHost Host => Data.Host;

    public ManualWallClock Clock => Data.Clock;

    /// <summary>An Activity row in file order.</summary>
    public static object[] ActivityRow(int id, string name, int push = 0, int location = 0, int order = 0,
        int unlock = 1, bool permanent = false, string open = "", string days = "", bool discard = false,
        bool useMgr = true) =>
        [id, discard, name, useMgr, push, location, order, unlock, permanent, open, days, "icon_" + name];

    public static void Activities(params object[][] rows) => new ActivityConfig().Deserialize(TableBytes.File(rows));

    /// <summary>LevelBundle rows (ID, PassLv, Rewards).</summary>
    public static void LevelBundles(params (int Id, int PassLv, string Rewards)[] rows) =>
        new LevelBundleConfig().Deserialize(TableBytes.File(rows.Select(r => new object[] { r.Id, r.PassLv, r.Rewards }).ToArray()));

    /// <summary>A Store row in file order.</summary>
    public static object[] StoreRow(int id, int type, string items, float price, int noraml = 1, int sort = 0,
        int purchaseTimes = -1, string resource = "", int duration = 0, string name = "") =>
        [id, type, noraml, sort, name.Length > 0 ? name : "Row " + id, "", price, items, purchaseTimes, duration, resource, 0, "dozizarevo.row" + id];

    public static void Stores(params object[][] rows) => new StoreConfig().Deserialize(TableBytes.File(rows));

    /// <summary>
    /// Searches log lines of every level, with case respected; tests that care about errors alone
    /// use Host.Errors.
    /// </summary>
    public bool Logged(string text) => Host.Log.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public int LoggedCount(string text) => Host.Log.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Data.Dispose();
}

/// <summary>An activity whose answers and failures a check sets.</summary>
internal sealed class FakeAc : Ac
{
    /// <summary>
    /// Fakes share ID 100 unless told otherwise, so the name is what tells them apart in the
    /// manager and in log lines.
    /// </summary>
    public FakeAc(string name, int push = 0, int location = 0, int order = 0, int id = 100)
        : base(new ActivityDef
        {
            ID = id, Name = name, UseAcPushMgr = true, PushPriority = push, HomeIconLocation = location,
            HomeIconOrder = order,
        })
    {
    }

    /// <summary>
    /// Takes effect only at the next Refresh, which copies it into _isOpen.
    /// </summary>
    public bool Open { get; set; } = true;

    public bool Push { get; set; } = true;

    public bool Red { get; set; }

    /// <summary>
    /// The name of the method that should throw; null lets them all succeed.
    /// </summary>
    public string? ThrowIn { get; set; }

    public int Opened { get; private set; }

    private void Maybe(string what)
    {
        if (ThrowIn == what) throw new InvalidOperationException("boom in " + what);
    }

    public override float GetRemainingTime()
    {
        Maybe(nameof(GetRemainingTime));
        return 30f;
    }

    public override void Reset()
    {
    }

    public override void Refresh()
    {
        // Set before the possible throw, so a failing Refresh leaves the fake marked open and the
        // manager has to treat it as closed by itself.
        _isOpen = Open;
        Maybe(nameof(Refresh));
    }

    public override void OpenAc()
    {
        // Throws before counting, so Opened holds only the openings that went through.
        Maybe(nameof(OpenAc));
        Opened++;
    }

    public override bool CanPush()
    {
        Maybe(nameof(CanPush));
        return Push;
    }

    public override bool CanGetReward()
    {
        Maybe(nameof(CanGetReward));
        return Red;
    }
}
