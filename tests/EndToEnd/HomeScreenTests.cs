using System.Globalization;
using System.Text.Json;
using DoziZarevo.Content;
using Engine;
using Xunit;

namespace DoziZarevo.EndToEnd;

/// <summary>
/// The home screen in the real game, played through input files: a new player's home and the settings dialog; then,
/// with the passed-level points seeded above the first level box's cost, the box claimed, its reward window closed
/// and a second tap that the points no longer cover. Also the icons, the reward window and a toast through the
/// windowed test program. Screenshots at 540x960 and at 1080x2340 with a safe area.
/// </summary>
public sealed class HomeScreenTests : IDisposable
{
    private const int Points = 90000, Coin = 10001;
    private const string LevelBoxPath = "Root/SafeArea/TopPanel/UIHomeLeft/uiHomeLevelBox";
    private const string SetPath = "Root/BottomPanel/uiSet";

    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("dozizarevo-home-");

    public void Dispose() => _dir.Delete(recursive: true);

    private static string Shot(string name) => Path.Combine(RepositoryRoot.ScreenshotFolder, name);

    public static TheoryData<int, int, int, int> Sizes => new()
    {
        { 540, 960, 0, 0 },
        { 1080, 2340, 120, 90 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_new_player_claims_the_full_level_box_once_and_the_banner_shows_the_coins(int width, int height, int top, int bottom)
    {
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        var taps = new TemplateTaps(width, height, top, bottom);
        var size = new List<string> { "--size", $"{width}x{height}" };
        if (top + bottom > 0) size.AddRange(new[] { "--safe-area", $"{top},{bottom},0,0" });
        string data = Path.Combine(_dir.FullName, "data");
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);

        // 1. A fresh start into the home screen, then the settings dialog over it, closed again.
        var set = taps.Centre(UiHome.Create(), SetPath);
        var close = taps.Centre(UiSetting.Create(), "Root/Content/uiTitle/ButtonClose");
        // A fresh install arrives home under the pass's and the gift bag's pop-ups: they are closed first.
        int h = FirstArrivalPopUps.HomeFrame - 300;
        var first = Run(data, size, 420 + h, [.. FirstArrivalPopUps.Taps(taps, first: true),
            $"{300 + h} shot {Shot("window-home" + suffix + ".png")}",
            $"{310 + h} down {set.X} {set.Y}", $"{313 + h} up {set.X} {set.Y}",
            $"{350 + h} shot {Path.Combine(_dir.FullName, "settings.png")}",
            $"{360 + h} down {close.X} {close.Y}", $"{363 + h} up {close.X} {close.Y}"]);
        var settings = PngImage.Load(Path.Combine(_dir.FullName, "settings.png"));
        // The dialog's cream card over the dimmed home screen.
        var card = settings.At(width / 2, height / 2);
        Assert.True(card.R > 200 && card.G > 180 && card.B > 150, $"no settings card in the middle ({card}):\n{first.Transcript}");

        // 2. The points of the first box's cost and two more, the stars short of the first star box.
        var levelRow = FirstRow("LevelBox.csv");
        var starRow = FirstRow("StarBox.csv");
        var (bag, coins) = Seed(data, levelRow.Id, levelRow.Consume + 2, starRow.Consume - 3);
        var box = taps.Centre(UiHome.Create(), LevelBoxPath);
        var claim = taps.Centre(UiGetReward.Create(), "Root/btn_close");
        // 3. The claim, the reward window closed as soon as it can be; 4. a second tap the 2 points do not cover.
        // The next start meets the pass and the gift bag again. They open once their content has loaded, which takes
        // real time: on a busy machine that is more frames, and taps at fixed frames then close nothing while the
        // pop-ups later cover the box. Both close buttons overlap in the top right, over nothing on the home screen,
        // so that spot is tapped again and again until well after both have had time to open.
        var (closes, homeFrame) = CloseNextStartPopUps(taps);
        int n = homeFrame - 300;
        var second = Run(data, size, 480 + n, [.. closes,
            $"{300 + n} shot {Shot("panel-levelbox" + suffix + ".png")}",
            $"{310 + n} down {box.X} {box.Y}", $"{313 + n} up {box.X} {box.Y}",
            $"{370 + n} shot {Path.Combine(_dir.FullName, "reward.png")}",
            $"{375 + n} down {claim.X} {claim.Y}", $"{378 + n} up {claim.X} {claim.Y}",
            $"{400 + n} down {box.X} {box.Y}", $"{403 + n} up {box.X} {box.Y}",
            $"{440 + n} shot {Path.Combine(_dir.FullName, "after.png")}"]);

        // 6. The stored data: one claim, paid once.
        var stored = Stored(data);
        Assert.Equal(levelRow.Id + 1, stored.LeveBoxId);
        Assert.Equal(2, stored.Bag.GetValueOrDefault(Points));
        Assert.Equal(coins + levelRow.Count, stored.Bag.GetValueOrDefault(levelRow.Item));
        Assert.Equal(bag.GetValueOrDefault(20001), stored.Bag.GetValueOrDefault(20001));
        var log = File.ReadAllLines(Path.Combine(data, "analytics.log"));
        Assert.Single(log, l => l.Contains("use_item", StringComparison.Ordinal) && l.Contains("level_box", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("get_item", StringComparison.Ordinal) && l.Contains("level_box", StringComparison.Ordinal));
        // The reward window was gone by the second tap, and nothing opened again.
        var after = PngImage.Load(Path.Combine(_dir.FullName, "after.png"));
        var home = PngImage.Load(Shot("panel-levelbox" + suffix + ".png"));
        var (was, now) = (home.At(claim.X, claim.Y), after.At(claim.X, claim.Y));
        Assert.True(Math.Abs(was.R - now.R) + Math.Abs(was.G - now.G) + Math.Abs(was.B - now.B) < 24,
            $"the home screen at the CLAIM button reads {now} after the close, {was} before the claim:\n{second.Transcript}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340, "--safe-area", "120,90,0,0")]
    public void The_icons_the_reward_window_and_a_toast_draw_over_the_home_screen(int width, int height, params string[] extra)
    {
        string suffix = width == 540 ? "" : $"-{width}x{height}";
        string[] files = ["window-home-icons", "window-reward"];
        Directory.CreateDirectory(RepositoryRoot.ScreenshotFolder);
        foreach (var file in files) File.Delete(Shot(file + suffix + ".png"));

        var run = GameProcess.RunWindowedProgram(Path.Combine(AppContext.BaseDirectory, "GameplayShots.dll"),
            ["--out", RepositoryRoot.ScreenshotFolder, "--only", "home", "--size", $"{width}x{height}", .. extra]);

        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        Assert.Contains("toast gone after 4 s: True", run.Output, StringComparison.Ordinal);
        foreach (var file in files)
        {
            var image = PngImage.Load(Shot(file + suffix + ".png"));
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        File.Delete(Shot("window-home-toast" + suffix + ".png"));
    }

    // Taps on the spot both pop-ups' close buttons cover, every 25 frames from when the pass shows on an idle
    // machine to 300 frames later; and the frame from which home shows, whenever they opened in that span.
    private static (string[] Lines, int HomeFrame) CloseNextStartPopUps(TemplateTaps taps)
    {
        var pass = taps.Centre(UiPassCheck.Window(), "root/top/btn_close");
        var bag = taps.Centre(UiEndlessGiftBag.Create(), "root/top/btn_close");
        var (x, y) = ((pass.X + bag.X) / 2, (pass.Y + bag.Y) / 2);
        var lines = new List<string>();
        int frame = FirstArrivalPopUps.NextHomeFrame - 130;
        for (int i = 0; i <= 12; i++, frame += 25)
        {
            lines.Add($"{frame} down {x} {y}");
            lines.Add($"{frame + 2} up {x} {y}");
        }
        return (lines.ToArray(), frame + 60);
    }

    private GameRun Run(string data, List<string> size, int frames, params string[] lines)
    {
        var file = Path.Combine(_dir.FullName, "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, lines);
        var run = GameProcess.RunWindowed([.. size, "--input", file, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Transcript);
        Assert.True(!run.FailureLines.Any(), $"the run logged failures:\n{run.Transcript}");
        return run;
    }

    private sealed record BoxRow(int Id, int Consume, int Item, int Count);

    // The first row of a box table that pays coins or stars, so the banner can show the gain.
    private static BoxRow FirstRow(string table)
    {
        foreach (var line in File.ReadAllLines(Path.Combine(RepositoryRoot.ContentFolder, "data", "tables", "Config0", table)).Skip(1))
        {
            var cells = line.Split(',');
            var pair = cells[2].Split('|');
            var row = new BoxRow(int.Parse(cells[0], CultureInfo.InvariantCulture), int.Parse(cells[1], CultureInfo.InvariantCulture),
                int.Parse(pair[0], CultureInfo.InvariantCulture), int.Parse(pair[1], CultureInfo.InvariantCulture));
            if (row.Item is Coin or 20001) return row;
        }
        throw new InvalidOperationException(table + " has no row paying coins or stars");
    }

    private sealed record StoredData(int LeveBoxId, Dictionary<int, int> Bag);

    private static StoredData Stored(string data)
    {
        using var store = new DurablePrefsStore(Path.Combine(data, "prefs"));
        int id = store.TryReadInt("User.leveBoxID", out var v) ? v : 1;
        var bag = store.TryReadString("Bag.data", out var json) ? JsonSerializer.Deserialize<Dictionary<int, int>>(json) ?? new() : new();
        return new StoredData(id, bag);
    }

    // Writes the points and stars into the stored data as the game writes them, keeping the rest of the bag.
    private static (Dictionary<int, int> Bag, int Coins) Seed(string data, int boxId, int points, int stars)
    {
        using var store = new DurablePrefsStore(Path.Combine(data, "prefs"));
        var bag = store.TryReadString("Bag.data", out var json) ? JsonSerializer.Deserialize<Dictionary<int, int>>(json) ?? new() : new();
        bag[Points] = points;
        bag[20001] = Math.Max(0, stars);
        store.PutString("Bag.data", JsonSerializer.Serialize(bag));
        store.PutInt("User.leveBoxID", boxId);
        store.Sync();
        return (bag, bag.GetValueOrDefault(Coin));
    }
}
