/*
 * Checks bundles from writing to closing: reproducible bytes, lookup by name and type, opening by
 * path or URL, asynchronous timing, and what closing does to loaded assets and scenes. Most tests
 * build a MiniBundle, open it, and step Host when a request has to complete. Errors collects the
 * reported failures, so tests can tell a quiet null from a refused request. FrameDriver lets a
 * test run code from inside a frame.
 */
using System.IO.Compression;
using System.Text;
using Engine.Tests.Fixtures;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class BundleTests : AssetTestBase
{
    [Fact]
    public void Writing_twice_gives_the_same_bytes_whatever_order_the_assets_were_added_in()
    {
        // Adds the same four assets forwards or backwards, so any difference in the bytes can come
        // only from the order of adding.
        static MiniBundle Build(bool reversed)
        {
            var b = new MiniBundle("gameplay");
            var adds = new List<Action>
            {
                () => b.Text("Config/B.txt", "b"),
                () => b.Material("Mat/Red.mat", Shaders.Lit),
                () => b.Json("Scenes/Game.scene", """{"format":"scene/1","name":"Game","roots":[]}"""),
                () => b.Text("Config/A.json", "{}"),
            };
            if (reversed) adds.Reverse();
            foreach (var add in adds) add();
            return b;
        }

        var first = Build(false).ToBytes();
        Assert.Equal(first, Build(false).ToBytes());
        Assert.Equal(first, Build(true).ToBytes());

        using var zip = new ZipArchive(new MemoryStream(first));
        // Entry numbers follow the sorted paths and not the order of adding: Config/A.json is
        // added last in the forward build yet gets a/0. The index comes after the assets.
        Assert.Equal(new[] { "a/0", "a/1", "a/2", "a/3", "bundle.json" }, zip.Entries.Select(e => e.FullName));
        // A fixed entry time keeps the clock out of the zip data; with the current time, two
        // builds could differ in bytes.
        Assert.All(zip.Entries, e => Assert.Equal(BundleWriter.EntryTime.DateTime, e.LastWriteTime.DateTime));
        using var index = new StreamReader(zip.GetEntry("bundle.json")!.Open());
        Assert.Equal("""
            {"name":"gameplay","assets":[{"path":"Config/A.json","name":"A","kind":"Text","entry":"a/0"},{"path":"Config/B.txt","name":"B","kind":"Text","entry":"a/1"},{"path":"Mat/Red.mat","name":"Red","kind":"Material","entry":"a/2"},{"path":"Scenes/Game.scene","name":"Game","kind":"Scene","entry":"a/3"}],"scenes":["Game"]}
            """, index.ReadToEnd());
    }

    [Fact]
    public void Assets_are_found_by_name_in_any_case_and_by_type_and_kept_once_loaded()
    {
        // The template's root is called RedThing while its file is Red, which shows that lookup
        // uses the file's name and not the root object's.
        var bundle = Open(MiniBundle.Standard()
            .Json("Pfb/Red.mold", """{"format":"tpl/1","root":{"id":1,"name":"RedThing"}}"""));

        Assert.Equal("mini", bundle.Name);
        // Lookup takes the short name without folder or ending, so the full path Pfb/Box.mold is
        // not found.
        Assert.True(bundle.Contains("BOX") && bundle.Contains("level") && !bundle.Contains("Pfb/Box.mold"));
        // "Red" is both a template and a material; the type picks.
        Assert.Equal(Shaders.Lit, bundle.Get<Material>("red")!.Shader);
        Assert.Equal("RedThing", bundle.Get<TemplateAsset>("RED")!.Root.Name);
        Assert.Same(bundle.Get<Material>("Red"), bundle.Get<Material>("RED"));
        Assert.Equal("level one", bundle.Get<TextAsset>("Level")!.Text);
        Assert.IsType<TemplateAsset>(bundle.Get<EngineObject>("Box"));

        // Asking a bundle for the wrong type or an unknown name gives null and reports nothing,
        // unlike BuiltIns.Load, where both cases are reported as errors.
        Assert.Null(bundle.Get<Material>("Level"));
        Assert.Null(bundle.Get<Material>("Nothing"));
        Assert.Empty(Errors);

        var box = bundle.Get<TemplateAsset>("Box")!.Instantiate()!;
        Assert.Equal(Layers.Ring, box.Layer);
        // The instance shares the bundle's cached material instead of owning a copy. The close
        // test depends on this: ending the material is seen through live instances.
        Assert.Same(bundle.Get<Material>("Red"), box.GetComponent<MeshRenderer>()!.Material);
        Assert.False(box.Transform.Find("Lid")!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_bundle_opens_from_a_file_url_and_a_name_already_open_is_refused()
    {
        var path = MiniBundle.Standard("common").SaveIn(Folder);
        // The URL form is turned back into a plain path, which FilePath then returns.
        var bundle = Bundle.Open(new Uri(path).AbsoluteUri);
        Assert.NotNull(bundle);
        Assert.Equal(path, bundle.FilePath);

        // The refusal goes by open bundles: "common" is still open here, so the call returns null
        // and reports an error instead of handing back the existing bundle.
        Assert.Null(Bundle.Open(path));
        Assert.Contains(Errors, e => e.Contains("already open", StringComparison.Ordinal));
        Assert.Null(Bundle.Open("http://example.com/common"));
    }

    [Fact]
    public void Async_opens_and_gets_complete_at_the_next_frame_in_the_order_they_were_asked_for()
    {
        var bundle = Open(MiniBundle.Standard());
        var otherPath = MiniBundle.Standard("other").SaveIn(Folder);
        // Collects callback names as they run, so one list shows the order across requests and
        // among the callbacks of one request.
        var order = new List<string>();
        var box = bundle.GetAsync("box", typeof(TemplateAsset));
        box.Completed += _ => order.Add("box");
        var open = Bundle.OpenAsync(otherPath);
        open.Completed += _ => order.Add("open");
        var red = bundle.GetAsync("RED", typeof(Material));
        red.Completed += _ => order.Add("red");
        // This callback is attached last but one, yet it runs second, because callbacks run per
        // request: all of box's callbacks run before open's.
        box.Completed += _ => order.Add("box again");
        var missing = bundle.GetAsync("nothing", typeof(Material));
        missing.Completed += _ => order.Add("missing");
        Assert.False(box.IsDone || open.IsDone || red.IsDone);

        // One step completes all four requests, including the one for a missing asset, which
        // finishes with a null Asset.
        Host.Step();
        Assert.Equal(new[] { "box", "box again", "open", "red", "missing" }, order);
        Assert.IsType<TemplateAsset>(box.Asset);
        Assert.Equal("other", open.Bundle!.Name);
        Assert.Same(bundle.Get<Material>("Red"), red.Asset);
        Assert.Null(missing.Asset);

        // Asked for in the middle of a frame, a load still takes one whole frame.
        int askedIn = 0, doneIn = 0;
        var driver = new SceneObject("Driver").AddComponent<FrameDriver>();
        driver.Action = () =>
        {
            // Cleared first so that the request is made in a single frame; otherwise each later
            // frame would overwrite askedIn.
            driver.Action = null;
            askedIn = FrameTime.FrameCount;
            bundle.GetAsync("Level", typeof(TextAsset)).Completed += _ => doneIn = FrameTime.FrameCount;
        };
        Host.RunFrames(3);
        // Both counters start at 0, so if the action or the callback did not run, this could not
        // pass by accident: 0 + 1 is not 0.
        Assert.Equal(askedIn + 1, doneIn);
    }

    [Fact]
    public void Close_without_destroying_keeps_loaded_assets_and_with_destroying_ends_them()
    {
        var kept = Open(MiniBundle.Standard("kept"));
        var keptMaterial = kept.Get<Material>("Red")!;
        var keptTemplate = kept.Get<TemplateAsset>("Box")!;
        var instance = keptTemplate.Instantiate()!;
        // The loaded objects stay alive and usable after this, but the bundle itself no longer
        // serves requests: a later Get returns null and reports that it is closed.
        kept.Close(destroyLoaded: false);
        Assert.True(kept.IsDestroyed); // a closed bundle reads as none
        Assert.True(keptMaterial && keptTemplate);
        Assert.NotNull(keptTemplate.Instantiate());
        Assert.Null(kept.Get<Material>("Red"));
        Assert.Contains(Errors, e => e.Contains("closed", StringComparison.Ordinal));

        var gone = Open(MiniBundle.Standard("gone"));
        var goneMaterial = gone.Get<Material>("Red")!;
        var goneTemplate = gone.Get<TemplateAsset>("Box")!;
        var goneRoot = goneTemplate.Root;
        var fromGone = goneTemplate.Instantiate()!;
        // Asked for before the close and not yet complete. It must still finish at the next step,
        // with no asset, so that waiting code is not left hanging.
        var pending = gone.GetAsync("Level", typeof(TextAsset));
        Bundle.CloseAll(destroyLoaded: true);
        // The locals still hold their references, so Assert.Null would fail here; the engine's own
        // == is what makes a destroyed object read as null.
        Assert.True(goneMaterial == null && goneTemplate == null && goneRoot == null);
        // Live copies are no part of the bundle: they stay, their material reference now reads as none.
        Assert.True(fromGone && instance);
        Assert.True(fromGone.GetComponent<MeshRenderer>()!.Material == null);

        Host.Step();
        Assert.True(pending.IsDone);
        Assert.Null(pending.Asset);
        // The same file opens again once closed.
        Assert.NotNull(Bundle.Open(Path.Combine(Folder, "gone")));
    }

    [Fact]
    public void Scenes_of_an_open_bundle_and_built_in_scene_files_load_by_name()
    {
        var builtIn = Path.Combine(Folder, "BuiltIn");
        Directory.CreateDirectory(builtIn);
        File.WriteAllText(Path.Combine(builtIn, "Start.scene"), """
            {"format":"scene/1","name":"Start","roots":[{"id":1,"name":"TopRoot"}]}
            """);
        AppPaths.Configure("EngineTests", Host.DataDir, builtInDir: builtIn);
        // Refs point at ids within the scene, for objects (1) and components (6) alike. CAP refers
        // to id 6 before that component appears in the text, so links have to be resolved after
        // the whole scene is read.
        var bundle = Open(new MiniBundle("scene_game").Json("Scenes/Game.scene", """
            {"format":"scene/1","name":"Game","ambient":"#336699FF","roots":[
              {"id":1,"name":"Main Camera","tag":"MainCamera","components":[{"id":2,"type":"Camera","fieldOfView":40}]},
              {"id":3,"name":"CAP","components":[{"id":4,"type":"Engine.Tests.Assets.Holder","fields":{"Target":{"ref":1},"Peer":{"ref":6}}}]},
              {"id":5,"name":"Other","components":[{"id":6,"type":"Engine.Tests.Assets.Holder"}]}]}
            """));
        Assert.Equal(new[] { "Game" }, bundle.SceneNames);

        Assert.Equal("Start", Scenes.LoadNow("Start")?.Name);
        Assert.NotNull(SceneObject.Find("TopRoot"));

        // The load completes at the next step, so the checks on the active scene come after
        // Host.Step. The new scene replaces Start, which is why TopRoot can no longer be found.
        var op = Scenes.LoadAsync("Game");
        Host.Step();
        Assert.Equal("Game", op.Scene?.Name);
        Assert.Same(op.Scene, Scenes.Active);
        Assert.Null(SceneObject.Find("TopRoot"));
        Assert.Equal(HtmlColorOf("#336699FF"), Scenes.Active.Ambient);
        var camera = SceneObject.Find("Main Camera")!;
        Assert.Equal(40f, camera.GetComponent<Camera>()!.FieldOfView);
        Assert.Same(Camera.Main, camera.GetComponent<Camera>());
        var cap = SceneObject.Find("CAP")!.GetComponent<Holder>()!;
        Assert.Same(camera, cap.Target);
        Assert.Same(SceneObject.Find("Other")!.GetComponent<Holder>(), cap.Peer);
        Assert.Equal(new[] { "CAP", "Other" }, Holder.Journal);

        // The scene name is known through the open bundle. Once the bundle is closed, the load
        // still completes but yields no scene.
        bundle.Close(false);
        var gone = Scenes.LoadAsync("Game");
        Host.Step();
        Assert.Null(gone.Scene);
    }

    private static Color HtmlColorOf(string text) => HtmlColor.TryParse(text, out var c) ? c : default;
}

/// <summary>Runs a test's action in its OnFrame.</summary>
internal sealed class FrameDriver : Component
{
    /// <summary>
    /// May be null, which makes the frame do nothing. The action may clear this field while it
    /// runs, because the delegate has already been read for the call.
    /// </summary>
    public Action? Action;

    protected internal override void OnFrame() => Action?.Invoke();
}
