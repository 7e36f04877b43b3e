/*
 * Times UiBatcher.Build on an unchanged canvas as the baseline, then after one bar, label or row
 * has changed. Setup builds the scene once inside the headless host and keeps the bars, values and
 * rows in lists indexed by row number. Each changing benchmark advances the shared frame counter,
 * changes the row at that count modulo 50 and rebuilds into the one reused render list. Setup has
 * to run first, because the benchmarks index the lists it fills.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// The UI share of a frame (canvas placement, layout, meshes and batches) for a 400-node canvas: 50 list rows of
/// eight graphics each (panel, icon, two labels with effects, a filled bar and its track, a button and its label),
/// with one node changed per frame.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const int Rows = 50;
    private static readonly string[] FontSources = { "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" };

    private readonly RenderList _list = new();
    private readonly List<Image> _fills = new();
    private readonly List<Label> _values = new();
    private readonly List<UiRect> _rows = new();
    /// <summary>
    /// Made ahead ("0", "37" up to "3663") so that formatting numbers adds no time or allocations
    /// to the label benchmark.
    /// </summary>
    private readonly string[] _numbers = Enumerable.Range(0, 100).Select(i => (i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private HeadlessHost? _host;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Run(() =>
        {
            // The character set must cover every label below, digits included.
            var font = FontBaker.Bake(FontSources, "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789 .,:/+-");
            var panel = new Texture2D(64, 64, null, "panel");
            var panelSprite = new Sprite(panel, new RectF(0, 0, 64, 64), border: new Vector4(20), name: "panel");
            var icon = Sprite.Whole(new Texture2D(32, 32, null, "icon"), "icon");

            var canvasObject = new SceneObject("Canvas", typeof(UiRect));
            canvasObject.AddComponent<Canvas>();
            canvasObject.AddComponent<CanvasScaler>().Match = 1f;
            var list = Node(canvasObject.Transform, "List", new Vector2(0, 1366), new Vector2(700, 1366 * 3));
            for (int r = 0; r < Rows; r++)
            {
                // Rows step down by 90 and are 80 high, leaving gaps of 10: row 2 starts at -200.
                var row = Node(list, "Row", new Vector2(10, -20 - r * 90), new Vector2(680, 80));
                _rows.Add(row);
                var background = row.Owner.AddComponent<Image>();
                background.Sprite = panelSprite;
                background.Type = ImageType.Sliced;
                Graphic<Image>(row, "Icon", new Vector2(10, -10), new Vector2(60, 60)).Sprite = icon;
                var name = Graphic<Label>(row, "Name", new Vector2(80, -8), new Vector2(300, 34));
                name.Font = font;
                name.FontSize = 28;
                name.Text = "Daily goal number " + r;
                name.Owner.AddComponent<Shadow>();
                var value = Graphic<Label>(row, "Value", new Vector2(400, -8), new Vector2(120, 34));
                value.Font = font;
                value.FontSize = 28;
                value.Alignment = TextAnchor.UpperRight;
                value.Text = _numbers[r];
                _values.Add(value);
                var track = Graphic<Image>(row, "Track", new Vector2(80, -50), new Vector2(440, 20));
                track.Sprite = panelSprite;
                track.Type = ImageType.Sliced;
                var fill = Graphic<Image>(track.Transform, "Fill", new Vector2(0, 0), new Vector2(440, 20));
                fill.Sprite = icon;
                fill.Type = ImageType.Filled;
                fill.FillMethod = FillMethod.Horizontal;
                fill.FillAmount = r / (float)Rows;
                _fills.Add(fill);
                var button = Graphic<Image>(row, "Button", new Vector2(540, -12), new Vector2(130, 56));
                button.Sprite = panelSprite;
                button.Type = ImageType.Sliced;
                var caption = Graphic<Label>(button.Transform, "Caption", new Vector2(0, 0), new Vector2(130, 56));
                caption.Font = font;
                caption.FontSize = 26;
                caption.Alignment = TextAnchor.MiddleCenter;
                caption.Text = "Claim";
                caption.Owner.AddComponent<Outline>();
            }
        });
        // The first build takes on the work for the new nodes, keeping it out of the measured
        // calls.
        Build();
    }

    /// <summary>
    /// Anchor and pivot are both the top left corner, so topLeft is an offset from the parent's top
    /// left and y goes negative downwards. The cast holds because the object is created with a
    /// UiRect.
    /// </summary>
    private static UiRect Node(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var rect = (UiRect)new SceneObject(name, typeof(UiRect)).Transform;
        rect.SetParent(parent, keepWorld: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.Size = size;
        rect.AnchoredPosition = topLeft;
        return rect;
    }

    private static T Graphic<T>(Transform parent, string name, Vector2 topLeft, Vector2 size) where T : UiGraphic, new() =>
        Node(parent, name, topLeft, size).Owner.AddComponent<T>();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    private int Build()
    {
        // Emptied first, so the returned index count covers this build; returning it also keeps
        // the benchmark's result in use.
        _list.Clear();
        UiBatcher.Build(_list);
        return _list.UiIndices.Count;
    }

    [Benchmark(Baseline = true)]
    public int NothingChanges() => Build();

    [Benchmark]
    public int OneBarFills()
    {
        _frame++;
        // As 100 is twice the row count, row k alternates between k/100 and (k + 50)/100, so a
        // revisit always changes the amount: row 3 gets 0.03, then 0.53.
        _fills[_frame % Rows].FillAmount = (_frame % 100) / 100f;
        return Build();
    }

    [Benchmark]
    public int OneLabelChangesText()
    {
        _frame++;
        // From frame 50 on, each visit swaps a row's text between two entries 50 apart: row 3
        // shows "1961", then "111".
        _values[_frame % Rows].Text = _numbers[_frame % _numbers.Length];
        return Build();
    }

    [Benchmark]
    public int OneRowMoves()
    {
        _frame++;
        // The y repeats the row's place from Setup, so it shifts only sideways, with x from 10 to
        // 16. Since 50 % 7 is 1, x differs on each revisit: row 3 is at 14 on frame 53 and 15 on
        // frame 103.
        _rows[_frame % Rows].AnchoredPosition = new Vector2(10 + _frame % 7, -20 - (_frame % Rows) * 90);
        return Build();
    }
}
