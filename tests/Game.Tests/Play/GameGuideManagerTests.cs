using System.Globalization;
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

/// <summary>The in-level guides on the real play scene, with a guide window that records what it is asked.</summary>
public sealed class GameGuideManagerTests
{
    private sealed class RecordingGuide : UIGuideWindow
    {
        public List<string> Calls { get; } = new();

        public override void Refresh(object?[]? args) =>
            Calls.Add("open " + string.Join(",", (args ?? Array.Empty<object?>()).Select(a => a is Ring r ? "ring " + r.Type : a?.ToString())));

        public override void ShowClickGuideNode() => Calls.Add("node");

        public override void SetClickGuidePos(Vector3 worldPosition) => Calls.Add("pos " + worldPosition.X.ToString(CultureInfo.InvariantCulture));

        public override void CloseGuideNode() => Calls.Add("close");
    }

    private static GameGuideManager Guide => GameGuideManager.Instance;

    /// <summary>The kinds A, B, C: the first three Type rows.</summary>
    private static int Kind(char k) => TypeConfig.GetDefDic().Keys.OrderBy(id => id).ElementAt(k - 'A');

    /// <summary>Board pillars at x 0, 10, 20, … holding the given kinds, bottom first ("BA": B under A).</summary>
    private static void Board(params string[] pillars)
    {
        var level = GameLevelManager.Instance;
        for (int i = 0; i < pillars.Length; i++)
        {
            var pillar = BoardKitStage.NewPillar(EPillarType.e_common, new Vector3(10 * i, 0, 0), 0, "P" + i);
            foreach (char k in pillars[i]) pillar.RingList.Add(BoardKitStage.NewRing(Kind(k), pillar.PlacePosition(pillar.RingList.Count), pillar));
            level._pillarComList.Add(pillar);
        }
    }

    /// <summary>Takes pillar <paramref name="index"/>'s top ring into the slot, as a tap does, and tells the guide.</summary>
    private static void Tap(int index)
    {
        var pillar = GameLevelManager.Instance._pillarComList[index];
        var ring = pillar.RingList[^1];
        pillar.RingList.RemoveAt(pillar.RingList.Count - 1);
        Guide.ClickGuide(ring);
    }

    private static RecordingGuide Register()
    {
        var window = new RecordingGuide();
        window.SetDisplayObject(new SceneObject("uiGuide"));
        WindowManager.Instance.RegisterWindow(UIWindowId.UI_GUIDE_WINDOW, window);
        return window;
    }

    public static TheoryData<string[], int[], string[]> Sequences => new()
    {
        // Kinds A, B, A: the hand follows A (P2), then B (P0, then P3: the last match wins), then A again (P1, P2);
        // a third A closes the guide and later taps do nothing.
        { new[] { "BA", "AB", "AA", "BB" }, new[] { 0, 1, 2, 1, 0 }, new[] { "pos 20", "pos 0|pos 30", "pos 10|pos 20", "close", "" } },
        // A kind on no other top: the hand stays.
        { new[] { "C", "AB", "A" }, new[] { 0, 1 }, new[] { "", "" } },
        // Three of one kind close the guide even when they come from one pillar.
        { new[] { "AAA", "BA" }, new[] { 0, 0, 0, 1 }, new[] { "pos 0|pos 10", "pos 0|pos 10", "close", "" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_hand_follows_the_tapped_kind_until_three_of_one_kind(string[] board, int[] taps, string[] moves)
    {
        using var stage = new PlayStage();
        stage.Run(() =>
        {
            var window = Register();
            Board(board);
            Guide.OpenGuide(ConstantHelper.ClickGuideLevel);
            Assert.Equal(new[] { "open ring " + Kind(board[0][^1]) }, window.Calls);
            Assert.True(Guide.IsClickGuideOpen);
            for (int i = 0; i < taps.Length; i++)
            {
                window.Calls.Clear();
                Tap(taps[i]);
                Assert.Equal(moves[i], string.Join("|", window.Calls));
            }
        });
    }

    [Fact]
    public void The_guides_open_by_level_and_a_rebuilt_click_level_starts_anew()
    {
        using var stage = new PlayStage();
        stage.Run(() =>
        {
            var window = Register();
            Board("AB", "BA");
            foreach (int level in new[] { 9, 11, 2, ConstantHelper.MaxLevelNumber + 1, ConstantHelper.MaxLevelNumber + 9 })
                Guide.OpenGuide(level);
            Assert.Equal(new[] { "open OpenZmGuide", "open OpenHeapGuide" }, window.Calls);
            Assert.False(Guide.IsClickGuideOpen);

            Guide.OpenGuide(1);
            Tap(0);
            Tap(1);
            // Rebuilt: the remembered window shows the hand again over the first top, and the counts start at 0.
            window.Calls.Clear();
            Guide.OpenGuide(1);
            Assert.Equal(new[] { "open ", "node", "pos 0" }, window.Calls);
            Assert.Equal(Kind('A'), Guide.ClickGuideType);
            Tap(1);
            Tap(0);
            Assert.True(Guide.IsClickGuideOpen);
            Assert.Empty(stage.Host.Errors);
        });
    }

    [Fact]
    public void A_click_level_without_a_board_ring_logs_and_opens_nothing()
    {
        using var stage = new PlayStage();
        stage.Run(() =>
        {
            var window = Register();
            Board("");
            Guide.OpenGuide(1);
            Assert.False(Guide.IsClickGuideOpen);
            Assert.Empty(window.Calls);
            Assert.Single(stage.Host.Errors);
        });
    }
}
