/*
 * Taps rings in a running level and checks what becomes of the ring, of the pillar, cube or pile
 * it came from, and of the slot. Helpers inherited from PlayTest build the rings; game calls go
 * through them or Run, and S.Wait then lets time pass, because flights and scale changes take
 * several frames. The last test sends pointer input through the input manager, while the others
 * call the game objects directly. Expected positions, counts and references have to be read before
 * the action that changes them.
 */
using System.Numerics;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Xunit;

namespace Game.Tests.Play;

public sealed class TapSelectionTests : PlayTest
{
    [Theory]
    [InlineData("pillar ring")]
    [InlineData("pile ring")]
    public void A_full_slot_refuses_the_ring_which_stays_unpicked_and_the_click_sounds_once(string mode)
    {
        // The first seven kinds fill the slot and the eighth is for the ring to be refused. The
        // seven must still be there at the end, so the test relies on none of them being cleared
        // as a match.
        var kinds = FirstKinds(8);
        Collect(SingleRings(kinds[..7]));
        S.Wait(0.1f);  // seven in, still flying
        Ring ring = mode == "pile ring" ? PileRingOf(kinds[7], new Vector3(0, 0.3f, 5f), 0.8f) : SingleRings(kinds[7])[0];
        S.Wait(0.05f);
        // The position is read before the pick, so the later comparison covers both the pick and
        // the refusal.
        var at = ring.Transform.Position;
        Run(() => ring.Select(true));
        S.Wait(0.2f);
        // Only Collect runs inside the counter, so a sound made by Select just before is not part
        // of the expected one.
        Assert.Equal(1, SoundsPlayed(() => ring.Collect()));
        S.Wait(0.2f);
        Assert.Equal(7, Slot.ColRingList.Count);
        // The count alone would also be 7 if the new ring had pushed out an old one, hence the
        // check by identity.
        Assert.DoesNotContain(Slot.ColRingList, e => e.Ring == ring);
        // A refusal has to undo the pick completely: outline off, ring layer restored and collider
        // on.
        Assert.False(ring.Outline!.Enabled);
        Assert.Equal(Layers.Ring, ring.Owner.Layer);
        Assert.True(ring.Collider!.Enabled);
        // A pile ring grows while picked, so its scale shows whether the pick was undone. A pillar
        // ring is held to its recorded position instead.
        if (mode == "pile ring")
            Assert.Equal(ring.InitS, ring.Transform.LocalScale.X, 4);
        else
            Near(at, ring.Transform.Position, 1e-4f, "the ring stays on its pillar");
    }

    [Fact]
    public void A_pile_ring_grows_while_picked_and_shrinks_back_when_dropped()
    {
        var ring = PileRingOf(FirstKinds(1)[0], new Vector3(0, 0.3f, 5f), 1.5f);
        Run(() => ring.Select(true));
        Assert.True(ring.Outline!.Enabled);
        S.Wait(0.2f);
        // The target is relative to the ring's own InitS, so an InitS of 1.5 would give 1.65. The
        // outline switches at once, but the scale needs the wait before it is compared.
        Assert.Equal(ring.InitS * 1.1f, ring.Transform.LocalScale.X, 3);
        Run(() => ring.Select(false));
        S.Wait(0.2f);
        Assert.Equal(ring.InitS, ring.Transform.LocalScale.X, 4);
        Assert.False(ring.Outline.Enabled);
    }

