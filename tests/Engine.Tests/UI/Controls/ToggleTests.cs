/*
 * Taps a toggle and checks its state, its checkmark and the values it reports. The checkmark is a
 * child image covering only the middle of the box, so a tap can be aimed beside it or on it.
 */
using Xunit;

namespace Engine.Tests.UI.Controls;

public sealed class ToggleTests : IDisposable
{
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_click_flips_the_toggle_and_shows_its_checkmark_while_on()
    {
        var canvas = UiScene.Canvas();
        var box = UiScene.Add<Image>("box", canvas, 0, 0, 100, 100);
        var toggle = box.Owner.AddComponent<Toggle>();
        var check = UiScene.Add<Image>("check", box, 20, 20, 60, 60);
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // Assigning the checkmark hides it at once, since the toggle is off and no frame has run.
        Assert.False(check.Enabled);
        _scene.Frame();

        var input = _scene.Host.Input;
        // The checkmark spans 20 to 80, so this tap hits only the box.
        input.Tap(10, 10);
        _scene.Host.RunFrames(2);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        // A click on the checkmark reaches the toggle above it.
        input.Tap(50, 50);
        _scene.Host.RunFrames(2);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);

        toggle.Interactable = false;
        input.Tap(10, 10);
        _scene.Host.RunFrames(2);
        Assert.False(toggle.IsOn);

        // Interactable blocks taps but not code: this assignment still shows the checkmark and
        // adds the last true, while the ignored tap added nothing.
        toggle.IsOn = true;
        Assert.True(check.Enabled);
        Assert.Equal(new[] { true, false, true }, values);
    }
}
