using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>The pieces the game's windows and dialogs share: buttons, titles, captions and the modal dim.</summary>
internal static class UiKit
{
    public static readonly Color Brown = new(0.45f, 0.25f, 0.12f, 1f);
    public static readonly Color Purple = new(0.42f, 0.25f, 0.72f, 1f);
    public static readonly Color32 PurpleOutline = new(90, 40, 130, 255);
    public static readonly Color32 GreenOutline = new(30, 100, 40, 255);
    public static readonly Color32 BlueOutline = new(25, 65, 140, 255);

    public static AssetLink Font => Fonts.Main.Link;

    /// <summary>A pressable plate with a white outlined caption named <paramref name="captionName"/>.</summary>
    public static void Button(Node node, string sprite, string caption, float size, Color32 outline, string captionName = "Text")
    {
        var image = node.Image(CommonAtlas.Sprite(sprite), Color.White, ImageType.Sliced, hitTarget: true);
        node.Component("Button").Set("targetGraphic", image);
        if (caption.Length == 0) return;
        node.Add(captionName, t =>
        {
            t.Stretch(0, 8, 0, 0);
            t.Label(caption, Font, size, Color.White);
            t.Outline(outline, 3f);
        });
    }

    /// <summary>A round close button.</summary>
    public static void CloseButton(Node node)
    {
        var image = node.Image(CommonAtlas.Sprite("close"), Color.White, hitTarget: true);
        node.Component("Button").Set("targetGraphic", image);
    }

    /// <summary>A full-screen dim that also takes every tap, so nothing behind a dialog can be touched.</summary>
    public static void Dim(Node root, float alpha = 0.55f) =>
        root.Add("Dim", d => d.Stretch(-40, -40, -40, -40).Image(CommonAtlas.Sprite("dim"), new Color(0.08f, 0.04f, 0.16f, alpha), hitTarget: true));

    /// <summary>A large white title with a purple outline and a soft shadow.</summary>
    public static void Title(Node node, string text, float size)
    {
        node.Label(text, Font, size, Color.White);
        node.Outline(PurpleOutline, 3f);
        node.Shadow(new Color(0.25f, 0.05f, 0.35f, 0.45f), new Vector2(0, -5));
    }

    /// <summary>A card's purple heading.</summary>
    public static void Heading(Node node, string text, float size)
    {
        node.Label(text, Font, size, Purple);
        node.Shadow(new Color(1f, 1f, 1f, 0.9f), new Vector2(0, -3));
    }

    /// <summary>A ring seen from above, tinted to its colour.</summary>
    public static void RingIcon(Node node, Color colour) => node.Image(CommonAtlas.Sprite("ring"), colour);

    /// <summary>A wrapped brown caption.</summary>
    public static void Caption(Node node, string text, float size) =>
        node.Label(text, Font, size, Brown).Set("wrap", true);
}
