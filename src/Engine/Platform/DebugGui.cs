using System.Numerics;

namespace Engine;

/// <summary>
/// Immediate-mode drawing for debug callbacks (OnDebugGui): what is drawn shows this frame only, over everything
/// else, in pixels from the top left of the screen. Controls answer this frame's input at once:
/// <see cref="Button(float, float, float, float, string, float)"/> is true in the frame a press that started on it
/// is released on it (unless the press dragged the scroll view the button is in). Besides placed controls there are stacked ones
/// (<see cref="Label(string, Color?, float)"/>, <see cref="Button(string, float)"/>) that go one below the other
/// in the current area or scroll view (or from the screen's top left). Areas and scroll views clip what is inside
/// them. The panels and buttons of a frame lie over the UI canvases: a press on them reaches no canvas.
/// </summary>
public static class DebugGui
{
    private const float Padding = 6f;
    private const float RowGap = 4f;
    private const float WheelStep = 40f;

    private static readonly Color PanelColor = new(0.07f, 0.07f, 0.09f, 0.86f);
    private static readonly Color ButtonColor = new(0.24f, 0.26f, 0.32f, 0.95f);
    private static readonly Color ButtonHoverColor = new(0.32f, 0.35f, 0.43f, 0.95f);
    private static readonly Color ButtonPressedColor = new(0.15f, 0.16f, 0.2f, 0.95f);
    private static readonly Color ScrollBarColor = new(1f, 1f, 1f, 0.35f);

    private static readonly List<Container> Containers = new();
    private static readonly Dictionary<int, float> ContentHeights = new();
    private static List<RectF> _blockers = new();
    private static List<RectF> _lastBlockers = new();
    private static RenderList? _target;
    private static int _controlId;
    private static int _pressedId;
    private static int _draggedView;
    private static Vector2 _pressAt;
    private static Vector2 _pointer;
    private static Vector2 _pointerDelta;
    private static Vector2 _lastPointer;
    private static bool _pressedNow;
    private static bool _held;
    private static bool _releasedNow;
    private static bool _dragged;
    private static bool _reportedUnbalanced;

    private struct Container
    {
        public RectF Rect;
        public RectF Clip;
        public float CursorY;
        public float ContentTop;
        public int ScrollId;
        public float ViewHeight;
    }

    static DebugGui() => StaticState.Register(() =>
    {
        Containers.Clear();
        ContentHeights.Clear();
        _blockers.Clear();
        _lastBlockers.Clear();
        _target = null;
        _controlId = _pressedId = _draggedView = 0;
        _dragged = _pressedNow = _held = _releasedNow = _reportedUnbalanced = false;
        _pressAt = _pointer = _pointerDelta = _lastPointer = Vector2.Zero;
    });

    /// <summary>The frame's render list while debug callbacks run; setting it starts the frame's GUI, clearing it ends it.</summary>
    internal static RenderList? Target
    {
        get => _target;
        set
        {
            if (value != null) BeginFrame(value);
            else EndFrame();
        }
    }

    /// <summary>A line of text at a pixel position from the top left.</summary>
    public static void Label(float x, float y, string text, float size = 20f, Color? color = null, bool centered = false)
    {
        if (!Usable()) return;
        AddText(text, new Vector2(x, y), size, color ?? Color.White, centered, CurrentClip());
    }

    /// <summary>A line of text below the previous stacked control.</summary>
    public static void Label(string text, Color? color = null, float size = 20f)
    {
        if (!Usable()) return;
        var row = NextRow(size + RowGap);
        if (row.Height > 0 && Visible(row)) AddText(text, new Vector2(row.X, row.Y + RowGap / 2f), size, color ?? Color.White, false, CurrentClip());
    }

    /// <summary>A button with a caption; true in the frame it is clicked.</summary>
    public static bool Button(float x, float y, float width, float height, string text, float size = 20f)
    {
        if (!Usable()) return false;
        return DoButton(new RectF(x, y, width, height), text, size);
    }

    /// <summary>A button as wide as the current area, below the previous stacked control; true in the frame it is clicked.</summary>
    public static bool Button(string text, float size = 20f)
    {
        if (!Usable()) return false;
        return DoButton(NextRow(size + 2 * Padding + 4f), text, size);
    }

