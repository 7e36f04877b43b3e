using Engine;

namespace GameInit.Framework;

/// <summary>One record of the atlas index template: an atlas's name and the names of the sprites packed into it.</summary>
public sealed class SpriteAtlasInfo : Component
{
#pragma warning disable CA1051, CA1819 // stored fields, authored in the index template and read by the template codec
    public string key = "";
    public string[] pngNames = Array.Empty<string>();
#pragma warning restore CA1051, CA1819
}
