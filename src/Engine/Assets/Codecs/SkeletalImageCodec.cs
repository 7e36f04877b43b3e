using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// SkeletalImage: "data" (asset reference to the .skel.json text asset the animations were read from), "atlas"
/// (asset reference), and the graphic's "color", "material", "hitTarget". The tracks' playing state is not stored.
/// </summary>
internal sealed class SkeletalImageCodec : IComponentCodec
{
    // Each text is read once, so every copy of a template shares one set of animations, and that set still names
    // its file when written again.
    private readonly ConditionalWeakTable<TextAsset, SkeletonData> _parsed = new();
    private readonly ConditionalWeakTable<SkeletonData, EngineObject> _sources = new();

    public Type ComponentType => typeof(SkeletalImage);

    public void Write(Component component, JsonObject data, TemplateWriter writer)
    {
        var s = (SkeletalImage)component;
        data["data"] = s.Data == null ? null : DataReference(s.Data, writer);
        data["atlas"] = writer.Reference(s.Atlas);
        UiGraphicValues.Write(s, data, writer);
    }

    public void Read(Component component, JsonObject data, TemplateReader reader)
    {
        var s = (SkeletalImage)component;
        s.Data = reader.Reference<Asset>(data["data"]) switch
        {
            null => null,
            TextAsset text => Parsed(text),
            InMemorySkeleton held => held.Data,
            var other => throw new AssetFormatException($"'data' should name a .skel.json text asset, not a {other.GetType().Name}"),
        };
        s.Atlas = reader.Reference<SpriteAtlas>(data["atlas"]);
        UiGraphicValues.Read(s, data, reader);
    }

    private JsonNode? DataReference(SkeletonData skeleton, TemplateWriter writer)
    {
        // Animations made by code have no file: an in-memory copy keeps them as they are, a file cannot name them.
        var source = _sources.GetValue(skeleton, d => new InMemorySkeleton(d));
        try
        {
            return writer.Reference(source);
        }
        catch (AssetFormatException) when (source is InMemorySkeleton)
        {
            throw new AssetFormatException(
                $"its skeleton data '{skeleton.Name}' was not read from a .skel.json asset, so a file cannot refer to it");
        }
    }

    private SkeletonData Parsed(TextAsset text)
    {
        if (_parsed.TryGetValue(text, out var known)) return known;
        SkeletonData parsed;
        try
        {
            parsed = SkeletonData.Parse(text.Text, text.Name);
        }
        catch (FormatException e)
        {
            throw new AssetFormatException(e.Message, e);
        }
        // Another reader may have got there first; theirs is the one kept.
        var kept = _parsed.GetValue(text, _ => parsed);
        _sources.AddOrUpdate(kept, text);
        return kept;
    }

    /// <summary>Stands for animations made by code while a tree is copied in memory.</summary>
    private sealed class InMemorySkeleton : Asset
    {
        public InMemorySkeleton(SkeletonData data) : base(data.Name) => Data = data;

        public SkeletonData Data { get; }
    }
}