    /// <summary>A panel (drawn with <paramref name="background"/>, a dark one by default) that stacked controls go into until <see cref="EndArea"/>.</summary>
    public static void BeginArea(float x, float y, float width, float height, Color? background = null)
    {
        if (!Usable()) return;
        var rect = new RectF(x, y, MathF.Max(0f, width), MathF.Max(0f, height));
        var clip = Clipped(rect);
        AddBox(clip, background ?? PanelColor);
        _blockers.Add(clip);
        Containers.Add(new Container { Rect = rect, Clip = clip, CursorY = rect.Y + Padding, ContentTop = rect.Y });
    }

    public static void EndArea()
    {
        if (!Usable()) return;
        Pop(scroll: false);
    }

    /// <summary>
    /// A clipped, vertically scrolling view; the stacked controls up to <see cref="EndScrollView"/> are its content.
    /// Returns the scroll position (x is kept at 0), moved by the mouse wheel over the view or by dragging it and
    /// kept within the content's height as it was last drawn; pass it back in the next frame.
    /// </summary>
    public static Vector2 BeginScrollView(float x, float y, float width, float height, Vector2 scrollPosition)
    {
        if (!Usable()) return scrollPosition;
        int id = ++_controlId;
        var rect = new RectF(x, y, MathF.Max(0f, width), MathF.Max(0f, height));
        var clip = Clipped(rect);
        float scroll = float.IsFinite(scrollPosition.Y) ? scrollPosition.Y : 0f;
        bool over = clip.Contains(_pointer);
        if (_pressedNow && over) _draggedView = id;
        var wheel = InputState.ScrollDelta.Y;
        if (over && wheel != 0 && float.IsFinite(wheel)) scroll -= wheel * WheelStep;
        if (_held && _dragged && _draggedView == id) scroll -= _pointerDelta.Y;
        float content = ContentHeights.TryGetValue(id, out var h) ? h : 0f;
        scroll = Math.Clamp(scroll, 0f, MathF.Max(0f, content - rect.Height));
        _blockers.Add(clip);
        Containers.Add(new Container
        {
            Rect = rect,
            Clip = clip,
            CursorY = rect.Y - scroll + Padding,
            ContentTop = rect.Y - scroll,
            ScrollId = id,
            ViewHeight = rect.Height,
        });
        return new Vector2(0f, scroll);
    }

    public static void EndScrollView()
    {
        if (!Usable()) return;
        Pop(scroll: true);
    }

    /// <summary>The colour the screen is cleared to this frame.</summary>
    public static Color Background
    {
        set { if (_target != null) _target.Background = value; }
    }

    /// <summary>Whether a screen point (pixels from the bottom left) lies on a panel or button of the last frame's GUI.</summary>
    internal static bool Covers(Vector2 screenPoint)
    {
        if (_lastBlockers.Count == 0) return false;
        var p = new Vector2(screenPoint.X, Display.Height - screenPoint.Y);
        foreach (var r in _lastBlockers)
            if (r.Contains(p)) return true;
        return false;
    }

    private static void BeginFrame(RenderList target)
    {
        _target = target;
        _controlId = 0;
        Containers.Clear();
        _blockers.Clear();
        // Touch 0 is also the left mouse button.
        TouchPoint? touch = null;
        foreach (var t in InputState.Touches)
        {
            if (t.FingerId != 0) continue;
            touch = t;
            break;
        }
        var position = touch?.Position ?? InputState.PointerPosition;
        _pointer = new Vector2(position.X, Display.Height - position.Y);
        _pointerDelta = _pointer - _lastPointer;
        _lastPointer = _pointer;
        var phase = touch?.Phase;
        _pressedNow = phase == TouchPhase.Began;
        _releasedNow = phase is TouchPhase.Ended or TouchPhase.Canceled;
        _held = phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        if (_pressedNow)
        {
            _pressAt = _pointer;
            _pressedId = 0;
            _draggedView = 0;
            _dragged = false;
            _pointerDelta = Vector2.Zero;
        }
        else if ((_held || _releasedNow) && Vector2.DistanceSquared(_pointer, _pressAt) >= PointerHub.DragThreshold * PointerHub.DragThreshold)
        {
            _dragged = true;
        }
    }

    private static void EndFrame()
    {
        if (Containers.Exists(c => c.ScrollId != -1) && !_reportedUnbalanced)
        {
            _reportedUnbalanced = true;
            EngineLog.Warning("DebugGui: an area or scroll view was begun and not ended in the same frame");
        }
        Containers.Clear();
        (_lastBlockers, _blockers) = (_blockers, _lastBlockers);
        _blockers.Clear();
        if (_releasedNow || !_held)
        {
            _pressedId = 0;
            _draggedView = 0;
            _dragged = false;
        }
        _target = null;
    }

