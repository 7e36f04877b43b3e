/*
 * Builds the pause dialog on the card that UiSetting also uses: Card makes the shell, title and
 * switches, then runs the callback given here, which hangs the button block under Content. Bound
 * repeats the node names as paths, so a rename in Create or in Card has to be matched there.
 */
using Engine;

namespace DoziZarevo.Content;

/// <summary>"UI/uiPause.mold": the level's pause, the settings card with home, restart and the wide resume button.</summary>
public static class UiPause
{
    public const string Path = "UI/uiPause.mold";

    /// <summary>
    /// The switch paths come from UiSetting because Card creates those nodes; the three added here
    /// belong to the callback in Create.
    /// </summary>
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
                    x.At(0.5f, 1, -160, -60, 150, 120);
                    UiKit.Button(x, "btn_blue", "", 0, UiKit.BlueOutline);
                    x.Add("Icon", i => i.At(0.5f, 0.5f, 0, 6, 96, 96).Image(MainSceneAtlas.Sprite("btn_home"), Color.White));
                });
                b.Add("ButtonAg", x =>
                {
                    x.At(0.5f, 1, 82, -60, 310, 120);
                    UiKit.Button(x, "btn_yellow", "", 0, UiKit.BlueOutline);
                    x.Add("Icon", i => i.At(0, 0.5f, 56, 6, 84, 84).Image(MainSceneAtlas.Sprite("btn_restart"), Color.White));
                    x.Add("Text", t =>
                    {
                        t.At(0.5f, 0.5f, 40, 8, 200, 80);
                        t.Label("Restart", UiKit.Font, 48, Color.White);
                        t.Outline(new Color32(150, 80, 10, 255), 3f);
                    });
                });
                b.Add("ButtonResume", x =>
                {
                    // With offsets taken to centres, Home spans -235 to -85 and Restart -73 to
                    // 237, so this button, -235 to 235, runs the width of that row.
                    x.At(0.5f, 0, 0, 60, 470, 124);
                    UiKit.Button(x, "btn_green", "Resume", 58, UiKit.GreenOutline);
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
