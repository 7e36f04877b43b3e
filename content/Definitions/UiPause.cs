using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiPause.mold": the level's pause, the settings card with home, restart and the wide resume button.</summary>
public static class UiPause
{
    public const string Path = "UI/uiPause.mold";

    public static readonly BoundPath[] Bound = UiSetting.SwitchPaths().Concat(new BoundPath[]
    {
        new("Root/Content/uiBtn/ButtonHome", "Button"),
        new("Root/Content/uiBtn/ButtonAg", "Button"),
        new("Root/Content/uiBtn/ButtonResume", "Button"),
    }).ToArray();

    public static TemplateDefinition Create()
    {
        var root = UiSetting.Card("uiPause", "PAUSED", 700, content =>
        {
            content.Add("uiBtn", b =>
            {
                b.At(0.5f, 0, 0, 160, 480, 260);
                b.Add("ButtonHome", x =>
                {
                    x.At(0.5f, 1, -170, -62, 124, 124);
                    UiKit.RoundButton(x, "btn_home");
                });
                b.Add("ButtonAg", x =>
                {
                    x.At(0.5f, 1, 72, -62, 320, 120);
                    UiKit.IconPlate(x, "btn_yellow", "glyph_restart", "Restart", 48, new Color32(150, 80, 10, 255), iconSize: 70);
                });
                b.Add("ButtonResume", x =>
                {
                    x.At(0.5f, 0, 0, 60, 470, 124);
                    UiKit.Button(x, "btn_green", "Resume", 58, UiKit.GreenOutline);
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
