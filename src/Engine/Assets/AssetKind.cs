namespace Engine;

/// <summary>What an entry of a bundle holds; written by name into the bundle index.</summary>
public enum AssetKind
{
    /// <summary>.mold: an object tree (JSON "tpl/1").</summary>
    Template,

    /// <summary>.scene: the roots of a scene (JSON "scene/1").</summary>
    Scene,

    /// <summary>.mat: a shader and its property values (JSON "mat/1").</summary>
    Material,

    /// <summary>.mesh: binary "MSH1" geometry.</summary>
    Mesh,

    /// <summary>.png: an RGBA image.</summary>
    Texture,

    /// <summary>.spriteAtlas: named sprites cut from texture pages (JSON "atlas/1").</summary>
    SpriteAtlas,

    /// <summary>.ogg: an OGG Vorbis sound.</summary>
    AudioClip,

    /// <summary>.bytes, .json, .txt: raw bytes and their UTF-8 text.</summary>
    Text,

    /// <summary>.font: a baked font.</summary>
    Font,

    /// <summary>.asset: settings as JSON of a typed class.</summary>
    Settings,

    /// <summary>.skel.json: skeletal animation data, kept as text until its player reads it.</summary>
    Skeleton,

    /// <summary>The dependency manifest of the manifest bundle (JSON).</summary>
    Manifest,
}