    private static bool Usable()
    {
        if (_target != null) return true;
        EngineLog.Warning("DebugGui is usable only inside OnDebugGui");
        return false;
    }

    private static bool DoButton(RectF rect, string text, float size)
    {
        int id = ++_controlId;
        var visible = Clipped(rect);
        bool over = visible.Width > 0 && visible.Height > 0 && visible.Contains(_pointer);
        // Of overlapping buttons the one drawn last is on top and takes the press.
        if (_pressedNow && over) _pressedId = id;
        // Dragging a scroll view is no click on the button it started on.
        bool scrolled = _dragged && _draggedView != 0;
        bool clicked = _releasedNow && _pressedId == id && over && !scrolled;
        bool pressedLook = _held && _pressedId == id && over && !scrolled;
        AddBox(visible, pressedLook ? ButtonPressedColor : over ? ButtonHoverColor : ButtonColor);
        if (visible.Width > 0 && visible.Height > 0)
        {
            _blockers.Add(visible);
            AddText(text, rect.Center, size, Color.White, true, CurrentClip() is { } clip ? clip.Intersect(rect) : rect);
        }
        return clicked;
    }

    /// <summary>The next row of a stacked control in the current container (or the screen).</summary>
    private static RectF NextRow(float height)
    {
        if (Containers.Count == 0)
        {
            Containers.Add(new Container
            {
                Rect = new RectF(0, 0, Display.Width, Display.Height),
                Clip = new RectF(0, 0, Display.Width, Display.Height),
                CursorY = Padding,
                ScrollId = -1,
            });
        }
        var c = Containers[^1];
        var row = new RectF(c.Rect.X + Padding, c.CursorY, MathF.Max(0f, c.Rect.Width - 2 * Padding), height);
        c.CursorY += height + RowGap;
        Containers[^1] = c;
        return row;
    }

    private static void Pop(bool scroll)
    {
        // The screen's own stack of stacked controls is not a container the caller began.
        if (Containers.Count > 0 && Containers[^1].ScrollId == -1) Containers.RemoveAt(Containers.Count - 1);
        if (Containers.Count == 0)
        {
            if (!_reportedUnbalanced)
            {
                _reportedUnbalanced = true;
                EngineLog.Warning($"DebugGui: {(scroll ? "EndScrollView" : "EndArea")} without a matching begin");
            }
            return;
        }
        var c = Containers[^1];
        Containers.RemoveAt(Containers.Count - 1);
        if (c.ScrollId <= 0) return;
        float content = c.CursorY - c.ContentTop + Padding - RowGap;
        ContentHeights[c.ScrollId] = content;
        if (content > c.ViewHeight && c.ViewHeight > 0)
        {
            // A thin bar at the right edge shows where the view is in its content.
            float scrolled = c.Rect.Y - c.ContentTop;
            float barHeight = MathF.Max(12f, c.ViewHeight * c.ViewHeight / content);
            float barY = c.Rect.Y + (c.ViewHeight - barHeight) * Math.Clamp(scrolled / (content - c.ViewHeight), 0f, 1f);
            AddBox(c.Clip.Intersect(new RectF(c.Rect.XMax - 5f, barY, 4f, barHeight)), ScrollBarColor);
        }
    }

    private static RectF? CurrentClip()
    {
        for (int i = Containers.Count - 1; i >= 0; i--)
            if (Containers[i].ScrollId != -1) return Containers[i].Clip;
        return null;
    }

    private static RectF Clipped(RectF rect) => CurrentClip() is { } clip ? clip.Intersect(rect) : rect;

    private static bool Visible(RectF row) => CurrentClip() is not { } clip || (row.YMax > clip.Y && row.Y < clip.YMax);

    private static void AddBox(RectF rect, Color color)
    {
        if (!(rect.Width > 0 && rect.Height > 0) || !(color.A > 0)) return;
        _target!.Boxes.Add(new ScreenBox(rect, color, _target.Texts.Count));
    }

    private static void AddText(string? text, Vector2 position, float size, Color color, bool centered, RectF? clip)
    {
        if (clip is { } c && !(c.Width > 0 && c.Height > 0)) return;
        _target!.Texts.Add(new ScreenText(text ?? "", position, size, color, centered, clip));
    }
}
