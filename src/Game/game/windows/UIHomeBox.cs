using System.Globalization;
using DoziZarevo.Framework;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// A home box's progress button: a bar filled by count / cost and the two numbers, or, once the count reaches the
/// cost, a full yellow bar with "Open". It only displays; the panel that owns it wires the tap and makes the claim.
/// </summary>
public abstract class UIHomeBox : UIBaseView
{
    public const string ProgressPath = "bar/progress";
    public const string TxtAmountValuePath = "bar/txtAmountValue";
    public const string Atlas = "MainScene";
    public const string GreenSprite = "bar_progressgreen";
    public const string YellowSprite = "bar_progressyellow";
    public const string OpenText = "Open";

    private Image? _progress;
    private Label? _txtAmountValue;

    // Each call takes the next token; a call whose sprite arrives after a later call has started changes nothing.
    private int _token;

    public Image? Progress => _progress;

    public Label? AmountText => _txtAmountValue;

    protected override void ParseComponent()
    {
        _progress = Find<Image>(ProgressPath);
        _txtAmountValue = Find<Label>(TxtAmountValuePath);
    }

    /// <summary>Shows <paramref name="value"/> against <paramref name="MaxValue"/>; returns before the bar's sprite is set.</summary>
    public void SetValue(float value, float MaxValue) => SetValueAsync(value, MaxValue).Forget();

    /// <summary>As <see cref="SetValue"/>, completing once the sprite is set (or the call was overtaken).</summary>
    public Task SetValueAsync(float value, float MaxValue) => Draw(value, MaxValue);

    /// <summary>A box with no row to open: the count alone on an empty green bar.</summary>
    public void SetCountOnly(float value) => Draw(value, null).Forget();

    private async Task Draw(float value, float? max)
    {
        int token = ++_token;
        float fill = max switch
        {
            null => 0f,
            // A free box can be opened at any count (its owner logs the row): it shows full.
            <= 0f => 1f,
            { } m => MathF.Min(value / m, 1f),
        };
        if (_progress != null) _progress.FillAmount = fill;
        SetText(max is { } cost ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Whole(value), Whole(cost)) : Whole(value));
        bool full = fill >= 1f;
        var sprite = await SpriteAtlasMgr.Instance.LoadSprite(Atlas, full ? YellowSprite : GreenSprite);
        if (token != _token) return;
        // A sprite the atlas lacks leaves the bar's current one.
        if (sprite != null && _progress != null) _progress.Sprite = sprite;
        if (full) SetText(OpenText);
    }

    private void SetText(string text)
    {
        if (_txtAmountValue != null) _txtAmountValue.Text = text;
    }

    // The counts are whole numbers held as floats: 7f reads "7".
    private static string Whole(float v) => ((long)MathF.Truncate(v)).ToString(CultureInfo.InvariantCulture);
}
