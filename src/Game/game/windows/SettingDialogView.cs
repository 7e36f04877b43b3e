using Engine;

namespace DoziZarevo.Game;

/// <summary>The home screen's settings: the sound and music switches and the game's version.</summary>
public sealed class SettingDialogView : SoundSwitchesDialogView
{
    public const string TemplateName = "uiSetting";
    public const string TextVPath = "Root/Content/TextV";

    private Label? _textV;

    public SettingDialogView() : base(TemplateName)
    {
    }

    protected override void ParseComponent()
    {
        base.ParseComponent();
        _textV = Find<Label>(TextVPath);
    }

    protected override void ParseComponentExt()
    {
        base.ParseComponentExt();
        if (_textV != null) _textV.Text = "V" + App.Version;
    }
}
