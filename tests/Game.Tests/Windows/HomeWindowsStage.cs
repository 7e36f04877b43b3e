using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Data;
using GameInit.Framework;

namespace Game.Tests.Windows;

/// <summary>
/// The built content with the game's windows registered and the Item table loaded, for the home screen and the
/// reward window; the box tables are written by each test.
/// </summary>
public abstract class HomeWindowsStage : BuiltUiStage
{
    public const string Thinking = "com.talvorin.sdk.thinkingAnalytics.ThinkingAnalyticsSDK";

    protected HomeWindowsStage(DisplayInfo? display = null) : base(display)
    {
        Await(async () =>
        {
            var item = await ResourceManager.LoadAssetAsync<TextAsset>(ResPathUtils.GetConfigPath("Item", "0"));
            if (item == null || !new ItemConfig().Deserialize(item.Bytes)) throw new InvalidOperationException("the Item table does not load");
            return true;
        });
        Run(UIWindowHelper.Init);
    }

    protected static WindowManager Windows => WindowManager.Instance;

    /// <summary>Box rows (id, cost, reward) for the LevelBox or StarBox table.</summary>
    protected static void BoxRows<TConfig>(params (int Id, int Consume, string Rewards)[] rows) where TConfig : BaseConfig, new()
    {
        var bytes = TableBytes.File(rows.Select(r => new object[] { r.Id, r.Consume, r.Rewards }).ToArray());
        if (!new TConfig().Deserialize(bytes)) throw new InvalidOperationException("the box rows do not load");
    }

    /// <summary>Sets the bag's count of an item.</summary>
    protected void SetCount(int id, int count) => Run(() =>
    {
        int now = DB.Bag.Value(id);
        if (count > now) DB.Bag.Add(id, count - now, "test");
        else if (count < now) DB.Bag.Use(id, now - count, "test");
    });

    protected T Open<T>(uint id, params object?[] args) where T : UIWindowBase
    {
        Run(() => _ = Windows.OpenWindow(id, args));
        for (int i = 0; i < 120 && Windows.GetWindow(id)!.DisplayObject == null; i++) Host.Step(Frame);
        var window = Windows.GetWindow<T>(id)!;
        if (window.DisplayObject == null) throw new InvalidOperationException("window " + id + " never loaded");
        return window;
    }

    protected void Click(UIBaseView view, string path) => Run(() => view.Find<Button>(path)!.OnClick.Invoke());

    /// <summary>The analytics events sent so far, as (name, properties as JSON).</summary>
    protected List<(string Name, string? Json)> Reports() =>
        Host.Java.CallsTo(Thinking, "track").Select(c => ((string)c.Args[0]!, ScriptedJavaVm.JsonOf(c.Args[1]))).ToList();

    protected List<string> Errors() => Lines(LogLevel.Error).ToList();

    protected static OrderedDictionary<Constant.ItemID, int> Items(params (int Id, int Count)[] items)
    {
        var map = new OrderedDictionary<Constant.ItemID, int>();
        foreach (var (id, count) in items) map[(Constant.ItemID)id] = count;
        return map;
    }
}
