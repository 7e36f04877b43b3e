using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace DoziZarevo.Content.Tests;

/// <summary>
/// The shipped game layer over the installed tree of a build, offline: from the start scene through the launcher, the
/// entry and the loading window into the scene "Game" and the play state, with no error on the way.
/// </summary>
public sealed class GameEntryReadsTheBuildTests : BuiltTreeTest
{
    public GameEntryReadsTheBuildTests(GameBuilds builds) : base(builds)
    {
        AppPaths.Configure("DoziZarevoTests", Path.Combine(Host.DataDir, "persistent"), Path.GetDirectoryName(Builds.First.AndroidDir), Builds.First.BuiltInDir);
        App.ReachabilityProbe = () => false;
    }

    [Fact]
    public void The_game_loads_its_tables_and_play_resources_and_enters_play_in_the_scene_Game()
    {
        Host.Run(() => Assert.NotNull(Scenes.LoadNow("Start")));

        Assert.True(Host.RunUntil(() => GameStateManager.Instance.CurrentState is GamePlayState, 900),
            "play was never entered:\n" + string.Join("\n", Host.Log.Select(l => l.Message)));
        Host.RunFrames(3);

        Assert.Empty(Host.Errors);
        Assert.Equal(EGameLoadingState.e_gls_out, DoziZarevo.Game.LoadingManager.Instance.State);
        Assert.True(GamePlayResManager.Instance.IsLoaded);
        Assert.NotEmpty(TypeConfig.GetDefDic());
        Assert.Equal("Game", Scenes.Active.Name);
        // What the scene switch must keep: the windows' root, the frame driver and the launcher's forwarding object.
        Assert.NotNull(SceneObject.Find("/" + WindowManager.UIRootName));
        Assert.NotNull(SceneObject.Find("/" + GameManager.ObjectName));
        Assert.NotNull(SceneObject.Find("/" + HotFixManager.BehaviourObjectName));
        Assert.Null(WindowManager.Instance.GetWindow(UIWindowId.UI_LOADING_WINDOW)!.DisplayObject);
        Assert.Equal(1, DB.Track.OpenAppCount);
    }
}
