/*
 * Builds the dialog shown when the slot is full, as a node tree paired with the paths of the nodes
 * in it. Create nests everything under "Root": the dim first, then a panel with the title, the
 * slot picture, the caption and two revive buttons. Both buttons and the free-revive badge start
 * inactive, so the dialog as built offers only the cross until other code turns on what applies.
 */
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// "UI/uiFail.mold": the full-slot dialog: the full slot, a revive by advert (with today's free revives on a
/// badge), a revive for coins, and the cross that goes home.
/// </summary>
public static class UiFail
{
    public const string Path = "UI/uiFail.mold";

    /// <summary>
    /// The paths run from below "uiFail" and must follow the nesting in Create. The badge's last
    /// step, "uiTxtValue", is the name handed to UiKit.CountBadge there, so the two must change
    /// together.
    /// </summary>
    public static readonly BoundPath[] Bound =
    {
        new("Root"),
        new("Root/Content/uiTitle/btnClose", "Button"),
        new("Root/Content/ButtonVideoRevive", "Button"),
        new("Root/Content/ButtonVideoRevive/uiFreeCount"),
        new("Root/Content/ButtonVideoRevive/uiFreeCount/uiTxtValue", "Label"),
        new("Root/Content/ButtonGoldRevive", "Button"),
        new("Root/Content/ButtonGoldRevive/txtReviveValue", "Label"),
    };

    /// <summary>
    /// Shared by the gold button and its two labels, so that their outlines match.
    /// </summary>
    private static readonly Color32 YellowOutline = new(150, 80, 10, 255);

    public static TemplateDefinition Create()
    {
        var root = new Node("uiFail", "UI").Stretch();
        root.Add("Root", r =>
        {
            r.Stretch();
            // The dim is inside "Root", so it appears, hides and moves together with the panel.
            UiKit.Dim(r);
            r.Add("Content", c =>
            {
                c.At(0.5f, 0.5f, 0, -10, 640, 760);
                UiKit.Panel(c);
                c.Add("uiTitle", t =>
                {
                    // Anchored to the panel's top edge with its centre 4 below it, the ribbon
                    // stands half outside the panel, and at 660 it is 20 wider.
                    t.At(0.5f, 1, 0, -4, 660, 132);
                    UiKit.Ribbon(t, "orange", "OUT OF SPACE!", 50);
                    t.Add("btnClose", x =>
                    {
                        x.At(1, 1, -6, -6, 88, 88);
                        UiKit.CloseButton(x);
                    });
                });
                c.Add("Slot", s => s.At(0.5f, 0.5f, 0, 160, 560, 129).Image(MainSceneAtlas.Sprite("slot_full"), Color.White));
                c.Add("Caption", t =>
                {
                    t.At(0.5f, 0.5f, 0, 30, 540, 90);
                    UiKit.Caption(t, "The slot is full! Revive to clear it and play on.", 34);
                });
                c.Add("ButtonVideoRevive", b =>
                {
                    b.At(0.5f, 0.5f, 0, -110, 420, 130).Inactive();
                    UiKit.IconPlate(b, "btn_green", "glyph_video", "Revive", 56, UiKit.GreenOutline, iconSize: 80);
                    b.Add("uiFreeCount", f =>
                    {
                        // The badge has a switch of its own: activating the advert button does not
                        // reveal it.
                        f.At(1, 1, -14, -10, 64, 52).Inactive();
                        UiKit.CountBadge(f, "uiTxtValue", "3", 32);
                    });
                });
                c.Add("ButtonGoldRevive", b =>
                {
                    b.At(0.5f, 0.5f, 0, -270, 420, 130).Inactive();
                    UiKit.Button(b, "btn_yellow", "", 0, YellowOutline);
                    // The three parts share the button's 420 units: the word's box ends at 240,
                    // the coin runs from 249 to 311 and the price from 308 to 408. A longer price
                    // has little room before it meets the coin.
                    b.Add("Text", t =>
                    {
                        t.At(0, 0.5f, 130, 8, 220, 90);
                        t.Label("Revive", UiKit.Font, 56, Color.White);
                        t.Outline(YellowOutline, 3f);
                    });
                    b.Add("Coin", i => i.At(1, 0.5f, -140, 6, 62, 62).Image(CommonAtlas.Sprite("coin"), Color.White));
                    b.Add("txtReviveValue", t =>
                    {
                        t.At(1, 0.5f, -62, 8, 100, 70);
                        t.Label("500", UiKit.Font, 42, Color.White);
                        t.Outline(YellowOutline, 3f);
                    });
                });
            });
        });
        return new TemplateDefinition(Path, root, Bound);
    }
}
