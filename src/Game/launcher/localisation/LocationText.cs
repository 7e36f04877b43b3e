using Engine;

namespace GameInit.Framework;

/// <summary>
/// Fills its node's label from the language table by <see cref="LanguageID"/> (0: the label is not localised and
/// keeps the template's text), followed by a suffix set through <see cref="SetLanguageID"/>.
/// </summary>
public sealed class LocationText : Component
{
    private string _extContent = "";

    /// <summary>The text id; 0 leaves the label's own text.</summary>
    public int LanguageID { get; set; }

    /// <summary>The font the label draws with: its own, until a language's font is applied.</summary>
    public FontAsset? UseFont { get; private set; }

    /// <summary>The node's label, bound on the first frame.</summary>
    public Label? Text { get; private set; }

    protected override void OnFirstFrame()
    {
        Text = Owner.GetComponent<Label>();
        UseFont = Text?.Font;
        LocationManager.RegisterLocationText(this);
        SwitchLanguage();
    }

    protected override void OnDestroyed() => LocationManager.UnRegisterLocationText(this);

    /// <summary>Applies the current language's font (when there is one) and, for a localised id, its text.</summary>
    public void SwitchLanguage()
    {
        UseFont = LocationManager.CurrentUseFont;
        if (UseFont != null && Text != null) Text.Font = UseFont;
        if (LanguageID != 0 && Text != null) Text.Text = LocationManager.GetLanguage(LanguageID) + _extContent;
    }

    /// <summary>
    /// Shows the text of <paramref name="languageId"/> followed by <paramref name="ext"/>; the same id as now
    /// changes nothing, not even the suffix. A new id of 0 is shown as any other.
    /// </summary>
    public void SetLanguageID(int languageId, string ext = "")
    {
        if (languageId == LanguageID) return;
        _extContent = ext ?? "";
        LanguageID = languageId;
        Text ??= Owner.GetComponent<Label>();
        if (Text != null) Text.Text = LocationManager.GetLanguage(languageId) + _extContent;
    }
}
