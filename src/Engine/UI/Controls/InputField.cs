using System.Numerics;

namespace Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes the characters typed this frame
/// (<see cref="InputState.TextTyped"/>), Backspace removes the last character, and Enter, a press anywhere else,
/// losing interactability or being disabled ends the edit (<see cref="OnEndEdit"/> with the text). Only one field
/// is focused at a time. A blinking caret is drawn after the text while focused.
/// </summary>
public sealed class InputField : UiControl, IPointerClick
{
    /// <summary>Seconds the caret is shown, then hidden, in turn.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private static InputField? _focused;

    private string _text = "";
    private Label? _textLabel;
    private UiGraphic? _placeholder;
    private Image? _caret;
    private float _focusTime;

    static InputField() => StaticState.Register(() => _focused = null);

    /// <summary>Raised with the text whenever it changes, by typing or by setting <see cref="Text"/>.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            SetTextSilently(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The label that shows the text.</summary>
    public Label? TextLabel
    {
        get => _textLabel is { IsDestroyed: false } l ? l : null;
        set
        {
            _textLabel = value;
            ShowText();
        }
    }

    /// <summary>Shown (enabled) while the text is empty.</summary>
    public UiGraphic? Placeholder
    {
        get => _placeholder is { IsDestroyed: false } p ? p : null;
        set
        {
            _placeholder = value;
            ShowText();
        }
    }

    public bool IsFocused => ReferenceEquals(_focused, this);

    /// <summary>The caret's graphic while one has been made (it lives under the text label).</summary>
    public Image? Caret => _caret is { IsDestroyed: false } c ? c : null;

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextSilently(string text)
    {
        _text = text ?? "";
        ShowText();
    }

    /// <summary>Starts editing (ending the edit of any other field).</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable()) return;
        _focused?.EndEdit();
        _focused = this;
        _focusTime = FrameTime.UnscaledTime;
        UpdateCaret();
    }

    /// <summary>Ends the edit and raises <see cref="OnEndEdit"/>; nothing when the field is not focused.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        _focused = null;
        UpdateCaret();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerData data) => Focus();

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (!IsFocused) return;
        if (!IsInteractable() || PressedElsewhere())
        {
            EndEdit();
            return;
        }
        TakeTyping();
        if (!IsFocused) return;
        UpdateCaret();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowText();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
        UpdateCaret();
    }

    private bool PressedElsewhere()
    {
        var targets = PointerHub.Current.PressTargetsThisFrame;
        for (int i = 0; i < targets.Count; i++)
            if (!ReferenceEquals(targets[i], Owner)) return true;
        return false;
    }

    private void TakeTyping()
    {
        var text = _text;
        foreach (char c in InputState.TextTyped)
            if (!char.IsControl(c)) text += c;
        if (InputState.KeyDown(Key.Backspace) && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text = text[..^cut];
        }
        if (text != _text)
        {
            Text = text;
            _focusTime = FrameTime.UnscaledTime;
        }
        if (InputState.KeyDown(Key.Enter)) EndEdit();
    }

    private void ShowText()
    {
        if (TextLabel is { } label) label.Text = _text;
        if (Placeholder is { } placeholder) placeholder.Enabled = _text.Length == 0;
    }

    private void UpdateCaret()
    {
        bool focused = IsFocused && IsActiveAndEnabled;
        var label = TextLabel;
        if (!focused || label == null)
        {
            if (Caret is { } c && c.Owner.ActiveSelf) c.Owner.SetActive(false);
            return;
        }
        var caret = Caret ?? MakeCaret(label);
        // The caret shows first, right after focusing or typing, then blinks.
        bool on = ((int)((FrameTime.UnscaledTime - _focusTime) / CaretBlinkSeconds) & 1) == 0;
        var rect = (UiRect)caret.Transform;
        var (position, height) = CaretPlace(label);
        rect.Size = new Vector2(MathF.Max(1f, label.FontSize * 0.08f), height);
        rect.AnchoredPosition = position;
        caret.Color = label.Color;
        if (caret.Owner.ActiveSelf != on) caret.Owner.SetActive(on);
    }

    private Image MakeCaret(Label label)
    {
        var o = new SceneObject("Caret", typeof(UiRect)) { Transient = true };
        var rect = (UiRect)o.Transform;
        rect.SetParent(label.Transform, keepWorld: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = o.AddComponent<Image>();
        image.HitTarget = false;
        _caret = image;
        return image;
    }

    /// <summary>Where the caret's centre goes in the label's rect (relative to its centre), and how tall it is.</summary>
    private static (Vector2 Position, float Height) CaretPlace(Label label)
    {
        var r = label.Rect;
        float size = label.FontSize;
        string text = label.Text;
        int lineStart = text.LastIndexOf('\n') + 1;
        string line = lineStart == 0 ? text : text[lineStart..];
        float width = 0f;
        if (line.Length > 0 && label.Font is { } font)
            width = TextLayout.Layout(line, font, new TextLayoutSettings(new RectF(0, 0, 1e6f, 1e6f), size)).Size.X;
        int column = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
        float left = column switch
        {
            0 => r.X,
            1 => r.Center.X - width / 2f,
            _ => r.XMax - width,
        };
        float y = row switch
        {
            0 => r.YMax - size / 2f,
            1 => r.Center.Y,
            _ => r.Y + size / 2f,
        };
        return (new Vector2(left + width - r.Center.X, y - r.Center.Y), size);
    }
}
