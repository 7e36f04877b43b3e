/*
 * Drives a PageView on a headless host and checks the page layout, jumps by index and where a drag
 * ends. xUnit creates a new instance per test, so the constructor builds the canvas, scroll view
 * and four pages afresh and Dispose ends the host. Page changes are collected through
 * OnPageChanged, which lets the tests compare the reported indexes with the scroll position.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class PageViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PageView _pager;
    private readonly ScrollView _scroll;
    private readonly List<int> _changes = new();

    /// <summary>A 200 wide pager at the bottom left of the screen over four pages of its own width.</summary>
    public PageViewTests()
    {
        var canvas = new SceneObject("Canvas", typeof(UiRect)).AddComponent<Canvas>();
        var root = new SceneObject("pager", typeof(UiRect));
        var rect = (UiRect)root.Transform;
        rect.SetParent(canvas.Transform, keepWorld: false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.Size = new Vector2(200, 300);
        root.AddComponent<Image>();
        _scroll = root.AddComponent<ScrollView>();
        _scroll.Vertical = false;
        var content = (UiRect)new SceneObject("content", typeof(UiRect)).Transform;
        content.SetParent(rect, keepWorld: false);
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        // Content 800 wide in a 200 wide view leaves 600 units to scroll, so one page is 200 / 600
        // = 1/3 of the normalized range.
        content.Size = new Vector2(800, 0);
        _scroll.Content = content;
        _pager = root.AddComponent<PageView>();
        _pager.OnPageChanged = _changes.Add;
        for (int i = 0; i < 4; i++)
        {
            var page = (UiRect)new SceneObject("page" + i, typeof(UiRect)).Transform;
            page.Size = new Vector2(200, 300);
            // With update: false the layout waits for the single UpdatePage call after the loop.
            _pager.AddPage(page, update: false);
        }
        _pager.UpdatePage();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pages_sit_side_by_side_and_each_has_its_scroll_position()
    {
        var positions = _pager.PagePositions;
        Assert.Equal(4, positions.Count);
        Assert.Equal(new[] { 0f, 1f / 3f, 2f / 3f, 1f }, positions.Select(p => MathF.Round(p, 5)).ToArray(),
            new RoundedComparer());
        Assert.Equal(new Vector3(-200, -150, 0), _pager.pages[0].LocalPosition);
        // Pages step by their width: -200 + 3 * 200 = 400.
        Assert.Equal(new Vector3(400, -150, 0), _pager.pages[3].LocalPosition);
        Assert.Equal(800f, _scroll.Content!.Rect.Width);

        _pager.PageTo(2);
        Assert.Equal(2f / 3f, _scroll.HorizontalNormalizedPosition, 4);
        // Four pages have the indexes 0 to 3, so 4 is refused: the page stays 2 and no change is
        // reported.
        _pager.PageTo(4);
        Assert.Equal(2, _pager.currentPageIndex);
        Assert.Contains(_host.Log, l => l.Level == LogLevel.Warning && l.Message == "页码不存在");
        Assert.Equal(new[] { 2 }, _changes);
    }

    [Fact]
    public void A_drag_that_ends_nearest_a_far_page_moves_one_page_only_and_eases_there()
    {
        _pager.PageTo(0);
        _changes.Clear();

        var input = _host.Input;
        input.Press(180, 150);
        _host.Step();
        input.Move(170, 150);
        _host.Step();
        // The move from 180 to 170 only starts the drag; the 150 units from 170 to 20 then scroll
        // by 150 / 600 = 0.25.
        input.Move(20, 150);
        _host.Step();
        // Dragged halfway along; with the drag carried on, the nearest page is the last one.
        Assert.Equal(0.25f, _scroll.HorizontalNormalizedPosition, 3);
        input.Move(-130, 150);
        _host.Step();
        input.Release();
        _host.Step();

        Assert.Equal(1, _pager.currentPageIndex);
        Assert.Equal(new[] { 1 }, _changes);
        // Sixteen frames of 1/60 s, about 0.27 s, are enough for the easing to finish; the ten
        // after them show that it stays put.
        _host.RunFrames(16, 1f / 60f);
        Assert.Equal(1f / 3f, _scroll.HorizontalNormalizedPosition, 4);
        _host.RunFrames(10);
        Assert.Equal(1f / 3f, _scroll.HorizontalNormalizedPosition, 4);
    }

    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
