/*
 * Checks how a touch becomes a picked ring and how a release turns the pick into a collected one.
 * One theory calls PickRule directly on hand-built layouts. The other tests press, move and
 * release at screen points through S.Input, and wait after each so that the manager can react
 * before SelectRing, the ring's outline and the slot's ColRingList are read. Screen and PointOn
 * turn ring positions into points to press, and RingUnder confirms beforehand what such a point
 * hits, so that a missing pick cannot be blamed on a bad aim.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Xunit;

namespace Game.Tests.Play;

public sealed class GameInputManagerTests : PlayTest
{
    private static GameInputManager Input => GameInputManager.Instance;

    public static TheoryData<string> PickCases => new()
    {
        "lower board ring", "top board ring", "lower storage ring", "lower loose ring in the fixed level",
        "lower loose ring in another level", "pile ring", "pile ring also on the storage pillar", "free cube ring",
        "covered cube ring", "ring of an emptied pillar",
    };

    [Theory]
    [MemberData(nameof(PickCases))]
    public void A_hit_ring_picks_by_the_rule_of_its_layout(string what)
    {
        var kinds = FirstKinds(4);
        // Both are set inside the first Run and compared after it; expected stays null where the
        // rule must refuse the ring.
        Ring? hit = null, expected = null;
        Run(() =>
        {
            switch (what)
            {
                case "lower board ring":
                case "top board ring":
                {
                    var pillar = HandBuiltLevel.Pillar(EPillarType.e_common, HandBuiltLevel.BoardBase, 3, kinds.ToList())!;
                    // RingList runs bottom first, so index 0 is the lowest ring and ^1 the top
                    // one; either hit must give the top.
                    hit = what == "top board ring" ? pillar.RingList[^1] : pillar.RingList[0];
                    expected = pillar.RingList[^1];
                    break;
                }
                case "lower storage ring":
                {
                    var storage = HandBuiltLevel.Storage(count: 3, kinds: kinds.ToList())!;
                    hit = storage.RingList[0];
                    expected = storage.RingList[^1];
                    break;
                }
                case "lower loose ring in the fixed level":
                case "lower loose ring in another level":
                {
                    var holder = HandBuiltLevel.Pillar(EPillarType.e_common, HandBuiltLevel.BoardBase, 3, kinds.ToList())!;
                    // Off the board list and held only by _Pillar2Lv, the pillar no longer counts
                    // as a board pillar, though its rings still stand on it.
                    Level._pillarComList.Remove(holder);
                    Level._Pillar2Lv = holder;
                    // The end of the case name picks the level: "fixed level" gives TsLevelId,
                    // "another level" the number after it.
                    Level._currentLevel = what.EndsWith("fixed level", StringComparison.Ordinal) ? ConstantHelper.TsLevelId : ConstantHelper.TsLevelId + 1;
                    hit = holder.RingList[0];
                    // Only in TsLevelId is the hit ring itself taken; one level further the same
                    // hit gives the holder's top ring.
                    expected = Level._currentLevel == ConstantHelper.TsLevelId ? hit : holder.RingList[^1];
                    break;
                }
                case "pile ring":
                    HandBuiltLevel.Block();
                    hit = expected = HandBuiltLevel.PileRing(kinds[0], new Vector3(0f, 0.3f, 5f), Quaternion.Identity)!;
                    break;
                case "pile ring also on the storage pillar":
                {
                    var storage = HandBuiltLevel.Storage(count: 2, kinds: kinds.Take(2).ToList())!;
                    HandBuiltLevel.Block();
                    hit = HandBuiltLevel.PileRing(kinds[2], new Vector3(0f, 0.3f, 5f), Quaternion.Identity)!;
                    // The pile ring goes in below the two storage rings, so it is in both places
                    // at once. Being on the storage pillar must win: the pick is the storage's top
                    // ring, not the ring that was hit.
                    storage.RingList.Insert(0, hit);
                    expected = storage.RingList[^1];
                    break;
                }
                case "free cube ring":
                case "covered cube ring":
                {
                    var lower = HandBuiltLevel.Cube("c_0_0", new Vector3(0, 0, 5), 0, 0, true, kinds.ToList())!;
                    var upper = HandBuiltLevel.Cube("c_1_0", new Vector3(0, 1.25f, 5), 1, 0, false, kinds.ToList())!;
                    // The upper cube lies on the lower one, so only the upper ring is free; a hit
                    // on the lower gives no pick at all, not the ring above it.
                    HandBuiltLevel.Cover(lower, upper);
                    hit = what == "free cube ring" ? upper.Ring : lower.Ring;
                    expected = what == "free cube ring" ? upper.Ring : null;
                    break;
                }
                case "ring of an emptied pillar":
                {
                    var pillar = HandBuiltLevel.Pillar(EPillarType.e_common, HandBuiltLevel.BoardBase, 1, kinds.ToList())!;
                    hit = pillar.RingList[0];
                    // The ring object is still there to be hit, but its pillar has no top ring
                    // left, so the rule must answer null instead of indexing an empty list.
                    pillar.RingList.Clear();
                    expected = null;
                    break;
                }
            }
        });
        // A case name that matches no switch arm would leave hit null, and fails here instead of
        // reaching the rule.
        Assert.NotNull(hit);
        Assert.Same(expected, Run(() => GameInputManager.PickRule(hit!)));
    }

    [Fact]
    public void A_press_on_a_lower_ring_outlines_the_top_ring_and_the_release_collects_it()
    {
        var kinds = FirstKinds(3);
        var pillar = PillarOf(3, kinds[0], kinds[1], kinds[2]);
        S.Wait(0.1f);
        var lower = Screen(pillar.RingList[0].Transform.Position);
        var top = pillar.RingList[^1];
        // The press lands on the bottom ring, while the pick and the outline must go to the top
        // one.
        S.Input.Press(lower.X, lower.Y);
        S.Wait(PlayStage.Frame);
        Assert.Same(top, Input.SelectRing);
        Assert.True(top.Outline!.Enabled);

        // Along the pillar in steps of ten pixels, the top ring stays picked.
        var upper = Screen(top.Transform.Position);
        // Rounding down keeps each move at ten pixels or a little more, enough to make the manager
        // test the pick again: 47 pixels give 4 moves of 11.75.
        int steps = (int)(Vector2.Distance(lower, upper) / 10f);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(lower, upper, i / (float)steps);
            S.Input.Move(p.X, p.Y);
            S.Wait(PlayStage.Frame);
            Assert.Same(top, Input.SelectRing);
        }
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        Assert.Null(Input.SelectRing);
        Assert.Contains(Slot.ColRingList, e => e.Ring == top);
        Assert.Equal(2, pillar.RingList.Count);
        NoErrors();
    }

    /// <summary>
    /// The distance that counts is the one from the last tested point, not the length of the path.
    /// Moves to 9, 0 and 9 travel 27 pixels but are never more than 9 from the press, so the pick
    /// stays. With 5, 9 and 12 the first two cause no test, the third is 12 from the press, finds
    /// empty ground and drops the pick. Exactly 10 already counts.
    /// </summary>
    public static TheoryData<float[], bool> Drags => new()
    {
        // Moves away from the ring's edge, each measured from the press point, and whether the release collects.
        { new[] { 9f }, true },
        { new[] { 10f }, false },
        { new[] { 5f, 9f }, true },
        { new[] { 5f, 9f, 12f }, false },
        { new[] { 9f, 0f, 9f }, true },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_re_tests_the_pick_only_from_ten_pixels_off_the_last_test_point(float[] moves, bool collects)
    {
        var ring = SingleRings(FirstKinds(1))[0];
        S.Wait(0.1f);
        // The edge of the ring on screen, so that every move leaves it for empty ground.
        var centre = Screen(ring.Transform.Position);
        Vector2? edge = null;
        // Scans to the right in half pixels and keeps the last point that hits the ring. The first
        // miss after a hit ends the scan; misses before any hit are passed over, so a centre that
        // the ray does not hit does no harm.
        for (float dx = 0f; dx < 200f; dx += 0.5f)
        {
            var p = centre + new Vector2(dx, 0f);
            bool on = Run(() => GameInputManager.RingUnder(Camera.Main, p)) == ring;
            if (on) edge = p;
            else if (edge != null) break;
        }
        Assert.NotNull(edge);
        // Three pixels out is already empty ground, and the shortest move away in the cases is 5,
        // so a new test there finds no ring.
        Assert.Null(Run(() => GameInputManager.RingUnder(Camera.Main, edge!.Value + new Vector2(3f, 0f))));

        S.Input.Press(edge!.Value.X, edge.Value.Y);
        S.Wait(PlayStage.Frame);
        Assert.Same(ring, Input.SelectRing);
        foreach (float dx in moves)
        {
            // Each value is an offset from the press point and does not add to the move before it.
            S.Input.Move(edge.Value.X + dx, edge.Value.Y);
            S.Wait(PlayStage.Frame);
        }
        // The decision falls during the drag, so pick and outline must already agree with the case
        // before the release.
        Assert.Equal(collects, Input.SelectRing == ring);
        Assert.Equal(collects, ring.Outline!.Enabled);
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        Assert.Equal(collects, Slot.ColRingList.Any(e => e.Ring == ring));
        Assert.Null(Input.SelectRing);
    }

    [Fact]
    public void Two_overlapping_pile_rings_a_drag_onto_the_other_drops_the_pick()
    {
        var kinds = FirstKinds(2);
        var near = PileRingOf(kinds[0], new Vector3(-0.6f, 0.3f, 5f));
        var far = PileRingOf(kinds[1], new Vector3(0.6f, 0.3f, 5f));
        Run(() =>
        {
            // Kinematic bodies are not moved by gravity or contacts, so the rings stay where the
            // two screen points are measured.
            near.GetComponent<RigidBody>()!.Kinematic = true;
            far.GetComponent<RigidBody>()!.Kinematic = true;
        });
        S.Wait(0.1f);
        var a = PointOn(near, far);
        var b = PointOn(far, near);
        S.Input.Press(a.X, a.Y);
        S.Wait(PlayStage.Frame);
        Assert.Same(near, Input.SelectRing);
        S.Input.Move(b.X, b.Y);
        S.Wait(PlayStage.Frame);
        // Sliding onto another ring drops the pick and does not pass it on, so the release has
        // nothing to collect.
        Assert.Null(Input.SelectRing);
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        Assert.Empty(Slot.ColRingList);
    }

    [Theory]
    [InlineData("input off")]
    [InlineData("over the interface")]
    public void A_press_that_input_ignores_picks_nothing(string why)
    {
        var ring = SingleRings(FirstKinds(1))[0];
        if (why == "input off") Run(() => Input._action = false);
        else Run(() => FullScreenHitTarget());
        S.Wait(0.1f);
        var at = Screen(ring.Transform.Position + new Vector3(0.45f, 0f, 0f));
        // The ray does hit the ring at this point, so the empty pick below comes from the ignored
        // press and not from a miss.
        Assert.Same(ring, Run(() => GameInputManager.RingUnder(Camera.Main, at)));
        S.Input.Press(at.X, at.Y);
        S.Wait(PlayStage.Frame);
        Assert.Null(Input.SelectRing);
        Assert.False(ring.Outline!.Enabled);
        S.Input.Release();
        S.Wait(0.1f);
        Assert.Empty(Slot.ColRingList);
        Assert.Single(ring.Pillar!.RingList);
    }

    [Theory]
    [InlineData("revived")]
    [InlineData("level left, next level started")]
    public void A_pick_cleared_when_input_goes_off_collects_nothing_on_the_later_release(string how)
    {
        var kinds = FirstKinds(2);
        var ring = SingleRings(kinds[0])[0];
        S.Wait(0.1f);
        var at = Screen(ring.Transform.Position + new Vector3(0.45f, 0f, 0f));
        S.Input.Press(at.X, at.Y);
        S.Wait(PlayStage.Frame);
        Assert.Same(ring, Input.SelectRing);

        // The level fails while the finger is down: input goes off and the pick is forgotten.
        Run(() =>
        {
            // The finger stays down here: no release is sent until input is on again, which is the
            // moment a forgotten pick could wrongly come back.
            Input._action = false;
            Input.ClearSelectRing();
        });
        Assert.Null(Input.SelectRing);
        Assert.False(ring.Outline!.Enabled);
        Ring? next = null;
        if (how == "level left, next level started")
        {
            Run(() =>
            {
                foreach (var p in Level._pillarComList) p.Destroy();
                HandBuiltLevel.NewLevel();
                // Cleared a second time with the old pillars already destroyed, so clearing must
                // also work when no pick is left.
                Input.ClearSelectRing();
            });
            S.Wait(PlayStage.Frame);
            next = SingleRings(kinds[1])[0];
        }
        // Input returns before the finger lifts, so the release is really handled and must find no
        // pick.
        Run(() => Input._action = true);
        S.Input.Release();
        S.Wait(0.1f);
        Assert.Empty(Slot.ColRingList);
        Assert.Null(Input.SelectRing);
        // When the next level has started, this ring's pillar was destroyed, so the outline is
        // read only while the ring still counts as present.
        if (ring) Assert.False(ring.Outline.Enabled);
        if (next != null) Assert.False(next.Outline!.Enabled);

        // The player taps anew.
        var target = next ?? ring;
        // A whole new tap must work afterwards, which shows that the cleared pick leaves no
        // blocked state behind.
        var again = Screen(target.Transform.Position + new Vector3(0.45f, 0f, 0f));
        S.Input.Press(again.X, again.Y);
        S.Wait(PlayStage.Frame);
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        Assert.Contains(Slot.ColRingList, e => e.Ring == target);
        NoErrors();
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    // A screen point on the first ring that the ray finds on it, on the side away from the second.
    private Vector2 PointOn(Ring ring, Ring other)
    {
        // Points from the ring towards the other, so positive offsets lean to the other ring and
        // are tried first, negative ones lean away. A candidate is used only if the ray meets this
        // ring there, so a spot hidden by the other ring is passed over.
        var dir = Vector3.Normalize(other.Transform.Position - ring.Transform.Position);
        foreach (float t in new[] { 0.25f, 0.35f, 0.45f, 0.55f, -0.35f, -0.45f, -0.55f })
        {
            var p = Screen(ring.Transform.Position + dir * t + new Vector3(0f, 0.05f, 0f));
            if (Run(() => GameInputManager.RingUnder(Camera.Main, p)) == ring) return p;
        }
        // Failing here names the real cause, instead of letting the test press a spot that hits
        // nothing.
        throw new Xunit.Sdk.XunitException("no point of the ring is hit by the ray");
    }

    // A full-screen graphic that takes hits, as a dialog's blocker does.
    private static void FullScreenHitTarget()
    {
        var canvasObj = new SceneObject("BlockerCanvas", typeof(UiRect));
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.Overlay;
        var blocker = new SceneObject("Blocker", typeof(UiRect));
        blocker.Transform.SetParent(canvasObj.Transform, keepWorld: false);
        var rect = (UiRect)blocker.Transform;
        // Anchors at 0 and 1 with zero offsets stretch the rectangle over the whole canvas, so it
        // covers whichever point is pressed.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var image = blocker.AddComponent<Image>();
        image.HitTarget = true;
        image.Color = new Color(0f, 0f, 0f, 0.01f);
    }
}
