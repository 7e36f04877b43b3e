/*
 * Exercises ListView, which shows a long list through a small set of row views that it moves and
 * refills as the content scrolls. Build makes the scroll view, its content and a model row; Reload
 * then creates the views and calls the fill handler with each one. Tests scroll by setting the
 * content's anchored position and stepping the host, because the list reacts on the next frame.
 * The indices in _filled show which rows were filled and in what order.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class ListViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<int> _filled = new();

    public void Dispose() => _host.Dispose();

    private sealed class Row : ListItemBase
    {
        /// <summary>
        /// The list gets its views through this call: each one is a new Row bound to the scene
        /// object it is handed.
        /// </summary>
        public override ListItemBase? Clone(SceneObject instance)
        {
            var row = new Row();
            row.SetDisplayObject(instance);
            return row;
        }
    }

    /// <summary>
    /// Adds nothing, so the tests see ListView's own behaviour.
    /// </summary>
    private sealed class Rows : ListView
    {
    }

    /// <summary>A 400 × 450 list whose content hangs from its top edge, and a 100 high model row.</summary>
    private static (Rows List, Row Model, UiRect Content) Build(float spacing = 10f)
    {
        var root = new SceneObject("list", typeof(UiRect));
        ((UiRect)root.Transform).Size = new Vector2(400, 450);
        var scroll = root.AddComponent<ScrollView>();
        var content = (UiRect)new SceneObject("content", typeof(UiRect)).Transform;
        content.SetParent(root.Transform, keepWorld: false);
        // With the pivot at the top edge, a larger anchored Y scrolls further down the list, and
        // rows lie at negative Y.
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        // Left over from the template's authoring: the list clears it.
        new SceneObject("sample", typeof(UiRect)).Transform.SetParent(content, keepWorld: false);

        var list = new Rows { _spacing = spacing };
        list.SetDisplayObject(root);
        var modelObject = new SceneObject("row", typeof(UiRect));
        ((UiRect)modelObject.Transform).Size = new Vector2(400, 100);
        var model = new Row();
        model.SetDisplayObject(modelObject);
        return (list, model, content);
    }

    private void Fill(ListItemBase item) => _filled.Add(item.Index);

    /// <summary>
    /// Valid only after a Reload has built the views, since the list of items is null before that.
    /// </summary>
    private static int[] Indices(ListView list) => list._itemsList!.Select(v => v.Index).ToArray();

    [Fact]
    public void A_long_list_makes_one_view_more_than_fit_and_recycles_them_as_it_scrolls()
    {
        var (list, model, content) = Build();
        list.Reload(100, model, Fill, isKeep: false);

        // A row takes 110 with its spacing. The viewport of 450 holds 4.09 of them, rounded up to
        // 5, and one spare view makes 6. The content is 100 × 110 less the last gap, 10990.
        Assert.Equal(5, list._itemsVisible);
        Assert.Equal(6, list._itemsList!.Count);
        Assert.Equal(10990f, content.Rect.Height);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, _filled);
        // Row i is centred 50 below its top edge, which gives -50, -160, -270 and so on.
        for (int i = 0; i < 6; i++) Assert.Equal(-(110f * i + 50f), list._itemsList[i].Position.Y);
        Assert.False(model.DisplayObject!.ActiveSelf);
        // The sample object is gone only after a frame has run, so the check has to follow a step.
        _host.Step();
        Assert.DoesNotContain(content.Owner.GetComponentsInChildren<UiRect>(true), r => r.Owner.Name == "sample");

        _filled.Clear();
        // 330 is three whole rows, so the views of items 0, 1 and 2 move to the bottom and become
        // 6, 7 and 8, while the other three are not refilled.
        content.AnchoredPosition = new Vector2(0, 330);
        _host.Step();
        Assert.Equal(new[] { 6, 7, 8 }, _filled);
        Assert.Equal(330f, list._lastPosition);
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8 }, Indices(list));
        Assert.Equal(-(110f * 8 + 50f), list._itemsList[^1].Position.Y);
        // A recycled view also changes its place among the children, so the child order follows
        // the item order.
        Assert.Equal(list._itemsList[^1].DisplayObject!.Transform, content.GetChild(content.ChildCount - 1));

        // Back up: the views come back from the bottom to the top.
        _filled.Clear();
        content.AnchoredPosition = new Vector2(0, 110);
        _host.Step();
        Assert.Equal(new[] { 2, 1 }, _filled);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Indices(list));
        Assert.Equal(-(110f * 1 + 50f), list._itemsList[0].Position.Y);
    }

    [Fact]
    public void A_long_scroll_with_spacing_moves_on_without_sending_views_back()
    {
        var (list, model, content) = Build();
        list.Reload(100, model, Fill, isKeep: false);
        _host.Step();

        _filled.Clear();
        // The first jump passes 9.09 rows and moves nine views. The two small moves after it stay
        // within the same row, so they must cause no refill in either direction.
        foreach (float y in new[] { 1000f, 1005f, 1010f })
        {
            content.AnchoredPosition = new Vector2(0, y);
            _host.Step();
        }
        // Nine whole steps of 110: the views show items 9 to 14, which cover the viewport from 1010 to 1460.
        Assert.Equal(Enumerable.Range(6, 9), _filled);
        Assert.Equal(990f, list._lastPosition);
        Assert.Equal(Enumerable.Range(9, 6), Indices(list));
    }

    [Fact]
    public void A_short_list_still_makes_every_view_and_the_handler_sees_indices_past_the_end()
    {
        var (list, model, content) = Build();
        // The number of views follows from the viewport, not from the total. A handler is
        // therefore called with indices 2 to 5 for a list of two, and has to cope with them.
        list.Reload(2, model, Fill, isKeep: false);
        Assert.Equal(6, list._itemsList!.Count);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, _filled);
        Assert.Equal(210f, content.Rect.Height);
    }

    [Fact]
    public void Reloading_with_keep_refills_the_views_it_has_and_without_builds_anew()
    {
        var (list, model, content) = Build();
        list.Reload(100, model, Fill, isKeep: false);
        var views = list._itemsList!.ToArray();

        _filled.Clear();
        var refilled = new List<int>();
        // With isKeep the same view objects stay, in the same order, but they are filled by the
        // new handler. The height follows the new total: 50 × 110 - 10 = 5490.
        list.Reload(50, model, item => refilled.Add(item.Index), isKeep: true);
        Assert.Equal(views, list._itemsList);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, refilled);
        Assert.Empty(_filled);
        Assert.Equal(5490f, content.Rect.Height);
        Assert.Equal(50, list._itemsTotal);

        list.Reload(3, model, Fill, isKeep: false);
        Assert.DoesNotContain(list._itemsList!, views.Contains);
        // Views that are replaced let go of their display objects. After a step only the six new
        // ones remain under the content.
        Assert.All(views, v => Assert.Null(v.DisplayObject));
        _host.Step();
        Assert.Equal(6, content.ChildCount);
    }

    [Fact]
    public void A_failing_fill_hides_that_view_and_the_list_goes_on()
    {
        var (list, model, _) = Build();
        // The exception is caught for the one view: it becomes transparent, one error is logged,
        // and the rows after it are still filled.
        list.Reload(10, model, item =>
        {
            if (item.Index == 2) throw new InvalidOperationException("no data");
            _filled.Add(item.Index);
        }, isKeep: false);
        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, _filled);
        Assert.Equal(0f, list._itemsList![2].DisplayObject!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, list._itemsList[3].DisplayObject!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void A_template_without_a_scroll_view_builds_nothing_and_tears_down_quietly()
    {
        var list = new Rows();
        // The first Reload comes before there is any display object, the second after one without
        // a scroll view. Neither may throw or call the handler.
        list.Reload(5, new Row(), Fill, isKeep: true);
        list.SetDisplayObject(new SceneObject("plain", typeof(UiRect)));
        list.Reload(5, new Row(), Fill, isKeep: true);
        Assert.Contains(_host.Errors, l => l.Message == "ScrollRect script not found!");
        Assert.Empty(_filled);
        list.Dispose();
    }

    [Fact]
    public void Paging_moves_one_item_per_long_enough_drag_and_snaps_a_frame_later()
    {
        var (list, model, content) = Build(spacing: 0f);
        list._centerOnItem = true;
        // The rows are 100 high with no spacing, so the 80 long drag is more than half a row and
        // turns the page, while the 30 long one is less and does not.
        list._changeItemDragFactor = 0.5f;
        list.Reload(20, model, Fill, isKeep: false);
        // Paging switches inertia off, since leftover scrolling would work against the snap.
        Assert.False(list._scrollRect!.Inertia);

        list.OnDragBegin(new Vector2(100, 100));
        list.OnDragEnd(new Vector2(100, 180));
        Assert.Equal(1, list._currentItemIndex);
        // The index changes as soon as the drag ends, but the content moves on the next frame.
        _host.Step();
        Assert.Equal(new Vector2(0, 100), content.AnchoredPosition);

        list.OnDragBegin(new Vector2(100, 100));
        list.OnDragEnd(new Vector2(100, 130));
        _host.Step();
        Assert.Equal(1, list._currentItemIndex);

        // Dragging towards lower Y goes back, here from item 1 to item 0.
        list.OnDragBegin(new Vector2(100, 300));
        list.OnDragEnd(new Vector2(100, 100));
        _host.Step();
        Assert.Equal(0, list._currentItemIndex);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Scrolling_to_an_item_puts_it_below_half_the_visible_rows_rounded_to_even()
    {
        var (list, model, content) = Build();
        list.Reload(100, model, Fill, isKeep: false);
        // Five rows visible: half is 2.5, which rounds to 2, so item 10 is scrolled to 100 × (10 - 2).
        list.ScrollToItem(10);
        // Eight frames of 0.02 s make 0.16 s, enough for the scroll to reach its end.
        _host.RunFrames(8, 0.02f);
        Assert.Equal(800f, content.LocalPosition.Y, 3);

        // Takes a content offset instead of an item index, and the 0.1 s move ends within the same
        // 0.16 s.
        list.MoveToLocation(330f, 0.1f);
        _host.RunFrames(8, 0.02f);
        Assert.Equal(new Vector2(0, 330), content.AnchoredPosition);
    }
}
