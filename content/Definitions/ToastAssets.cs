namespace DoziZarevo.Content;

/// <summary>
/// What the toast template in the start scene draws with. The start scene loads before any bundle is open, so its
/// pill and its font are built-ins of their own: the pill painted at the template's exact size (a built-in sprite is
/// not sliced), the font holding the printable ASCII set that toast messages are written in.
/// </summary>
public static class ToastAssets
{
    public static readonly TextureDefinition Pill =
        new("Toast/Pill.png", CommonAtlas.ToastWidth, CommonAtlas.ToastHeight, CommonAtlas.ToastPill, Placement.BuiltIn);

    public static readonly FontDefinition Font = new("Toast/Toast.font", new[] { Fonts.RoundedBold, Fonts.DejaVuSans },
        PixelSize: 40, Padding: 3, Characters: Ascii + "…×★♥", Placement.BuiltIn);

    private const string Ascii = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";
}
