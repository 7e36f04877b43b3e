/*
 * Feeds scripted pointer, key and text input to an input field and checks its text, focus, caret
 * and events. The constructor builds the field and records its change and end-edit events in two
 * lists, and xUnit makes a new instance for each test, so the lists start empty. Click and Press
 * run a frame after each half of the gesture, and typed text is likewise followed by a frame
 * before anything is asserted.
 */
using System.Numerics;
using Engine.Tests.Text;
using Xunit;

namespace Engine.Tests.UI.Controls;

/// <summary>A field at (100, 100, 200, 40) whose label (the boxy test font at size 10) fills it, text on the middle left.</summary>
public sealed class InputFieldTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly InputField _field;
    private readonly Label _label;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();

    public InputFieldTests()
    {
        var canvas = UiScene.Canvas();
        // A target away from the field, for the press at (50, 550) that has to take the focus off
        // it.
        UiScene.Add<Image>("elsewhere", canvas, 0, 500, 100, 100);
        var background = UiScene.Add<Image>("field", canvas, 100, 100, 200, 40);
        _field = background.Owner.AddComponent<InputField>();
        _label = UiScene.Add<Label>("text", background, 0, 0, 200, 40);
        _label.Font = TestFonts.Boxes();
        _label.FontSize = 10;
        _label.Alignment = TextAnchor.MiddleLeft;
        // The label covers the whole field, so it is kept out of hit testing to let clicks land on
        // the background that carries the field.
        _label.HitTarget = false;
        _field.TextLabel = _label;
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        _scene.Frame();
    }

    public void Dispose() => _scene.Dispose();

    private Engine.Testing.ScriptedInput Input => _scene.Host.Input;

    private void Click(float x, float y)
    {
        // Down and up get a frame each, so the scene sees them as separate steps.
        Input.Press(x, y);
        _scene.Frame();
        Input.Release();
        _scene.Frame();
    }

    private void Press(Key key)
    {
        Input.KeyDown(key);
        _scene.Frame();
        Input.KeyUp(key);
        _scene.Frame();
    }

    [Fact]
    public void A_clicked_field_takes_typing_and_backspace_until_enter_ends_the_edit()
    {
        // Typing before the field has focus must be dropped, not kept until it is clicked.
        Input.Type("AB");
        _scene.Frame();
        Assert.Equal("", _field.Text);

        Click(150, 120);
        Assert.True(_field.IsFocused);
        Input.Type("AB");
        _scene.Frame();
        // The tab is filtered out while the C is kept, so this frame reports "ABC".
        Input.Type("C\t");
        _scene.Frame();
        Press(Key.Backspace);
        Assert.Equal("AB", _field.Text);
        Assert.Equal("AB", _label.Text);
        // One entry per frame that changed the text: "AB" typed together counts once, and the
        // backspace adds the last.
        Assert.Equal(new[] { "AB", "ABC", "AB" }, _changes);

        Press(Key.Enter);
        Assert.False(_field.IsFocused);
        Assert.Equal(new[] { "AB" }, _ends);
        Input.Type("Z");
        _scene.Frame();
        Assert.Equal("AB", _field.Text);
    }

    [Fact]
    public void Setting_the_text_silently_raises_nothing_and_a_press_elsewhere_ends_the_edit()
    {
        _field.SetTextSilently("Q");
        Assert.Equal("Q", _label.Text);
        _field.Text = "R";
        // Only the assignment to Text is recorded; the silent "Q" reached the label but not the
        // listener.
        Assert.Equal(new[] { "R" }, _changes);

        Click(150, 120);
        Input.Press(50, 550);
        _scene.Frame();
        Assert.False(_field.IsFocused);
        // The press alone ends the edit, before the release, and reports the current text even
        // though nothing was typed.
        Assert.Equal(new[] { "R" }, _ends);
        Input.Release();
        _scene.Frame();

        // A field that is not interactable is not focused by a click.
        _field.Interactable = false;
        Click(150, 120);
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void The_caret_stands_after_the_text_and_blinks_while_focused()
    {
        _field.Text = "AB";
        Click(150, 120);
        var caret = Assert.IsType<Image>(_field.Caret);
        Assert.True(caret.Owner.ActiveSelf);
        Span<Vector3> corners = stackalloc Vector3[4];
        caret.UiRect!.GetWorldCorners(corners);
        // "AB" is 20 wide from the label's left edge at 100.
        Assert.Equal(120f, (corners[0].X + corners[2].X) / 2f, 3);
        // Half of the 40 tall label below its edge at 100, so the caret is centred on the line.
        Assert.Equal(120f, (corners[0].Y + corners[2].Y) / 2f, 3);

        // Shown for the first half second, hidden for the next, then shown again.
        _scene.Host.RunFrames(3, 0.2f);
        // Three frames of 0.2 seconds make 0.6, inside the hidden half second; three more make
        // 1.2, past the full second.
        Assert.False(caret.Owner.ActiveSelf);
        _scene.Host.RunFrames(3, 0.2f);
        Assert.True(caret.Owner.ActiveSelf);

        _field.EndEdit();
        _scene.Frame();
        Assert.False(caret.Owner.ActiveSelf);
    }
}
