namespace DoziZarevo.Content;

/// <summary>The game's fonts, baked from Debian's font packages (installed by the build group of scripts/packages.txt).</summary>
public static class Fonts
{
    public const string RoundedBold = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DroidSansFallback = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>
    /// The one UI font: a rounded bold face for a friendly look, DejaVu Sans for symbols it lacks, Droid Sans
    /// Fallback for the Chinese captions.
    /// </summary>
    public static readonly FontDefinition Main = new("Fonts/Main.font", new[] { RoundedBold, DejaVuSans, DroidSansFallback },
        PixelSize: 48, Padding: 3, Characters: Ascii + "★♥×•…%–");

    private const string Ascii = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~";

    /// <summary>Texts the launcher shows from code while it downloads newer assets.</summary>
    public static readonly string[] LauncherTexts = { "开始下载远程资源，本次更新" };
}
