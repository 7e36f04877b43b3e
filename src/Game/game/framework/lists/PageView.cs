using System.Numerics;
using Engine;

namespace DoziZarevo.Framework;

/// <summary>
/// Turns the horizontal scroll view on its object into pages: a drag ends on the nearest page, at most one page
/// away from the current one, and the view eases there (in a quarter of a second with the default speed).
/// </summary>
public sealed class PageView : Component, IBeginDrag, IEndDrag
{
    public List<Transform> pages = new();

    /// <summary>Easing speed: the ease ends after 1 / smooting seconds.</summary>
    public float smooting = 4f;

    /// <summary>How much a drag's own movement is carried on when choosing the page.</summary>
    public float sensitivity = 1f;

    public Action<int>? OnPageChanged;

    private ScrollView? rect;
    private readonly List<float> posList = new();
    private float targethorizontal;
    private bool isDrag;
    private bool stopMove = true;
    private float startTime;
    private float startDragHorizontal;

    /// <summary>The current page; -1 before the first one is chosen.</summary>
    public int currentPageIndex { get; private set; } = -1;

    /// <summary>The horizontal normalised scroll position of each page.</summary>
    public IReadOnlyList<float> PagePositions => posList;

    /// <summary>Jumps to the page at once; an index without a page only warns.</summary>
    public void PageTo(int index)
    {
        if (index < 0 || index >= posList.Count)
        {
            EngineLog.Warning("页码不存在");
            return;
        }
        if (rect != null) rect.HorizontalNormalizedPosition = posList[index];
        SetPageIndex(index);
    }

    /// <summary>Puts a node under the content as a page; with <paramref name="update"/> the pages are laid out again.</summary>
    public void AddPage(Transform trans, bool update)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var content = rect?.Content;
        if (content != null)
        {
            trans.SetParent(content, keepWorld: false);
            trans.LocalScale = Vector3.One;
            trans.LocalPosition = Vector3.Zero;
            trans.LocalRotation = Quaternion.Identity;
        }
        trans.Owner.SetActive(true);
        pages.Add(trans);
        if (update) UpdatePage();
    }

    /// <summary>Lays the pages side by side, makes the content as wide as all of them and works out where each page sits.</summary>
    public void UpdatePage()
    {
        var content = rect?.Content;
        if (pages.Count > 0 && pages[0] is UiRect first)
        {
            int n = pages.Count;
            var size = first.Rect;
            for (int i = 0; i < n; i++)
                pages[i].LocalPosition = new Vector3(size.Width * (i - 0.5f * n + 1f), -0.5f * size.Height, 0f);
            if (content != null) content.Size = content.Size with { X = size.Width * n };
        }
        posList.Clear();
        posList.Add(0f);
        int children = content?.ChildCount ?? 0;
        float viewWidth = rect?.Viewport?.Rect.Width ?? 0f;
        float contentWidth = content?.Rect.Width ?? 0f;
        for (int i = 1; i < children - 1; i++) posList.Add(viewWidth * i / (contentWidth - viewWidth));
        posList.Add(1f);
    }

    /// <summary>Makes the page current and tells <see cref="OnPageChanged"/> when it changed.</summary>
    public void SetPageIndex(int index)
    {
        if (index == currentPageIndex) return;
        currentPageIndex = index;
        OnPageChanged?.Invoke(index);
    }

    public void OnBeginDrag(PointerData data)
    {
        isDrag = true;
        startDragHorizontal = rect?.HorizontalNormalizedPosition ?? 0f;
    }

    public void OnEndDrag(PointerData data)
    {
        if (rect == null || posList.Count == 0) return;
        float x = rect.HorizontalNormalizedPosition;
        x += (x - startDragHorizontal) * sensitivity;
        x = Math.Clamp(x, 0f, 1f);
        int nearest = 0;
        for (int i = 1; i < posList.Count; i++)
            if (Math.Abs(posList[i] - x) < Math.Abs(posList[nearest] - x)) nearest = i;
        // One page per drag: a page further off gives way to the neighbour on its side.
        int index = nearest;
        if (nearest > currentPageIndex + 1) index = currentPageIndex + 1;
        else if (nearest < currentPageIndex - 1) index = currentPageIndex - 1;
        SetPageIndex(index);
        targethorizontal = posList[index];
        isDrag = false;
        startTime = 0f;
        stopMove = false;
        // The view eases to the page; it must not glide on past it.
        rect.StopMovement();
    }

    protected override void OnCreate()
    {
        rect = GetComponent<ScrollView>();
        UpdatePage();
    }

    protected override void OnFrame()
    {
        if (isDrag || stopMove || rect == null) return;
        startTime += FrameTime.Delta;
        float t = startTime * smooting;
        float from = rect.HorizontalNormalizedPosition;
        rect.HorizontalNormalizedPosition = from + (targethorizontal - from) * Math.Clamp(t, 0f, 1f);
        if (t >= 1f) stopMove = true;
    }
}
