using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Framework;

/// <summary>
/// A scrolling list over a template with a scroll view on its root. It shows any number of data items with only as
/// many item views as fit in the viewport plus one, moving views from one end to the other as the content scrolls
/// and asking <see cref="onItemLoaded"/> to fill each moved view for its new <see cref="ListItemBase.Index"/>.
/// In paging mode (<see cref="_centerOnItem"/>) a drag snaps to whole items; the owner connects the scroll view's
/// drag events to <see cref="OnDragBegin"/> and <see cref="OnDragEnd"/>.
/// </summary>
public class ListView : UIBaseView
{
    // Set by the owner before the list is built.
    public ScrollOrientation _scrollOrientation = ScrollOrientation.VERTICAL;
    public float _spacing;
    public float _totalContentExpand;
    public float _leftContentExpand;
    public bool _fitItemToViewport;
    public bool _centerOnItem;
    public float _changeItemDragFactor;

    public Action<ListItemBase>? onItemLoaded;
    public Action<ListItemBase>? onItemSelected;

    internal ScrollView? _scrollRect;
    internal UiRect? _viewport;
    internal UiRect? _content;
    internal List<ListItemBase>? _itemsList;
    internal float _itemSize;
    internal int _itemsTotal;
    internal int _itemsVisible;
    internal int _itemsToRecycleBefore;
    internal int _itemsToRecycleAfter;
    internal int _lastItemIndex;
    internal int _currentItemIndex;
    internal float _lastPosition;
    private Vector2 _dragInitialPosition;
    private readonly List<Action<Vector2>> _onValueChangeHandlers = new();

    public UiRect? Content => _content;

    private bool Vertical => _scrollOrientation == ScrollOrientation.VERTICAL;

    private int ViewCount => _itemsList?.Count ?? 0;

    /// <summary>Builds the list anew, or with <paramref name="isKeep"/> refills the views it has for a new item count.</summary>
    public void Reload(int items, ListItemBase listItem, Action<ListItemBase>? handler, bool isKeep)
    {
        onItemLoaded = handler;
        if (_scrollRect != null && isKeep)
        {
            _itemsTotal = items;
            if (_content != null) _content.Size = ContentSize(items, _itemSize);
            if (_itemsList != null)
                foreach (var view in _itemsList.ToArray()) ItemLoaded(view, false);
            return;
        }
        if (_scrollRect != null) Destroy();
        Create(items, listItem);
    }

    /// <summary>
    /// Builds the list of <paramref name="items"/> data items from the model view <paramref name="listItem"/>, which
    /// is never shown itself. The views are as many as fit in the viewport plus one, whatever the item count, so
    /// the fill handler also sees indices past the last item (and may hide those views).
    /// </summary>
    public void Create(int items, ListItemBase listItem)
    {
        ArgumentNullException.ThrowIfNull(listItem);
        Init();
        var scroll = _scrollRect;
        var content = _content;
        if (scroll == null || content == null || _viewport == null)
        {
            EngineLog.Error("ScrollRect script not found!");
            return;
        }
        if (Vertical)
        {
            scroll.Vertical = true;
            scroll.Horizontal = false;
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            if (_fitItemToViewport) listItem.Size = new Vector2(listItem.Size.X, GetViewportSize());
            _itemSize = listItem.Size.Y;
        }
        else
        {
            scroll.Vertical = false;
            scroll.Horizontal = true;
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            if (_fitItemToViewport) listItem.Size = new Vector2(GetViewportSize(), listItem.Size.Y);
            _itemSize = listItem.Size.X;
        }
        float h = _itemSize;
        content.Size = ContentSize(items, h);
        if (_centerOnItem) scroll.Inertia = false;
        if (!(h > 0f))
        {
            Logger.LogError("ListView.Create() => the item view has no length: " + h);
            return;
        }
        _itemsVisible = (int)Math.Ceiling(GetViewportSize() / h);
        listItem.DisplayObject?.SetActive(false);

        // A fresh build starts at the top, with no views moved yet.
        _itemsToRecycleBefore = 0;
        _itemsList = new List<ListItemBase>();
        for (int index = 0; index <= _itemsVisible; index++)
        {
            var view = CreateNewItem(listItem, index, h);
            if (view == null) break;
            view.Index = index;
            _itemsList.Add(view);
            ItemLoaded(view, false);
        }
        _itemsTotal = items;
        _lastItemIndex = _itemsList.Count - 1;
        _itemsToRecycleAfter = _itemsList.Count - _itemsVisible;
        scroll.OnValueChanged.AddListener(OnScrollValueChanged);
    }

