namespace GameInit.Framework;

/// <summary>Asset paths of the launcher's kinds of assets: folders, the name and the file ending.</summary>
public static class ResPathUtils
{
    /// <summary>A window or dialog template; the name may hold sub-folders.</summary>
    public static string GetUIMold(string name) => "UI/" + name + ".mold";

    public static string GetSoundPath(string name) => "Sound/" + name + ".ogg";

    /// <summary>A configuration table of one user-group level.</summary>
    public static string GetConfigPath(string cfgName, string level) => "Config/Config" + level + "/" + cfgName + ".bytes";

    /// <summary>A template under "Atlas/", such as the sprite-atlas index.</summary>
    public static string GetAtlasMold(string name) => "Atlas/" + name + ".mold";

    public static string GetSpriteAtlasPath(string name) => "Atlas/" + name + ".spriteAtlas";

    /// <summary>A font; fonts are named without an ending.</summary>
    public static string GetFontPath(string fontName) => "Fonts/" + fontName;
}
