using Engine;

namespace GameInit.Framework;

/// <summary>The game's atlas index record as the launcher declares it: the builder writes it by name and fields alone.</summary>
public sealed class SpriteAtlasInfo : Component
{
#pragma warning disable CA1051, CA1819 // the game's stored fields, read by reflection
    public string key = "";
    public string[] pngNames = System.Array.Empty<string>();
#pragma warning restore CA1051, CA1819
}
