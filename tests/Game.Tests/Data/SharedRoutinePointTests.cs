/*
 * Checks the ConstantHelper routines that carry points between world, screen and canvas space,
 * play and stop a skeletal animation, and load an item's icon. Each test builds its own cameras,
 * canvases or assets on a HeadlessHost, calls the routine and compares the result with a value
 * worked out by hand. The host is created with the test instance and disposed after the test.
 * Tests that need time or async work to pass drive the host frame by frame.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Game.Tests.Fixtures;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Data;

/// <summary>
/// Points through the engine's cameras on the 540×960 headless screen, whose points count from the bottom left:
/// a point high on one camera's view stays high through the other, with no flip.
/// </summary>
public sealed class SharedRoutinePointTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the position is set, so the expected values rely on the default rotation looking along
    /// +z. An orthographic size of 5 is half the view's height, so such a camera sees y from -5 to
    /// 5. The default tag keeps a camera from counting as the main one.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, bool orthographic = false, string tag = "Untagged")
    {
        var go = new SceneObject(name) { Tag = tag };
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5f;
        return camera;
    }

    /// <summary>
    /// Comparing the distance with a tolerance absorbs the float rounding that projecting and
    /// unprojecting leaves behind.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_canvas_point_becomes_the_world_point_at_the_cameras_distance_from_z_0()
    {
        var ui = MakeCamera("ui", Vector3.Zero, orthographic: true);
        var slot = MakeCamera("slot", new Vector3(0, 0, -10));
        var anchor = new SceneObject("anchor").Transform;
        // Four fifths up the UI camera's view and a quarter of its width to the right.
        anchor.Position = new Vector3(0.25f * 5f * 540f / 960f * 2f, 4f, 10f);

        // The anchor's x is 1.40625 of a half width of 2.8125 and its y is 4 of a half height of
        // 5. The slot camera must therefore put the point at the same fractions, 0.5 and 0.8, of
        // its own half view.
        var world = ConstantHelper.CanvasPointToWorld(slot, ui, anchor);

        // Half the height of a 60-degree vertical view at distance 10 is about 5.774, which makes
        // the expected point about (1.624, 4.619, 0).
        float halfH = 10f * MathF.Tan(30f * MathF.PI / 180f);
        Near(new Vector3(0.5f * halfH * 540f / 960f, 0.8f * halfH, 0f), world);
    }

    [Fact]
    public void A_world_point_becomes_an_offset_from_the_canvas_centre_scaled_to_its_size()
    {
        var camera = MakeCamera("main", new Vector3(0, 0, -10));
        var canvas = new SceneObject("canvas", typeof(UiRect));
        ((UiRect)canvas.Transform).Size = new Vector2(768, 1366);
        // Seen three quarters across and three quarters up the screen.
        var position = camera.ScreenToWorld(new Vector3(405, 720, 10));

        // Pixel (405, 720) is a quarter of the screen right of and above the centre, so the offset
        // is 0.25 × 768 = 192 and 0.25 × 1366 = 341.5.
        Near(new Vector2(192f, 341.5f), ConstantHelper.ConvertWorldToUgui((UiRect)canvas.Transform, position, camera));
        // The bottom left corner gives minus half the size on both axes. The depth of 3 instead of
        // 10 shows that the distance from the camera does not change the offset.
        Near(new Vector2(-384f, -683f), ConstantHelper.ConvertWorldToUgui((UiRect)canvas.Transform, camera.ScreenToWorld(new Vector3(0, 0, 3)), camera));
    }

    [Fact]
    public void A_world_point_seen_by_the_main_camera_lands_on_the_canvas_where_it_shows()
    {
        // The routine is given no camera, so this tag is how it finds the one to project with.
        var main = MakeCamera("main", new Vector3(0, 0, -10), tag: "MainCamera");
        var stage = new UiStage(_host);
        var canvas = stage.Root.Transform.Find("UICanvas")!.Owner.GetComponent<Canvas>()!;
        canvas.Mode = CanvasMode.Overlay;
        // The scale factor is read below, so the canvas must be rebuilt after its mode changes.
        Canvas.RebuildAllNow();

        var local = ConstantHelper.WorldToCanvasPoint(canvas, main.ScreenToWorld(new Vector3(405, 720, 4)));

        // An overlay's units are pixels scaled by the canvas factor, from the screen's centre.
        float factor = canvas.ScaleFactor;
        // The screen's centre is (270, 480), so pixel (405, 720) lies (135, 240) from it before
        // the scaling.
        Near(new Vector2(135f / factor, 240f / factor), local);
    }

    [Fact]
    public void Without_a_main_camera_the_canvas_point_is_the_origin_and_logged()
    {
        var stage = new UiStage(_host);
        var canvas = stage.Root.Transform.Find("UICanvas")!.Owner.GetComponent<Canvas>()!;
        // No camera with the MainCamera tag was made here, so the routine falls back to zero
        // instead of throwing, and reports one error.
        Assert.Equal(Vector2.Zero, ConstantHelper.WorldToCanvasPoint(canvas, Vector3.One));
        Assert.Single(_host.Errors);
    }

    [Fact]
    public void The_completion_callback_runs_once_at_the_end_of_the_first_loop()
    {
        var canvasGo = new SceneObject("canvas", typeof(UiRect));
        canvasGo.AddComponent<Canvas>();
        var fingerGo = new SceneObject("finger", typeof(UiRect));
        fingerGo.Transform.SetParent(canvasGo.Transform, keepWorld: false);
        var finger = fingerGo.AddComponent<SkeletalImage>();
        // The "tap" animation lasts half a second, which sets the loop counts expected below.
        finger.Data = SkeletonData.Parse("""
            {"animations":{"tap":{"duration":0.5,"timelines":[{"node":"","property":"scale","keys":[{"time":0,"value":1},{"time":0.5,"value":2}]}]}}}
            """, "finger");
        int calls = 0;

        ConstantHelper.PlayArmatureAnim(finger, 0, "tap", true, () => calls++);
        // Twenty frames of 0.1 seconds make two seconds, about four loops of "tap". The callback
        // must still have run once, although the animation keeps looping.
        _host.RunFrames(20, 0.1f);
        Assert.Equal(1, calls);
        Assert.True(finger.Tracks.Get(0)!.CompletedLoops >= 3);

        // Nothing to animate: nothing happens, nothing waits.
        ConstantHelper.PlayArmatureAnim(null, 0, "tap", false, () => calls++);
        // Track 1 with an unknown animation name must neither throw nor call back, at once or in
        // the later frames.
        ConstantHelper.PlayArmatureAnim(finger, 1, "missing", false, () => calls++);
        ConstantHelper.StopArmatureAnim(finger, 0, 0.2f);
        // Two seconds are well past the 0.2 given to the stop, so track 0 must be empty by then.
        _host.RunFrames(20, 0.1f);
        Assert.Equal(1, calls);
        Assert.Null(finger.Tracks.Get(0));
    }

    [Fact]
    public void An_item_icon_comes_from_the_icon_atlas_and_an_item_without_a_row_gives_nothing_with_one_log_line()
    {
        var loader = new FakeResourceLoader();
        ResourceManager.SetLoader(loader);
        var atlas = new SpriteAtlas("Icon");
        var coin = new Sprite(new Texture2D(8, 8, name: "Icon_0"), new RectF(0, 0, 8, 8), name: "icon_coin");
        atlas.Add(coin);
        loader.Assets["Atlas/Icon.spriteAtlas"] = atlas;
        new ItemConfig().Deserialize(TableBytes.File(
            [10001, "Coin", 0, 1, 2, -1, "", 0, "icon_coin", "", ""],
            [10002, "Life", 0, 1, 2, -1, "", 0, "icon_gone", "", ""]));

        // Starts the load inside the host and runs frames until the task completes. Reading Result
        // earlier could block the thread that has to advance the load.
        Sprite? Load(int id)
        {
            Task<Sprite?>? task = null;
            _host.Run(() => task = ConstantHelper.GetItemSprite(id));
            Assert.True(_host.RunUntil(() => task!.IsCompleted));
            return task!.Result;
        }

        Assert.Same(coin, Load(10001));
        Assert.Null(Load(10002));
        // Item 10002 has a row, but its icon name is not in the atlas. That gives null without an
        // error, unlike a missing row.
        Assert.Empty(_host.Errors);
        Assert.Null(Load(123));
        // The second request for the same missing ID must not add another error line.
        Assert.Null(Load(123));
        Assert.Single(_host.Errors);
    }
}