    [Fact]
    public void A_ring_taken_from_the_storage_pillar_leaves_only_the_storage_pillar()
    {
        var kinds = FirstKinds(2);
        var home = PillarOf(0, kinds[0], kinds[1]);
        var storage = Run(() => HandBuiltLevel.Storage())!;
        // The last entry of RingList is the top ring; taking it leaves the home pillar with one.
        var ring = home.RingList[^1];
        Collect(ring);
        // The ring gets time to reach the slot before the storage prop moves it out again.
        S.Wait(0.3f);
        Assert.True(Run(() => Props.UsePropStorage()));
        S.Wait(0.4f);
        Assert.Contains(ring, storage.RingList);
        Assert.Single(home.RingList);

        // The ring now sits in the storage pillar's list, so this second collect must remove it
        // there. The home pillar's count staying at one shows that it did not lose its remaining
        // ring as well.
        Collect(ring);
        Assert.Empty(storage.RingList);
        Assert.Single(home.RingList);
        // Ring.Pillar still names the home pillar even while storage holds the ring, so it cannot
        // be used to tell where the ring currently sits.
        Assert.Same(home, ring.Pillar);
        S.Wait(0.3f);
        Assert.Contains(Slot.ColRingList, e => e.Ring == ring);
    }

    [Fact]
    public void A_cube_ring_taken_from_the_storage_pillar_leaves_its_cube_empty_and_the_stand_hidden()
    {
        var kind = FirstKinds(1)[0];
        var storage = Run(() => HandBuiltLevel.Storage())!;
        var cube = Run(() => HandBuiltLevel.Cube("c_0_0", new Vector3(0, 0, 5), 0, 0, true, new List<int> { kind }))!;
        var ring = cube.Ring!;
        Collect(ring);
        S.Wait(0.3f);
        // Collecting a cube's ring clears the cube's reference and hides its stand, which is the
        // state the rest of the test expects to last.
        Assert.Null(cube.Ring);
        Assert.False(cube.ZmPillarObj!.ActiveSelf);
        Assert.True(Run(() => Props.UsePropStorage()));
        S.Wait(0.4f);
        Assert.Contains(ring, storage.RingList);
        Collect(ring);
        Assert.Empty(storage.RingList);
        // The trip through storage must not hand the ring back to its cube or show the stand
        // again.
        Assert.Null(cube.Ring);
        Assert.False(cube.ZmPillarObj.ActiveSelf);
    }

    [Theory]
    [InlineData("pillar ring", 0f)]
    [InlineData("pile ring", 0f)]
    [InlineData("tilted pile ring", 50f)]
    public void A_collected_ring_keeps_its_screen_point_into_the_slot_cameras_space(string mode, float tilt)
    {
        var kind = FirstKinds(1)[0];
        // The tilt also sets the third angle: 50 gives (50, 20, 25), while 0 gives (0, 20, 0), a
        // turn about one axis only. The pillar ring ignores it.
        var ring = mode == "pillar ring" ? SingleRings(kind)[0]
            : PileRingOf(kind, new Vector3(1.2f, 0.4f, 6f), 1f, Euler.ToQuat(tilt, 20f, tilt / 2));
        // A kinematic body is not moved by physics, so the ring stays where it was measured until
        // it is collected.
        if (mode != "pillar ring") Run(() => ring.GetComponent<RigidBody>()!.Kinematic = true);
        var main = Camera.Main!;
        var before = ScreenOf(main, ring.GetTran() == null || mode == "pillar ring" ? ring.Transform.Position : ring.Transform.Position);
        Run(() => Assert.True(Slot.CollectRing(ring)));
        // GetTran gives the transform that travels to the slot. For a pile ring this is a
        // different transform from the ring's own, as checked below.
        var flier = ring.GetTran()!;
        var after = ScreenOf(Level.CamCollect!, flier.Position);
        // The ring changes cameras when collected, so its world position may jump while its screen
        // point must not. Depth is set to 0 on both sides because only the screen point is
        // compared.
        Near(new Vector3(before.X, before.Y, 0), new Vector3(after.X, after.Y, 0), 0.05f, mode + " screen point");
        Assert.Equal(Layers.Collect, flier.Owner.Layer);
        Assert.Equal(Layers.Collect, ring.Body!.Layer);
        Assert.False(ring.Collider!.Enabled);
        if (mode != "pillar ring")
        {
            Assert.NotSame(ring.Transform, flier);
            Assert.True(ring.GetComponent<RigidBody>()!.Kinematic);
            // The flier carries the motion, so the pile ring itself must be back at its initial
            // local pose, whatever tilt it had in the pile.
            Near(ring.InitPos, ring.Transform.LocalPosition, 1e-4f, "local position");
            Assert.True(Quaternion.Dot(ring.InitQua, ring.Transform.LocalRotation) > 0.9999f, "template orientation");
        }
    }

