/*
 * Checks how a skeletal image plays animations on its child nodes and how the skeleton parser
 * reports bad input. The constructor builds a small canvas and gives the image its atlas and
 * parsed data; each test then starts tracks and steps the headless host in frames of 0.125 s, so
 * that times and poses come out as exact fractions. Poses are read back from the "hand" node,
 * whose own values (10, 20), no sprite and full alpha show through once no track drives them.
 */
using System.Numerics;
using Engine.Tests.UI;
using Xunit;

namespace Engine.Tests.Animation;

/// <summary>A skeletal image "finger" under a holder, with a child image "hand" at (10, 20) that the animations move.</summary>
public sealed class SkeletalImageTests : IDisposable
{
    /// <summary>
    /// The position keys are listed latest first, so right poses also depend on the parser putting
    /// them in time order. Alpha falls evenly from 1 to 0.5 in the first 0.25 s, then the stepped
    /// key holds 0.5 until the end. "spin" gives no duration, which leaves it to be taken from its
    /// last key.
    /// </summary>
    private const string Json = """
        {
          "animations": {
            "press": {
              "duration": 0.5,
              "timelines": [
                { "node": "hand", "property": "position", "keys": [ { "time": 0.5, "value": [0, -50] }, { "time": 0, "value": [0, 0] } ] },
                { "node": "hand", "property": "sprite", "keys": [ { "time": 0, "value": "up" }, { "time": 0.25, "value": "down" } ] },
                { "node": "hand", "property": "alpha",
                  "keys": [ { "time": 0, "value": 1 }, { "time": 0.25, "value": 0.5, "curve": "stepped" }, { "time": 0.5, "value": 0 } ] }
              ]
            },
            "spin": { "timelines": [ { "node": "hand", "property": "rotation", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] } ] }
          }
        }
        """;

    private readonly UiScene _scene = new();
    private readonly UiRect _holder;
    private readonly SkeletalImage _finger;
    private readonly Image _hand;
    private readonly Sprite _up;
    private readonly Sprite _down;

    public SkeletalImageTests()
    {
        var canvas = UiScene.Canvas();
        _holder = UiScene.Node("holder", canvas, 0, 0, 300, 300);
        _finger = UiScene.Add<SkeletalImage>("finger", _holder, 0, 0, 200, 200);
        _hand = UiScene.Add<Image>("hand", _finger, 10, 20, 50, 50);
        // The sprite keys in the JSON hold only the names "up" and "down"; the atlas is where the
        // image finds the sprites for them.
        var atlas = new SpriteAtlas("guide");
        _up = UiScene.Sprite(UiScene.Texture("up"));
        _down = UiScene.Sprite(UiScene.Texture("down"));
        atlas.Add(_up);
        atlas.Add(_down);
        _finger.Atlas = atlas;
        _finger.Data = SkeletonData.Parse(Json, "finger");
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read from the node at each use, so an assertion sees the pose as it stands after the latest
    /// frame or track call.
    /// </summary>
    private Vector2 HandPosition => _hand.UiRect!.AnchoredPosition;

    /// <summary>
    /// Ten frames of 0.125 s make 1.25 s. At speed 1 that is two loops of 0.5 s with 0.25 s left
    /// over, half way to -50, so y is -25. At speed 2 it is 2.5 s, exactly five loops, so the time
    /// wraps to 0 and the first keys apply again.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 0.25f, -25f, "down", 0.5f)]
    [InlineData(2f, 5, 0f, 0f, "up", 1f)]
    public void A_looping_animation_completes_after_each_loop(float speed, int loops, float time, float y, string sprite, float alpha)
    {
        var track = _finger.Tracks.Play(0, "press", loop: true)!;
        track.Speed = speed;
        // Counted apart because a completion is raised both on the track itself and on the image's
        // set of tracks, and the two must agree.
        int trackEvents = 0, tracksEvents = 0;
        track.Completed += t => trackEvents++;
        _finger.Tracks.Completed += t => tracksEvents++;

        _scene.Host.RunFrames(10, 0.125f);

        Assert.Equal(loops, trackEvents);
        Assert.Equal(loops, tracksEvents);
        Assert.Equal(loops, track.CompletedLoops);
        Assert.Equal(time, track.Time, 4);
        Assert.Equal(new Vector2(0, y), HandPosition);
        Assert.Same(sprite == "up" ? _up : _down, _hand.Sprite);
        Assert.Equal(alpha, _hand.Color.A, 4);
    }

    [Fact]
    public void A_hidden_image_holds_its_pose_and_never_completes()
    {
        var track = _finger.Tracks.Play(0, "press", loop: false)!;
        int completed = 0;
        track.Completed += _ => completed++;
        _scene.Host.RunFrames(2, 0.125f);
        Assert.Equal(new Vector2(0, -25), HandPosition);

        // Hides the holder, not the image, so the pause must also follow from an inactive
        // ancestor. The 20 hidden frames would cover 2.5 s, far more than the 0.25 s left to play.
        _holder.Owner.SetActive(false);
        _scene.Host.RunFrames(20, 0.125f);
        Assert.Equal(0, completed);
        Assert.Equal(0.25f, track.Time, 4);

        // Playback goes on from 0.25 s, so two more frames reach the duration of 0.5 s exactly and
        // complete the track once.
        _holder.Owner.SetActive(true);
        _scene.Host.RunFrames(2, 0.125f);
        Assert.Equal(1, completed);
        Assert.True(track.IsComplete);
        // A finished one-shot holds its last pose and completes no more.
        _scene.Host.RunFrames(8, 0.125f);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector2(0, -50), HandPosition);
    }

