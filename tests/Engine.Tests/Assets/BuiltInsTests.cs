/*
 * Writes loose asset files into a temporary built-in folder and loads them through BuiltIns. The
 * constructor points AppPaths at that folder before the test body runs, and Write fills it. The
 * test then checks lookup, caching, references between files and the two ways a load can fail.
 */
using Xunit;

namespace Engine.Tests.Assets;

public sealed class BuiltInsTests : AssetTestBase
{
    private readonly string _root;

    public BuiltInsTests()
    {
        _root = Path.Combine(Folder, "BuiltIn");
        // Loads resolve against this folder, so it must be configured before the first BuiltIns
        // call.
        AppPaths.Configure("EngineTests", Host.DataDir, builtInDir: _root);
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        // Relative paths such as "Mat/Mat_P.mat" need their subfolder to exist first, because
        // WriteAllBytes does not create it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Built_ins_are_found_by_path_without_ending_cached_and_reach_each_other()
    {
        SettingsAsset.RegisterType(typeof(StartSettings));
        Write("Mat/Mat_P.mat", MaterialCodec.Encode(new Material(Shaders.Lit, "Mat_P")));
        Write("Config/Table.json", "[1,2]"u8.ToArray());
        Write("Settings/Start.asset", SettingsAsset.Encode(new StartSettings { GameAssetRemoteUrl = "http://127.0.0.1" }));
        Write("Pfb/TextRune_Number.mold", """
            {"format":"tpl/1","root":{"id":1,"name":"TextRune_Number","components":[
              {"id":2,"type":"MeshRenderer","materials":[{"asset":"Mat/Mat_P.mat"}]}]}}
            """u8.ToArray());

        var material = BuiltIns.Load<Material>("Mat/Mat_P");
        Assert.NotNull(material);
        Assert.Same(material, BuiltIns.Load<Material>("Mat/Mat_P"));
        Assert.Equal("[1,2]", BuiltIns.Load<TextAsset>("Config/Table")!.Text);
        Assert.Equal("http://127.0.0.1", BuiltIns.Load<SettingsAsset>("Settings/Start")!.As<StartSettings>()!.GameAssetRemoteUrl);
        var rune = BuiltIns.Load<TemplateAsset>("Pfb/TextRune_Number")!.Instantiate()!;
        // The template names the material with its ending, the test without; both must reach one
        // cached object.
        Assert.Same(material, rune.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(BuiltIns.Load<TemplateAsset>("Pfb/TextRune_Number")!.Root, BuiltIns.Load<SceneObject>("Pfb/TextRune_Number"));
        Assert.Empty(Errors);

        Assert.Null(BuiltIns.Load<Material>("Mat/Missing"));
        Assert.Null(BuiltIns.Load<Material>("Config/Table")); // there, but no material
        // One error for the missing file and one for the wrong type, each naming the folder.
        Assert.Equal(2, Errors.Count(e => e.Contains(_root, StringComparison.Ordinal)));
    }
}
