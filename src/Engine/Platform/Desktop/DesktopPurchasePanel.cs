namespace Engine;

/// <summary>
/// The desktop store's question before a purchase: a panel over the dimmed game asks "Buy <c>title</c> for
/// <c>price</c>?" with Buy and Cancel. The panel lies in an area over the whole window, so while it shows no press
/// reaches the canvases or the board. Its object is kept across scene loads; several purchases are asked one after
/// the other. The answer reaches the store in the next frame's update, not in the middle of drawing.
/// </summary>
internal sealed class DesktopPurchasePanel : Component
{
    internal const string ObjectName = "Purchase (desktop store)";
    internal const string Heading = "Confirm purchase";
    internal const string Footnote = "Desktop store: no money is charged";
    internal const string BuyCaption = "Buy";
    internal const string CancelCaption = "Cancel";

    private static readonly Color Dim = new(0.02f, 0.02f, 0.05f, 0.66f);
    private static readonly Color Edge = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Face = new Color32(34, 36, 48);
    private static readonly Color Accent = new Color32(64, 190, 110);
    private static readonly Color HeadingColor = new Color32(150, 156, 178);
    private static readonly Color TextColor = new Color32(244, 245, 250);
    private static readonly Color NoteColor = new Color32(150, 156, 178);
    private static readonly DesktopOverlayGui.ButtonColors BuyColors = new(new Color32(46, 160, 86), new Color32(58, 182, 100), new Color32(36, 128, 68));
    private static readonly DesktopOverlayGui.ButtonColors CancelColors = new(new Color32(68, 72, 90), new Color32(82, 87, 108), new Color32(52, 55, 70));

    private static readonly List<Request> Queue = new();
    private static SceneObject? _object;

    private Request? _answered;
    private bool _buy;

    private sealed record Request(FakeStore Store, string ProductId, int Purchase, string Question);

    static DesktopPurchasePanel() => StaticState.Register(() =>
    {
        Queue.Clear();
        _object = null;
    });

    /// <summary>Asks the player about a purchase: at once, or after the questions before it.</summary>
    internal static void Ask(FakeStore store, string productId, int purchase, string question)
    {
        Queue.Add(new Request(store, productId, purchase, question));
        if (_object) return;
        var panel = new SceneObject(ObjectName);
        EngineObject.KeepAcrossScenes(panel);
        _object = panel;
        panel.AddComponent<DesktopPurchasePanel>();
    }

    protected internal override void OnFrame()
    {
        if (_answered is { } answered)
        {
            _answered = null;
            answered.Store.Answer(answered.ProductId, answered.Purchase, _buy);
        }
        Prune();
        if (Queue.Count > 0 || !ReferenceEquals(Owner, _object)) return;
        _object = null;
        Destroy(Owner);
    }

    protected internal override void OnDebugGui()
    {
        Prune();
        if (Queue.Count == 0 || _answered != null) return;
        var request = Queue[0];

        float s = DesktopOverlayGui.Scale;
        float text = DesktopOverlayGui.FontSize(2f), small = DesktopOverlayGui.FontSize(1f);
        float pad = MathF.Round(24f * s), gap = MathF.Round(12f * s);
        float width = MathF.Min(Display.Width - 2f * MathF.Round(20f * s), MathF.Round(440f * s));
        var lines = DesktopOverlayGui.Wrap(request.Question, text, width - 2f * pad);
        float lineHeight = MathF.Round(text * 1.5f);
        float buttonHeight = MathF.Round(48f * s);
        float height = pad + text + gap * 1.5f + lines.Count * lineHeight + gap + small + pad + buttonHeight + pad;
        float x = MathF.Round((Display.Width - width) / 2f), y = MathF.Round((Display.Height - height) / 2f);

        DesktopOverlayGui.BeginCover(Dim);
        float edge = MathF.Max(1f, MathF.Round(s));
        DesktopOverlayGui.Box(new RectF(x - edge, y - edge, width + 2f * edge, height + 2f * edge), Edge);
        DebugGui.BeginArea(x, y, width, height, Face);
        DesktopOverlayGui.Box(new RectF(x, y, width, MathF.Round(4f * s)), Accent);

        float cx = x + width / 2f, cy = y + pad + text / 2f;
        DebugGui.Label(cx, cy, Heading, text, HeadingColor, centered: true);
        cy += text / 2f + gap * 1.5f + lineHeight / 2f;
        foreach (var line in lines)
        {
            DebugGui.Label(cx, cy, line, text, TextColor, centered: true);
            cy += lineHeight;
        }
        cy += gap - lineHeight / 2f + small / 2f;
        DebugGui.Label(cx, cy, Footnote, small, NoteColor, centered: true);

        float buttonY = y + height - pad - buttonHeight;
        float buttonWidth = (width - 2f * pad - gap) / 2f;
        bool cancel = DesktopOverlayGui.Button(new RectF(x + pad, buttonY, buttonWidth, buttonHeight), CancelCaption, text, CancelColors, TextColor);
        bool buy = DesktopOverlayGui.Button(new RectF(x + pad + buttonWidth + gap, buttonY, buttonWidth, buttonHeight), BuyCaption, text, BuyColors, Color.White);
        DebugGui.EndArea();
        DebugGui.EndArea();

        if (!buy && !cancel) return;
        Queue.RemoveAt(0);
        _answered = request;
        _buy = buy;
    }

    protected internal override void OnDestroyed()
    {
        if (!ReferenceEquals(Owner, _object)) return;
        _object = null;
        // Taken down with the game (quit): the player's last answer still counts, the rest are cancelled, so no
        // purchase is left waiting for a panel that is gone.
        if (_answered is { } answered) answered.Store.Answer(answered.ProductId, answered.Purchase, _buy);
        _answered = null;
        var waiting = Queue.ToList();
        Queue.Clear();
        foreach (var r in waiting) r.Store.Answer(r.ProductId, r.Purchase, buy: false);
    }

    /// <summary>Drops the questions whose purchase was answered by other means (by hand, or a new start of the store).</summary>
    private static void Prune() => Queue.RemoveAll(r => !r.Store.Awaits(r.ProductId, r.Purchase));
}