    [Fact]
    public void Clearing_a_track_fades_back_to_the_nodes_own_values_and_leaves_them_to_other_code()
    {
        var spin = _finger.Tracks.Play(1, "spin", loop: true)!;
        _finger.Tracks.Play(0, "press", loop: true);
        // Holds before any frame has run: starting the animation applies its first key at once,
        // replacing the node's own (10, 20).
        Assert.Equal(new Vector2(0, 0), HandPosition);
        _scene.Host.RunFrames(2, 0.125f);

        // The slot is empty as soon as the track is cleared, while the old animation keeps playing
        // during its 0.25 s fade. It stood at 0.25 s, so the next frame takes it to 0.375 s, where
        // y is -37.5.
        _finger.Tracks.Clear(0, 0.25f);
        Assert.Null(_finger.Tracks.Get(0));
        _scene.Host.Step(0.125f);
        // Half way through the mix: half of the animation's (0, -37.5) over the node's own (10, 20).
        Assert.Equal(new Vector2(5f, -8.75f), HandPosition);
        _scene.Host.Step(0.125f);
        Assert.Equal(new Vector2(10, 20), HandPosition);
        // Sprite and alpha return to the node's own values too, not just the position.
        Assert.Null(_hand.Sprite);
        Assert.Equal(1f, _hand.Color.A);

        // With the fade over, a position set from outside must survive the next frame; a track
        // that still wrote its pose would put it back.
        _hand.UiRect!.AnchoredPosition = new Vector2(70, 80);
        _scene.Host.Step(0.125f);
        Assert.Equal(new Vector2(70, 80), HandPosition);
        // The other track played on meanwhile.
        Assert.Equal(0.625f, spin.Time, 4);
        // Five frames have run since "spin" started, 0.625 s in all, and 0.625 of 90 degrees is
        // 56.25.
        Assert.Equal(56.25f, _hand.Transform.LocalEulerAngles.Z, 2);

        // A fade of zero length restores the node's own rotation within the call, with no frame in
        // between.
        _finger.Tracks.Clear(1, 0f);
        Assert.Equal(0f, _hand.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Playing_an_animation_the_skeleton_lacks_warns_once()
    {
        Assert.Null(_finger.Tracks.Play(0, "wave", loop: true));
        Assert.Null(_finger.Tracks.Play(0, "wave", loop: false));
        // Two failed plays with different loop settings leave a single warning, so a caller that
        // retries does not fill the log.
        Assert.Single(_scene.Warnings, w => w.Message.Contains("wave", StringComparison.Ordinal));
        Assert.Equal(new[] { "press", "spin" }, _finger.Data!.AnimationNames.Order());
        // The last key of "spin" is at 1 s, which becomes its duration as the JSON states none.
        Assert.Equal(1f, _finger.Data.FindAnimation("spin")!.Duration);
    }

    /// <summary>
    /// Each row pairs a faulty text with a fragment of the message it must give. Several rows leave
    /// out "node" and still expect the fault in the key or curve, so a missing node must not be
    /// what gets reported there.
    /// </summary>
    [Theory]
    [InlineData("not json", "not valid JSON")]
    [InlineData("[]", "JSON object")]
    [InlineData("""{ "animations": [] }""", "\"animations\" must be an object")]
    [InlineData("""{ "animations": { "a": {}, "a": {} } }""", "animation a: the name is used twice")]
    [InlineData("""{ "animations": { "a": { "duration": -1 } } }""", "animation a: the duration must be 0 or more")]
    [InlineData("""{ "animations": { "a": { "timelines": [ { "node": "n", "property": "size", "keys": [] } ] } } }""", "a timeline 0: property \"size\" is not one of")]
    [InlineData("""{ "animations": { "a": { "timelines": [ { "node": "n", "property": "alpha", "keys": [] } ] } } }""", "a timeline 0: \"keys\" must be a list of at least one key")]
    [InlineData("""{ "animations": { "a": { "timelines": [ { "property": "position", "keys": [ { "time": 0, "value": 3 } ] } ] } } }""", "a timeline 0 key 0: the value must be a pair")]
    [InlineData("""{ "animations": { "a": { "timelines": [ { "property": "alpha", "keys": [ { "time": 0, "value": 1, "curve": "bezier" } ] } ] } } }""", "curve \"bezier\" is not linear or stepped")]
    [InlineData("""{ "animations": { "a": { "timelines": [ { "property": "sprite", "keys": [ { "time": -1, "value": "x" } ] } ] } } }""", "the time must be 0 or more")]
    public void A_bad_skeleton_file_says_what_is_wrong_and_where(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => SkeletonData.Parse(json, "broken"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("skeleton broken", e.Message, StringComparison.Ordinal);
    }
}
