namespace Engine;

/// <summary>
/// The layout pass: every enabled layout group and content fitter, widths first and then heights; on each axis
/// the sizes are worked out from the deepest node up, then the nodes are sized and placed from the top down (a
/// fitter sizes its own node before that node's group places the children). Then scroll views notice content
/// that other code moved. It runs before the UI is drawn every frame and in <see cref="Canvas.RebuildAllNow"/>.
/// Values are set only when they change, so an unchanged layout costs no rebuild.
/// </summary>
public static class UiLayout
{
    internal static readonly List<LayoutGroup> Groups = new();
    internal static readonly List<ContentFitter> Fitters = new();

    private static readonly List<Entry> Entries = new();

    private readonly record struct Entry(int Depth, LayoutGroup? Group, ContentFitter? Fitter);

    static UiLayout() => StaticState.Register(() =>
    {
        Groups.Clear();
        Fitters.Clear();
        Entries.Clear();
    });

    public static void RunPass()
    {
        try { LayOut(); }
        catch (Exception e) { EngineLog.Exception(e); }
        ScrollView.NoticeMoves();
    }

    private static void LayOut()
    {
        if (Groups.Count == 0 && Fitters.Count == 0) return;
        Entries.Clear();
        foreach (var group in Groups)
        {
            if (group.Rect is not { } rect) continue;
            Entries.Add(new Entry(Depth(rect), group, FitterOn(rect)));
        }
        foreach (var fitter in Fitters)
        {
            if (fitter.Transform is not UiRect rect || LayoutSizes.Group(rect) is { IsActiveAndEnabled: true }) continue;
            Entries.Add(new Entry(Depth(rect), null, fitter));
        }
        Entries.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = Entries.Count - 1; i >= 0; i--)
                Entries[i].Group?.CalculateSizes(axis);
            for (int i = 0; i < Entries.Count; i++)
            {
                var e = Entries[i];
                e.Fitter?.Fit(axis);
                e.Group?.PlaceChildren(axis);
            }
        }
        Entries.Clear();
    }

    private static ContentFitter? FitterOn(UiRect rect)
    {
        foreach (var f in Fitters)
            if (ReferenceEquals(f.Transform, rect)) return f;
        return null;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }
}
