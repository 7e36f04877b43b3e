namespace DoziZarevo.Content;

public static partial class CommonAtlas
{
    /// <summary>The pieces every window shares (backdrops, ribbons, round buttons, switches, badges, the toast pill).</summary>
    private static SpriteDefinition[] WindowSprites() => Array.Empty<SpriteDefinition>();
}
