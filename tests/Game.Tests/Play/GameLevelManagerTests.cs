/*
 * Covers parts of the level state that need no play stage: the pile list, the slot camera, the
 * generation counter and the level picker. Each test gets its own headless host, disposed after
 * it. Level is one shared instance, so the counter test measures from the value it finds.
 */
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using Xunit;

namespace Game.Tests.Play;

public sealed class GameLevelManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameLevelManager Level => GameLevelManager.Instance;

    [Fact]
    public void The_pile_list_takes_a_ring_once_and_lets_go_only_of_rings_it_holds()
    {
        var a = new SceneObject("a").AddComponent<Ring>();
        var b = new SceneObject("b").AddComponent<Ring>();
        Level.AddRingTM3D(a);
        // Without a pile list the ring is ignored; adding does not create the list.
        Assert.Null(Level._ringList);

        Level._ringList = new List<Ring>();
        Level.AddRingTM3D(a);
        Level.AddRingTM3D(a);
        Level.DelRingTM3D(b);
        Assert.Equal([a], Level._ringList);
        Level.DelRingTM3D(a);
        Assert.Empty(Level._ringList);
    }

    [Fact]
    public void The_slot_camera_is_found_on_first_use_and_again_once_it_is_gone()
    {
        Assert.Null(Level.CamCollect);
        var first = new SceneObject("Col Camera").AddComponent<Camera>();
        Assert.Same(first, Level.CamCollect);
        // Destroyed at once, so the remembered camera is gone and the next read must search again.
        EngineObject.DestroyNow(first.Owner);
        var second = new SceneObject("Col Camera").AddComponent<Camera>();
        Assert.Same(second, Level.CamCollect);
    }

    [Fact]
    public void Each_new_generation_counts_up()
    {
        int start = Level.LevelGeneration;
        Assert.Equal(start + 1, Level.NewLevelGeneration());
        Assert.Equal(start + 1, Level.LevelGeneration);
    }

    /// <summary>
    /// The player starts at level 3, so 3 as a result means the text was refused: no number, out of
    /// range, or too big for an int. Spaces around a number are accepted.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData(" 12 ", 12)]
    [InlineData("abc", 3)]
    [InlineData("", 3)]
    [InlineData("0", 3)]
    [InlineData("301", 3)]
    [InlineData("99999999999", 3)]
    public void The_level_picker_takes_only_a_level_of_the_game(string text, int level)
    {
        DB.Init();
        DB.User.CurrentLevel = 3;
        int refreshed = 0;
        Global.AddEventListener(EventName.RefresHome, _ => refreshed++);
        var folder = Path.Combine(_host.DataDir, "bundles");
        Directory.CreateDirectory(folder);
        var json = """
            {"format":"tpl/1","root":{"id":1,"name":"LevelSel","components":[
              {"id":2,"type":"InputField"},
              {"id":3,"type":"DoziZarevo.Game.LevelSel","fields":{"_inputField":{"ref":2}}}]}}
            """;
        var picker = FakeResourceLoader.Templates(folder, ("UI/levelSel.mold", json))["UI/levelSel.mold"].Instantiate()!;
        picker.GetComponent<InputField>()!.SetTextSilently(text);

        picker.GetComponent<LevelSel>()!.OnClickSelLevel();

        Assert.Equal(level, DB.User.CurrentLevel);
        // The home screen is told only when the level really changes.
        Assert.Equal(level == 3 ? 0 : 1, refreshed);
        _host.Step();
        // The picker closes after refused text too.
        Assert.False(picker.ActiveSelf);
    }
}