    /// <summary>
    /// Each name selects a setup in the switch below, except "destroyed this frame", which has no
    /// case there because it must happen together with the tap.
    /// </summary>
    public static TheoryData<string> DroppedTaps => new()
    {
        { "destroyed" }, { "destroyed this frame" }, { "level torn down" }, { "already flying into the slot" }, { "landed in the slot" },
    };

    [Theory]
    [MemberData(nameof(DroppedTaps))]
    public void A_tap_for_a_ring_that_is_gone_is_dropped_without_a_sound(string why)
    {
        var kinds = FirstKinds(2);
        var pillar = PillarOf(0, kinds[0], kinds[1]);
        var ring = pillar.RingList[^1];
        switch (why)
        {
            case "destroyed":
                Run(() => EngineObject.Destroy(ring.Owner));
                S.Wait(PlayStage.Frame);
                break;
            case "level torn down":
                Run(() => Level.NewLevelGeneration());
                break;
            case "already flying into the slot":
                Collect(ring);
                break;
            case "landed in the slot":
                Collect(ring);
                S.Wait(0.3f);
                break;
        }
        // Read after the setup, so the test asks for no change whether or not the ring was already
        // collected.
        int inSlot = Slot.ColRingList.Count;
        int played = SoundsPlayed(() =>
        {
            // Destroying the pillar inside the same call as the tap leaves no frame in between, so
            // the ring must be refused before any later clean-up.
            if (why == "destroyed this frame") Level._pillarComList[0].Destroy();
            ring.Select(true);
            ring.Collect();
        });
        Assert.True(played == 0, why + ": sound");
        Assert.Equal(inSlot, Slot.ColRingList.Count);
        // The slot itself refuses a ring it already holds, whoever offers it.
        Assert.False(Run(() => Slot.CollectRing(ring)), why);
        Assert.Equal(inSlot, Slot.ColRingList.Count);
        // The ring's own truth value guards this, so the outline is read only while the ring still
        // counts as existing.
        if (ring) Assert.False(ring.Outline!.Enabled, why);
        NoErrors();
    }

    [Fact]
    public void The_stand_in_driver_picks_by_mode_and_collects_on_release()
    {
        var kinds = FirstKinds(3);
        var pillar = PillarOf(3, kinds[0], kinds[1], kinds[2]);
        S.Wait(0.1f);
        var main = Camera.Main!;
        // The press lands on the bottom ring of the pillar, yet the top one must be picked.
        var lower = ScreenOf(main, pillar.RingList[0].Transform.Position);
        S.Input.Press(lower.X, lower.Y);
        S.Wait(PlayStage.Frame);
        var top = pillar.RingList[^1];
        Assert.Same(top, GameInputManager.Instance.SelectRing);
        Assert.True(top.Outline!.Enabled);
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        Assert.Contains(Slot.ColRingList, e => e.Ring == top);
        Assert.Equal(2, pillar.RingList.Count);

        // Pressed, then dragged off onto empty ground: the pick is dropped and the release collects nothing.
        S.Input.Press(lower.X, lower.Y);
        S.Wait(PlayStage.Frame);
        // Kept in a local because SelectRing becomes null after the drag, and the outline of the
        // dropped ring is still to be checked.
        var picked = GameInputManager.Instance.SelectRing!;
        S.Input.Move(lower.X + 200f, lower.Y - 300f);
        S.Wait(PlayStage.Frame);
        Assert.Null(GameInputManager.Instance.SelectRing);
        Assert.False(picked.Outline!.Enabled);
        S.Input.Release();
        S.Wait(PlayStage.Frame);
        // The one ring left in the slot is from the first tap.
        Assert.Single(Slot.ColRingList);
    }
}
