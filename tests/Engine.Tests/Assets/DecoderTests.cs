/*
 * Packs encoded assets into small bundles, reads them back by name and compares the result with
 * what went in. The mesh, material and atlas tests also encode the decoded asset again and compare
 * bytes, which covers data that no single assert names. Bundles are opened through Open, inherited
 * from AssetTestBase, and Get finds an asset by its type and bare file name. The last test covers
 * text, font, settings and skeleton files together.
 */
using System.Numerics;
using System.Text;
using Engine.Testing;
using Engine.Tests.Fixtures;
using Engine.Tests.Text;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class DecoderTests : AssetTestBase
{
    [Fact]
    public void Mesh_with_every_channel_and_two_parts_round_trips_exactly()
    {
        var mesh = new Mesh("Ring");
        mesh.Positions = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, -0.5f) };
        mesh.Normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY };
        mesh.Tangents = new[] { Vector4.UnitX, Vector4.UnitX, Vector4.UnitY, new Vector4(1, 0, 0, -1) };
        mesh.Colors = new[] { Color.Red, Color.Green, Color.Blue, new Color(0.1f, 0.2f, 0.3f, 0.4f) };
        // The channels are two, three, four and again two components wide, so a decoder that
        // assumed one width for them would fail the dimension check below.
        mesh.SetChannel(0, new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One });
        mesh.SetChannel(1, new[] { Vector3.One, Vector3.Zero, Vector3.UnitZ, new Vector3(1, 2, 3) });
        mesh.SetChannel(2, new[] { Vector4.One, Vector4.Zero, Vector4.UnitW, new Vector4(1, 2, 3, 4) });
        mesh.SetChannel(3, new[] { new Vector2(5, 6), new Vector2(7, 8), Vector2.Zero, Vector2.One });
        // The parts differ in length (3 and 6 indices), and the last triangle repeats the one
        // before it in reverse order. A lost part boundary or a reordered triangle therefore shows
        // up in the index asserts.
        mesh.SetIndices(new[] { 0, 2, 1 }, 0);
        mesh.SetIndices(new[] { 1, 2, 3, 3, 2, 1 }, 1);

        var bundle = Open(new MiniBundle("models").Bytes("Mesh/Ring.mesh", MeshCodec.Encode(mesh)));
        // The file is Mesh/Ring.mesh but is asked for as "ring": the lookup ignores case and needs
        // neither folder nor extension.
        var read = bundle.Get<Mesh>("ring")!;

        Assert.Equal(mesh.Positions, read.Positions);
        Assert.Equal(mesh.Normals, read.Normals);
        Assert.Equal(mesh.Tangents, read.Tangents);
        Assert.Equal(mesh.Colors, read.Colors);
        for (int c = 0; c < 4; c++)
        {
            Assert.Equal(mesh.ChannelDimension(c), read.ChannelDimension(c));
            Assert.Equal(mesh.RawChannel(c), read.RawChannel(c));
        }
        Assert.Equal(2, read.PartCount);
        Assert.Equal(new[] { 0, 2, 1 }, read.GetIndices(0));
        Assert.Equal(new[] { 1, 2, 3, 3, 2, 1 }, read.GetIndices(1));
        Assert.True(read.IsDrawable);
        // Expected from the positions: the largest x and y are 1, and the largest z is 0, because
        // the fourth vertex lies at -0.5.
        Assert.Equal(new Vector3(1, 1, 0), read.Bounds.Max);
        Assert.Equal(MeshCodec.Encode(mesh), MeshCodec.Encode(read));
    }

    [Fact]
    public void Material_round_trips_shader_queue_values_and_texture_reference()
    {
        var page = Texture2D.Solid(Color.White, "Checker");
        // The texture is made in code and has no file, so it gets an asset path here for the
        // material to refer to. The path must equal that of the PNG in the bundle below, or the
        // reference would find nothing on reading.
        AssetIdentity.Register(page, "Texture/Checker.png");
        var material = new Material(Shaders.RingLit, "Ring_Red") { RenderQueue = 2450 };
        material.SetFloat("_Glossiness", 30.5f);
        material.SetColor("_Color", new Color(1f, 0.2f, 0.1f, 1f));
        material.SetVector("_Extra", new Vector4(1, 2, 3, 4));
        material.SetTexture("_DiffuseTex", page);

        var bundle = Open(new MiniBundle("common")
            .Bytes("Material/Ring_Red.mat", MaterialCodec.Encode(material))
            .Png("Texture/Checker.png", 2, 2, new Color32(10, 20, 30, 255)));
        var read = bundle.Get<Material>("Ring_Red")!;

        Assert.Equal((Shaders.RingLit, 2450), (read.Shader, read.RenderQueue));
        Assert.Equal(30.5f, read.GetFloat("_Glossiness"));
        Assert.Equal(new Color(1f, 0.2f, 0.1f, 1f), read.GetColor("_Color"));
        Assert.Equal(new Vector4(1, 2, 3, 4), read.GetVector("_Extra"));
        var texture = read.GetTexture("_DiffuseTex")!;
        // The material must hold the very texture that the bundle hands out, not a second decoded
        // copy. The live page is white, so the pixels 10, 20, 30 show that the bundle's PNG was
        // used.
        Assert.Same(bundle.Get<Texture2D>("Checker"), texture);
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, texture.Pixels[..4]);
        Assert.Equal(MaterialCodec.Encode(material), MaterialCodec.Encode(read));
    }

    [Fact]
    public void Atlas_round_trips_pages_and_sprites_and_templates_reach_its_sprites_by_name()
    {
        var bundle = Open(new MiniBundle("atlas")
            .Png("Atlas/Common_0.png", 64, 32, new Color32(255, 0, 0, 255))
            .Png("Atlas/Common_1.png", 16, 16, new Color32(0, 255, 0, 255))
            .Json("Atlas/Common.spriteAtlas", """
                {"format":"atlas/1","pages":[{"asset":"Atlas/Common_0.png"},{"asset":"Atlas/Common_1.png"}],"sprites":[
                  {"name":"btn_green","page":0,"rect":[0,0,40,20],"pivot":[0.5,0],"border":[8,8,8,8],"ppu":100},
                  {"name":"coin","page":1,"rect":[2,2,12,12],"pivot":[0.5,0.5],"border":[0,0,0,0],"ppu":50}]}
                """)
            // Same name as the atlas, another kind: asked for by type, each is found.
            .Json("Atlas/Common.mold", """
                {"format":"tpl/1","root":{"id":1,"name":"Info","components":[{"id":2,"type":"Engine.Tests.Assets.Holder",
                  "fields":{"Icon":{"asset":"Atlas/Common.spriteAtlas","sub":"coin"}}}]}}
                """));

        var atlas = bundle.Get<SpriteAtlas>("common")!;
        Assert.NotNull(bundle.Get<TemplateAsset>("common"));
        // The two sprites differ in page, pivot, border and pixels per unit, so values mixed up
        // between sprites or pages would be noticed.
        var button = atlas.GetSprite("btn_green")!;
        Assert.Same(bundle.Get<Texture2D>("Common_0"), button.Texture);
        Assert.Equal((new RectF(0, 0, 40, 20), new Vector2(0.5f, 0), new Vector4(8, 8, 8, 8), 100f), (button.Rect, button.Pivot, button.Border, button.PixelsPerUnit));
        var coin = atlas.GetSprite("coin")!;
        Assert.Same(bundle.Get<Texture2D>("Common_1"), coin.Texture);
        Assert.Equal(50f, coin.PixelsPerUnit);

        var info = bundle.Get<TemplateAsset>("Common")!.Instantiate()!;
        // The template names the sprite by atlas path and "sub" name. Same requires that this
        // leads to the sprite object the atlas already holds.
        Assert.Same(coin, info.GetComponent<Holder>()!.Icon);

        // Written from live objects, the sprite is named by its atlas and its name; the atlas file comes out the same.
        var holder = new SceneObject("Icon").AddComponent<Holder>();
        holder.Icon = button;
        Assert.Contains("{\"asset\":\"Atlas/Common.spriteAtlas\",\"sub\":\"btn_green\"}", Encoding.UTF8.GetString(TemplateCodec.Encode(holder.Owner)));
        // The encoded atlas is stored under another file name but beside pages at the same paths,
        // since it refers to its pages by path. Encoding what is read from there must give the
        // same bytes again.
        var again = SpriteAtlasCodec.Encode(atlas);
        Assert.Equal(again, SpriteAtlasCodec.Encode(Open(new MiniBundle("atlas2")
            .Png("Atlas/Common_0.png", 64, 32, new Color32(255, 0, 0, 255))
            .Png("Atlas/Common_1.png", 16, 16, new Color32(0, 255, 0, 255))
            .Bytes("Atlas/Other.spriteAtlas", again)).Get<SpriteAtlas>("Other")!));
    }

    [Fact]
    public void Text_font_settings_and_skeleton_assets_decode()
    {
        // Registered before the asset is encoded and read, so that the settings type is known when
        // As asks for it.
        SettingsAsset.RegisterType(typeof(StartSettings));
        var font = FontBaker.Bake(new[] { TestFonts.DejaVuSans }, "Lv0123456789");
        var fontBytes = new MemoryStream();
        font.Write(fontBytes);
        // The three leading bytes are the UTF-8 byte order mark. Text must come back without it,
        // while Bytes must keep the file exactly as stored.
        var bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("第一关\nline 2")).ToArray();

        var bundle = Open(new MiniBundle("misc")
            .Bytes("Config/Config0/Level.bytes", new byte[] { 1, 0, 0, 0, 0xFF })
            .Bytes("Config/Notes.txt", bom)
            .Bytes("Font/Main.font", fontBytes.ToArray())
            .Bytes("Settings/Start.asset", SettingsAsset.Encode(new StartSettings { UseRemoteAssetBundle = true, GameAssetRemoteUrl = "http://127.0.0.1:8080" }))
            .Json("Spine/Hero.skel.json", """{"bones":[{"name":"root"}]}"""));

        // Files ending in .bytes, .txt and .skel.json are all read as TextAsset. The 0xFF here is
        // not valid UTF-8, so the bytes must not pass through a string on the way.
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0xFF }, bundle.Get<TextAsset>("Level")!.Bytes);
        var notes = bundle.Get<TextAsset>("Notes")!;
        Assert.Equal("第一关\nline 2", notes.Text);
        Assert.Equal(bom, notes.Bytes);

        var readFont = bundle.Get<FontAsset>("Main")!;
        Assert.Equal(font.Glyphs.Count, readFont.Glyphs.Count);
        Assert.Equal((font.BakedSize, font.LineHeight, font.Ascent), (readFont.BakedSize, readFont.LineHeight, readFont.Ascent));
        // Both lookups must succeed before the glyphs are compared. '7' is among the characters
        // baked above.
        Assert.True(readFont.TryGetGlyph('7', out var seven) && font.TryGetGlyph('7', out var original) && seven == original);

        var settings = bundle.Get<SettingsAsset>("Start")!.As<StartSettings>()!;
        Assert.True(settings.UseRemoteAssetBundle);
        Assert.Equal("http://127.0.0.1:8080", settings.GameAssetRemoteUrl);
        Assert.Contains("\"bones\"", bundle.Get<TextAsset>("Hero")!.Text);
    }
}

/// <summary>
/// The test stores values that differ from these initial ones. UseRemoteAssetBundle starts as
/// false, for example, so reading true proves that the field was filled from the asset.
/// </summary>
internal sealed class StartSettings
{
    public bool UseRemoteAssetBundle;
    public string GameAssetRemoteUrl = "";
}
