/*
 * Tests LocationImage, which shows the localised version of a named sprite on the Image beside it.
 * The constructor puts one atlas and its index into a fake loader and waits until SpriteAtlasMgr
 * has read the index, because sprite names are looked up through it. Make() then builds an object
 * with both components and steps once to start the load.
 */
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class LocationImageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeResourceLoader _loader = new();
    private readonly Sprite _localised;

    public LocationImageTests()
    {
        ResourceManager.SetLoader(_loader);
        var atlas = new SpriteAtlas("Lang");
        // Its 30 by 20 area is smaller than the texture, so the size check can tell the sprite
        // from its texture.
        _localised = new Sprite(new Texture2D(64, 64), new RectF(0, 0, 30, 20), name: "title_cn");
        atlas.Add(_localised);
        _loader.Assets["Atlas/Lang.spriteAtlas"] = atlas;
        const string index = "Atlas/AtlasInfoFile.mold";
        // The index lists which sprite names belong to the atlas, including the plain name without
        // the suffix.
        _loader.Assets[index] = FakeResourceLoader.Templates(_host.DataDir,
            (index, SpriteAtlasMgrTests.Index(("Lang", ["title_cn", "title"]))))[index];
        Task? reload = null;
        _host.Run(() => reload = SpriteAtlasMgr.Instance.ReloadAtlasInfo());
        Assert.True(_host.RunUntil(() => reload!.IsCompleted));
        // Forgets the loads made during set-up, so that an empty list later means the image asked
        // for nothing.
        _loader.AsyncLoads.Clear();
    }

    public void Dispose() => _host.Dispose();

    private (LocationImage Location, Image Image) Make(string? imageName)
    {
        var node = new SceneObject("image", typeof(UiRect));
        var image = node.AddComponent<Image>();
        var location = node.AddComponent<LocationImage>();
        // Set before the first step, so the component already has its name when it starts.
        location.ImageName = imageName;
        _host.Step();
        return (location, image);
    }

    [Fact]
    public void An_image_shows_its_name_with_the_localised_suffix_at_the_sprite_size()
    {
        var (location, image) = Make("title");
        Assert.True(_host.RunUntil(() => image.Sprite != null));
        Assert.Same(_localised, image.Sprite);
        Assert.Equal(image.NativeSize, image.UiRect!.Size);
        Assert.Equal(new[] { location }, LocationManager.AllLocationImages);
        EngineObject.Destroy(location.Owner);
        _host.Step();
        // Destroying the owner must also take the component off the static list, or it would
        // outlive its scene object.
        Assert.Empty(LocationManager.AllLocationImages);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    public void An_image_without_a_valid_name_loads_nothing(string? imageName)
    {
        var (_, image) = Make(imageName);
        // Several frames give an unwanted load time to show up.
        _host.RunFrames(3);
        Assert.Null(image.Sprite);
        Assert.Empty(_loader.AsyncLoads);
    }

    [Fact]
    public void An_image_destroyed_before_its_sprite_arrives_sets_nothing()
    {
        // Holds the load open until Release, so the component can be destroyed while its sprite is
        // on the way.
        _loader.Hold = true;
        var (location, image) = Make("title");
        // Only the component is destroyed, not its object, so the Image can still be inspected
        // afterwards.
        EngineObject.Destroy(location);
        _host.Step();
        _loader.Release();
        _host.RunFrames(3);
        Assert.Null(image.Sprite);
        Assert.Empty(_host.Errors);
    }
}
