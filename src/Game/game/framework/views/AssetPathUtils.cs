namespace DoziZarevo.Framework;

/// <summary>The game's asset paths by kind, as the resource facade takes them (folders, name and ending).</summary>
public static class AssetPathUtils
{
    /// <summary>A window, dialog or row template.</summary>
    public static string GetUIMold(string name) => "UI/" + name + ".mold";

    public static string GetAtlasMold(string name) => "Atlas/" + name + ".mold";

    public static string GetSpriteAtlasPath(string name) => "Atlas/" + name + ".spriteAtlas";

    public static string GetConfigPath(string cfgName) => "Config/" + cfgName + ".bytes";

    public static string GetFontPath(string fontName) => "Fonts/" + fontName;
}
