using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// SkeletalImage: "data" (asset reference to the .skel.json text asset the animations were loaded from, see
/// <see cref="SkeletonAssets"/>), "atlas" (asset reference), and the graphic's "color", "material", "hitTarget".
/// The tracks' playing state is not stored.
/// </summary>
internal sealed class SkeletalImageCodec : IComponentCodec
{
    private readonly ConditionalWeakTable<SkeletonData, InMemorySkeleton> _held = new();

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
            TextAsset text => SkeletonAssets.Load(text),
            InMemorySkeleton held => held.Data,
            var other => throw new AssetFormatException($"'data' should name a .skel.json text asset, not a {other.GetType().Name}"),
        };
        s.Atlas = reader.Reference<SpriteAtlas>(data["atlas"]);
        UiGraphicValues.Read(s, data, reader);
    }

    private JsonNode? DataReference(SkeletonData skeleton, TemplateWriter writer)
    {
        if (SkeletonAssets.TryGetSource(skeleton, out var text)) return writer.Reference(text);
        // Animations parsed by code have no file: an in-memory copy keeps them as they are, a file cannot name them.
        var held = _held.GetValue(skeleton, d => new InMemorySkeleton(d));
        try
        {
            return writer.Reference(held);
        }
        catch (AssetFormatException)
        {
            throw new AssetFormatException(
                $"its skeleton data '{skeleton.Name}' was not loaded from a .skel.json asset (SkeletonAssets.Load), so a file cannot refer to it");
        }
    }

    /// <summary>Stands for animations parsed by code while a tree is copied in memory.</summary>
    private sealed class InMemorySkeleton : Asset
    {
        public InMemorySkeleton(SkeletonData data) : base(data.Name) => Data = data;

        public SkeletonData Data { get; }
    }
}