    /// <summary>Finds the scroll view, the viewport and the content, and clears what the content holds.</summary>
    public void Init()
    {
        _scrollRect = FindOnSelf<ScrollView>();
        _viewport = RectTransform;
        _content = _scrollRect?.Content;
        if (_content == null) return;
        for (int i = _content.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(_content.GetChild(i).Owner);
    }

    /// <summary>Takes the views down and lets go of the fill handler and the scroll listeners.</summary>
    public void Destroy()
    {
        if (_scrollRect != null)
        {
            _scrollRect.OnValueChanged.RemoveAllListeners();
            _onValueChangeHandlers.Clear();
            _scrollRect.VerticalNormalizedPosition = 1f;
        }
        if (_itemsList != null)
        {
            foreach (var view in _itemsList)
            {
                var go = view.DisplayObject;
                if (go != null) EngineObject.Destroy(go);
                view.Dispose();
            }
            _itemsList.Clear();
            _itemsList = null;
        }
        onItemLoaded = null;
        _lastPosition = -1f;
    }

    public override void Dispose()
    {
        Destroy();
        base.Dispose();
    }

    /// <summary>Called with the scroll view's normalised position on every scroll.</summary>
    public void AddScrollHandler(Action<Vector2> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _onValueChangeHandlers.Add(handler);
    }

    /// <summary>Fills the view through the handler: shown on success, fully transparent when the handler fails.</summary>
    public void ItemLoaded(ListItemBase item, bool clear)
    {
        var handler = onItemLoaded;
        if (handler != null)
        {
            try
            {
                handler(item);
                item.Alpha = 1f;
            }
            catch (Exception e)
            {
                Logger.LogError("ListView.ItemLoaded() => filling item " + item.Index + " failed: " + e);
                item.Alpha = 0f;
            }
        }
        if (clear) onItemLoaded = null;
    }

    public void ItemSelected(ListItemBase item, bool clear)
    {
        onItemSelected?.Invoke(item);
        if (clear) onItemSelected = null;
    }

    /// <summary>Vertical lists: scrolls down by one item in 0.5 s while the content reaches further.</summary>
    public void ScrollToNextItem()
    {
        var content = _content;
        if (!Vertical || content == null) return;
        var local = content.LocalPosition;
        if (content.Rect.Height > local.Y + _itemSize + GetViewportSize())
            content.LocalMoveTo(local + new Vector3(0f, _itemSize, 0f), 0.5f);
    }

    /// <summary>Vertical lists: scrolls in 0.1 s so that the item stands in the middle of the visible ones.</summary>
    public void ScrollToItem(int idx)
    {
        var content = _content;
        if (!Vertical || content == null) return;
        float h = _itemSize;
        float c = (float)Math.Round(_itemsVisible / 2.0, MidpointRounding.ToEven);
        float y = Math.Max(0f, Math.Min(h * idx - h * c, content.Rect.Height - h * c));
        content.LocalMoveTo(new Vector3(0f, y, 0f), 0.1f);
    }

    /// <summary>Tweens the content to <paramref name="location"/> along the axis.</summary>
    public void MoveToLocation(float location, float duration)
    {
        if (ViewCount == 0 || _content == null) return;
        var target = Vertical ? new Vector2(0f, location) : new Vector2(location, 0f);
        _content.AnchorPosTo(target, duration);
    }

    /// <summary>Paging: puts the item at the start of the viewport one frame later, at once.</summary>
    public void CenterOnItem(int index)
    {
        if (DisplayObject is not { ActiveInTree: true }) return;
        CenterNextFrame(index).Forget();
    }

    public Vector2 GetCenterOnItemPosition(int index)
    {
        float step = (_itemSize + _spacing) * index;
        return Vertical ? new Vector2(0f, step) : new Vector2(-step, 0f);
    }

    /// <summary>The content's anchored position along the axis.</summary>
    public float GetContentPosition()
    {
        if (_content == null) return 0f;
        return Vertical ? _content.AnchoredPosition.Y : _content.AnchoredPosition.X;
    }

    public float GetViewportSize()
    {
        if (_viewport == null) return 0f;
        var r = _viewport.Rect;
        return Vertical ? r.Height : r.Width;
    }

    public ScrollDirection GetScrollDirection()
    {
        float p = GetContentPosition();
        if (Vertical) return _lastPosition > p ? ScrollDirection.PREVIOUS : ScrollDirection.NEXT;
        return _lastPosition < p ? ScrollDirection.PREVIOUS : ScrollDirection.NEXT;
    }

    public float GetDragDelta(Vector2 initial, Vector2 current) =>
        Vertical ? -(current.Y - initial.Y) : current.X - initial.X;

    public void OnDragBegin(PointerData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnDragBegin(eventData.Position);
    }

    public void OnDragEnd(PointerData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        OnDragEnd(eventData.Position);
    }

    internal void OnDragBegin(Vector2 position) => _dragInitialPosition = position;

    /// <summary>A drag longer than the drag factor's share of an item moves one item on or back; the list then snaps.</summary>
    internal void OnDragEnd(Vector2 position)
    {
        float delta = GetDragDelta(_dragInitialPosition, position);
        if (ViewCount > 0 && Math.Abs(delta) > _itemSize * _changeItemDragFactor)
        {
            if (delta < 0f && _currentItemIndex < _itemsTotal - 1)
            {
                NextItem();
                _currentItemIndex++;
            }
            else if (delta > 0f && _currentItemIndex > 0)
            {
                _currentItemIndex--;
                PreviousItem();
            }
        }
        CenterOnItem(_currentItemIndex);
    }

    protected override void ParseComponent()
    {
    }

    private Vector2 ContentSize(int items, float h)
    {
        float length = _totalContentExpand + _spacing * (items - 1) + h * items;
        return Vertical ? new Vector2(0f, length) : new Vector2(length, 0f);
    }

    private ListItemBase? CreateNewItem(ListItemBase listItem, int index, float dimension)
    {
        var model = listItem.DisplayObject;
        var content = _content!;
        if (model == null)
        {
            Logger.LogError("ListView.CreateNewItem() => the model item view has no template instance");
            return null;
        }
        var instance = EngineObject.Clone(model);
        ListItemBase.AddView(instance, content);
        float d = _leftContentExpand + (_spacing + dimension) * index + 0.5f * dimension;
        if (instance.Transform is UiRect rect)
        {
            if (Vertical)
            {
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                rect.AnchoredPosition = new Vector2(0f, -d);
                rect.OffsetMin = rect.OffsetMin with { X = 0f };
                rect.OffsetMax = rect.OffsetMax with { X = 0f };
            }
            else
            {
                rect.AnchorMin = new Vector2(0f, 0f);
                rect.AnchorMax = new Vector2(0f, 1f);
                rect.AnchoredPosition = new Vector2(d, 0f);
                rect.OffsetMin = rect.OffsetMin with { Y = 0f };
                rect.OffsetMax = rect.OffsetMax with { Y = 0f };
            }
        }
        var view = listItem.Clone(instance);
        if (view == null)
        {
            Logger.LogError("ListView.CreateNewItem() => " + listItem.GetType().Name + " gives no copy of itself");
            EngineObject.Destroy(instance);
        }
        return view;
    }

    private void OnScrollValueChanged(Vector2 normalized)
    {
        foreach (var handler in _onValueChangeHandlers.ToArray()) handler(normalized);
        if (!_centerOnItem) Recycle();
    }

    /// <summary>Moves as many views from one end to the other as whole steps of item plus spacing were scrolled.</summary>
    private void Recycle()
    {
        if (ViewCount == 0) return;
        float h = _itemSize;
        float p = GetContentPosition();
        if (_lastPosition == -1f)
        {
            _lastPosition = p;
            return;
        }
        // Counted in steps of item plus spacing, the step the last position moves by below; counted in items
        // alone, the last position would overshoot and the views thrash back and forth.
        int n = (int)Math.Floor(Math.Abs(p - _lastPosition) / (h + _spacing));
        var direction = GetScrollDirection();
        if (n == 0)
        {
            if (!Vertical) return;
            float y0 = _itemsList![0].DisplayObject?.Transform.LocalPosition.Y ?? 0f;
            if (direction == ScrollDirection.PREVIOUS)
            {
                if (p > 0f && y0 + p < -0.5f * h) n = 1;
            }
            else
            {
                float r = GetViewportSize() % h - 0.5f * h;
                if (Math.Abs((y0 + p + r) / h % 1f) < 0.5f && y0 + p > h) n = 1;
            }
            if (n == 0) return;
        }
        float step = h + _spacing;
        bool up = Vertical ? direction == ScrollDirection.NEXT : direction == ScrollDirection.PREVIOUS;
        for (int i = 0; i < n; i++)
        {
            if (direction == ScrollDirection.NEXT) NextItem();
            else PreviousItem();
            _lastPosition += up ? step : -step;
        }
    }

    private void NextItem()
    {
        int k = (ViewCount - _itemsVisible) / 2;
        if (_itemsToRecycleBefore >= k && _lastItemIndex < _itemsTotal - 1)
        {
            _lastItemIndex++;
            RecycleItem(ScrollDirection.NEXT);
        }
        else
        {
            _itemsToRecycleBefore++;
            _itemsToRecycleAfter--;
        }
    }

    private void PreviousItem()
    {
        int k = (ViewCount - _itemsVisible) / 2;
        if (_itemsToRecycleAfter < k || _lastItemIndex <= ViewCount - 1)
        {
            _itemsToRecycleBefore--;
            _itemsToRecycleAfter++;
        }
        else
        {
            RecycleItem(ScrollDirection.PREVIOUS);
            _lastItemIndex--;
        }
    }

    private void RecycleItem(ScrollDirection direction)
    {
        var list = _itemsList;
        if (list == null || list.Count == 0) return;
        float a = _itemSize + _spacing;
        var first = list[0];
        var last = list[^1];
        ListItemBase moved;
        if (direction == ScrollDirection.NEXT)
        {
            first.Position = Vertical
                ? new Vector2(first.Position.X, last.Position.Y - a)
                : new Vector2(last.Position.X + a, first.Position.Y);
            first.Index = _lastItemIndex;
            first.DisplayObject?.Transform.MoveToLast();
            list.RemoveAt(0);
            list.Add(first);
            moved = first;
        }
        else
        {
            last.Position = Vertical
                ? new Vector2(last.Position.X, first.Position.Y + a)
                : new Vector2(first.Position.X - a, last.Position.Y);
            last.Index = _lastItemIndex - list.Count;
            last.DisplayObject?.Transform.MoveToFirst();
            list.RemoveAt(list.Count - 1);
            list.Insert(0, last);
            moved = last;
        }
        ItemLoaded(moved, false);
        Canvas.RebuildAllNow();
    }

    private async Task CenterNextFrame(int index)
    {
        await Frame.Next();
        if (_content is { IsDestroyed: false } content) content.AnchoredPosition = GetCenterOnItemPosition(index);
    }
}
