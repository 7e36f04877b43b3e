using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// Pointer hit tests over a 400-node canvas as the game's windows build them: a full-screen background, a
/// clipped list of 20 rows of 18 icons and a label each, under a faded canvas group. The point that hits the
/// background walks every graphic above it; a press runs the whole pointer step (hit test and routing).
/// </summary>
[MemoryDiagnoser]
public class UiPointerBenchmarks
{
    private HeadlessHost? _host;
    private Vector2 _background;
    private Vector2 _icon;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Run(() =>
        {
            var root = new SceneObject("Canvas", typeof(UiRect));
            root.AddComponent<Canvas>();
            Add<Image>("background", root.Transform, 0, 0, 540, 960);
            var list = Node("list", root.Transform, 20, 100, 500, 800);
            list.Owner.AddComponent<RectClip>();
            list.Owner.AddComponent<CanvasGroup>().Alpha = 0.9f;
            for (int r = 0; r < 20; r++)
            {
                var row = Add<Image>("row" + r, list, 0, r * 40, 500, 36).UiRect!;
                row.Owner.AddComponent<Button>();
                for (int i = 0; i < 18; i++) Add<Image>("icon" + i, row, 4 + i * 26, 4, 24, 28);
                Add<Image>("label", row, 470, 4, 26, 28).HitTarget = false;
            }
        });
        _host.Step();
        int nodes = Canvas.DrawOrder.Sum(c => c.DrawnGraphics.Count);
        if (nodes < 400) throw new InvalidOperationException($"the canvas drew {nodes} graphics, not 400");
        _background = new Vector2(10, 950);
        _icon = new Vector2(20 + 4 + 17 * 26 + 5, 100 + 19 * 40 + 10);
        if (UiHitTester.Raycast(_background)?.Owner.Name != "background" || UiHitTester.Raycast(_icon)?.Owner.Name != "icon17")
            throw new InvalidOperationException("the benchmark's points do not hit what they should");
        _host.Input.Press(_icon.X, _icon.Y);
        _host.Step();
    }

    private static UiRect Node(string name, Transform parent, float x, float y, float w, float h)
    {
        var rect = (UiRect)new SceneObject(name, typeof(UiRect)).Transform;
        rect.SetParent(parent, keepWorld: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.Size = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static T Add<T>(string name, Transform parent, float x, float y, float w, float h) where T : Component, new() =>
        Node(name, parent, x, y, w, h).Owner.AddComponent<T>();

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    /// <summary>The worst case: the bottom graphic, under 399 others.</summary>
    [Benchmark]
    public UiGraphic? HitTestBackground() => UiHitTester.Raycast(_background);

    /// <summary>An icon drawn late, inside the list's clip and group.</summary>
    [Benchmark]
    public UiGraphic? HitTestIcon() => UiHitTester.Raycast(_icon);

    /// <summary>The frame's pointer step for a finger pressing an icon: its hit test and the press routed to the row's button.</summary>
    [Benchmark]
    public bool ProcessFrame()
    {
        PointerHub.ProcessFrame();
        return _host != null && PointerHub.Current.IsPointerOverUi(0);
    }
}
