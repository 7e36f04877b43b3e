/*
 * Exercises the back, refresh, storage and revive props on hand-built boards: what they refuse,
 * how long they lock one another, where rings land and what happens when the level goes away
 * mid-motion. A test lays out pillars, cubes or a pile, collects rings into the slot, waits for
 * them to land, uses a prop through Use and waits again before reading the result. The waits carry
 * meaning, because locks and motions run on frame time and a prop used too early is refused. The
 * fresh stage and the building helpers come from the base class PlayTest.
 */
using System.Numerics;
using DoziZarevo.Game;
using DoziZarevo.TestStandIns;
using Engine;
using Xunit;

namespace Game.Tests.Play;

public sealed class PropTests : PlayTest
{
    /// <summary>
    /// Refusals are recognised by their exact text, so rewording a warning in the prop manager
    /// breaks the rows that use it.
    /// </summary>
    private const string BackLocked = "不能使用撤回，当前不能使用道具";
    private const string RefreshLocked = "不能使用刷新，当前不能使用道具";
    private const string StorageLocked = "不能使用存放，当前不能使用道具";

    /// <summary>
    /// Looks through the whole host log and gives the newest warning, or null if there is none, so
    /// it has to be read right after the call it is meant for.
    /// </summary>
    private string? LastWarning => S.Host.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).LastOrDefault();

    /// <summary>
    /// Lets theory rows name a prop by a string. Revive is the storage prop with its revive flag
    /// set. An unknown name throws, so a typing error cannot pass for a refusal.
    /// </summary>
    private bool Use(string prop) => Run(() => prop switch
    {
        "back" => Props.UsePropBack(),
        "refresh" => Props.UsePropRefresh(),
        "storage" => Props.UsePropStorage(),
        "revive" => Props.UsePropStorage(revive: true),
        _ => throw new ArgumentOutOfRangeException(nameof(prop)),
    });

    private static int Uses => Props.NumberUseBack + Props.NumberUseRefresh + Props.NumberUseStorage;

    /// <summary>A board of two pillars, the storage pillar, and <paramref name="inSlot"/> rings tapped and landed.</summary>
    private Ring[] BoardWithSlot(int inSlot)
    {
        // At least two kinds are taken even for one slot ring, because the board pillar below uses
        // kinds[1].
        var kinds = FirstKinds(Math.Max(inSlot, 2));
        // Column 5 stays clear of SingleRings, which fills columns 0 to 4 for the at most five
        // rings the tests here ask for. This pillar is built first, so tests reach it as entry 0
        // of the pillar list.
        PillarOf(5, kinds[0], kinds[1], kinds[0]);
        Run(() => HandBuiltLevel.Storage());
        var rings = SingleRings(kinds[..inSlot]);
        Collect(rings);
        // At 1/60 s a frame this is 18 frames, enough for the tapped rings to land.
        S.Wait(0.3f);
        return rings;
    }

    /// <summary>
    /// The first column both names the case and selects its setup in the switch below, so changing
    /// a name there without its case label drops the setup.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "a storage's lock refuses back", "back", BackLocked },
        { "a back's lock refuses refresh", "refresh", RefreshLocked },
        { "a refresh's lock refuses storage", "storage", StorageLocked },
        { "the lock comes before the empty slot", "back, empty", BackLocked },
        { "back with an empty slot", "back", "不能使用撤回，收集槽没有东西" },
        { "storage with an empty slot", "storage", "不能使用存放，收集槽没有东西" },
        { "refresh with nothing on the board", "refresh", "不能使用刷新，没有可刷新的圆环" },
        { "back of a missing entry", "back", "不能使用撤回，收集槽最后一个环，CollectedRing == null" },
        { "back of an entry whose ring is gone", "back", "不能使用撤回，收集槽最后一个环，CollectedRing._ring == null" },
        { "back of a pillar ring without a home pillar", "back", "不能使用撤回，没有得到指定的桩子" },
        { "back of a cube ring without a home cube", "back", "不能使用撤回，没有得到指定的Cube" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refusals_answer_false_with_their_warning_and_change_nothing(string name, string prop, string warning)
    {
        var kinds = FirstKinds(2);
        // Names without a case, such as back with an empty slot, run on the fresh level as it is,
        // with nothing built.
        switch (name)
        {
            case "a storage's lock refuses back":
                BoardWithSlot(2);
                Assert.True(Use("storage"));
                // Storage has just taken both rings, so one more is tapped; with a ring in the
                // slot, only the lock can be the reason for refusing back.
                Collect(Level._pillarComList[0].RingList[^1]);
                break;
            case "a back's lock refuses refresh":
                BoardWithSlot(2);
                Assert.True(Use("back"));
                break;
            case "a refresh's lock refuses storage":
                BoardWithSlot(2);
                Assert.True(Use("refresh"));
                break;
            case "the lock comes before the empty slot":
                // With a single ring, back leaves the slot empty and the lock on, so both reasons
                // to refuse hold and the lock's warning has to win.
                BoardWithSlot(1);
                Assert.True(Use("back"));
                // The row's "back, empty" is no name that Use knows, so it is replaced before the
                // call.
                prop = "back";
                break;
            case "back of a missing entry":
                Run(() => Slot._colRingList.Add(null!));
                break;
            case "back of an entry whose ring is gone":
                var gone = SingleRings(kinds[0])[0];
                Run(() => Slot._colRingList.Add(new CollectedRing(gone)));
                // Destroyed after its entry was made, so the slot holds a real entry with a dead
                // ring, unlike the null entry of the case above.
                Run(() => EngineObject.DestroyNow(gone.Owner));
                break;
            case "back of a pillar ring without a home pillar":
            case "back of a cube ring without a home cube":
                // The two cases share their setup and differ only in the ring's mode, which
                // decides which missing home the warning names.
                bool cube = name.Contains("cube", StringComparison.Ordinal);
                // Made through Init directly and not by a pillar or cube, so the ring can be
                // collected but has no home to return to.
                var homeless = Run(() =>
                {
                    var ring = GamePlayResManager.Instance.GetRingObj()!.GetComponent<Ring>()!;
                    var def = TypeConfig.Get(kinds[0])!;
                    ring.Init(cube ? Ring.ModeCube : Ring.ModePillar, null, null, def.Pfb, def.ID,
                        GamePlayResManager.Instance.GetRingMaterial(def.Mat), new Vector3(0, 0.2f, 4), Quaternion.Identity, 1f, null);
                    return ring;
                });
                Collect(homeless);
                S.Wait(0.3f);
                break;
        }
        // Counted after the setup, since the prop uses that set a lock raise these numbers
        // themselves.
        int inSlot = Slot.ColRingList.Count, uses = Uses;
        Assert.False(Use(prop), name);
        Assert.Equal(warning, LastWarning);
        Assert.Equal(inSlot, Slot.ColRingList.Count);
        Assert.Equal(uses, Uses);
    }

    [Theory]
    [InlineData("back", 0.3f)]
    [InlineData("storage", 0.3f)]
    [InlineData("refresh", 1.5f)]
    public void A_use_locks_every_prop_until_its_timer_runs_out(string prop, float lockTime)
    {
        // Four rings are needed because storage takes three, and one must be left for the back
        // that follows the lock.
        BoardWithSlot(4);
        Assert.True(Use(prop));
        // The lock is probed 0.05 s before its end and, after the next wait, 0.05 s past it. For
        // 0.3 s that is frame 15 and frame 21.
        S.Wait(lockTime - 0.05f);
        Assert.False(Props.CanUseProp);
        // Back stands for every prop here, as one lock covers them; a use refused for the lock
        // must not prolong it either.
        Assert.False(Use("back"));
        S.Wait(0.1f);
        Assert.True(Props.CanUseProp);
        Assert.True(Use("back"));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void Storage_takes_up_to_three_rings_from_the_right_end_of_the_slot(int inSlot, int moved)
    {
        var rings = BoardWithSlot(inSlot);
        // Taken before the use, because the expected split of the slot is worked out from the old
        // order.
        var slotOrder = Slot.ColRingList.Select(e => e.Ring).ToArray();
        Assert.True(Use("storage"));
        Assert.Equal(1, Props.NumberUseStorage);
        S.Wait(0.25f);
        var storage = Level._pillarStorage!;
        // The rightmost ring goes first and so lies lowest. From a slot of a b c d e, storage
        // holds e d c from the bottom up and the slot keeps a b.
        Assert.Equal(slotOrder[^moved..].Reverse(), storage.RingList);
        Assert.Equal(slotOrder[..^moved], Slot.ColRingList.Select(e => e.Ring));
        Assert.True(storage.Body!.ActiveSelf);
        for (int i = 0; i < storage.RingList.Count; i++)
        {
            var ring = storage.RingList[i];
            Near(storage.PlacePosition(i), ring.Transform.Position, 1e-4f, "stored ring " + i);
            // A stored ring must be back on the ring layer with its collider on, so that it can be
            // collected again from the storage pillar.
            Assert.Equal(Layers.Ring, ring.Owner.Layer);
            Assert.True(ring.Collider!.Enabled);
        }
        Assert.Equal(inSlot, rings.Length);
        NoErrors();
    }

    [Fact]
    public void Three_rings_stored_onto_five_aim_at_the_fifth_place_and_show_the_top_five_with_the_label_X8()
    {
        var kinds = FirstKinds(8);
        var storage = Run(() => HandBuiltLevel.Storage())!;
        var first = SingleRings(kinds[..5]);
        Collect(first);
        S.Wait(0.3f);
        // One use takes at most three rings, so the five go over as 3 and then 2, with 0.35 s
        // between the uses to outlast the 0.3 s lock.
        Assert.True(Use("storage"));
        S.Wait(0.35f);
        Assert.True(Use("storage"));
        S.Wait(0.35f);
        Assert.Equal(5, storage.RingList.Count);

        Collect(SingleRings(kinds[5..8]));
        S.Wait(0.3f);
        Assert.True(Use("storage"));
        S.Wait(0.1f);
        S.Wait(0.2f);
        Assert.Equal(8, storage.RingList.Count);
        // Eight rings less the five shown leaves three hidden.
        Assert.Equal(3, storage.RingList.Count(r => !r.Owner.ActiveSelf));
        // The hidden ones are the lowest, so ring 3 stands at place 0 and ring 7 at place 4.
        for (int i = 3; i < 8; i++)
            Near(storage.PlacePosition(i - 3), storage.RingList[i].Transform.Position, 1e-4f, "shown ring " + i);
        Assert.True(storage.Text!.Owner.ActiveInTree);
        Assert.Equal("X8", storage.Text.Text);
    }

    [Fact]
    public void Storage_in_a_pile_only_level_drops_the_rings_back_inside_the_walls_at_the_capped_height()
    {
        var kinds = FirstKinds(3);
        // Only a block is built, with no board, and its drop height of 12 lies above the cap, so
        // rings near 7 show that the cap decided.
        Run(() => HandBuiltLevel.Block(dropHeight: 12f));
        var rings = kinds.Select((k, i) => PileRingOf(k, new Vector3(-2 + 2 * i, 0.3f, 5f))).ToArray();
        Collect(rings);
        S.Wait(0.3f);
        // Collecting took the rings out of the pile list, which is why the check further down can
        // prove that they came back.
        Assert.Empty(Level._ringList!);
        Assert.True(Use("storage"));
        S.Wait(0.2f);
        var block = Level._block!.Transform;
        // Wall positions are read from the block's own children, so the expected limits follow the
        // block if it is laid out differently.
        float Wall(string n, Func<Vector3, float> axis) => axis(block.Find(n)!.Position);
        foreach (var ring in rings)
        {
            var p = ring.Transform.Position;
            // Rings stay 3.5 inside the left, right and bottom walls and 5.5 inside the top one;
            // the 1e-3 only absorbs rounding.
            Assert.InRange(p.X, Wall("Left", v => v.X) + 3.5f - 1e-3f, Wall("Right", v => v.X) - 3.5f + 1e-3f);
            Assert.InRange(p.Z, Wall("Bottom", v => v.Z) + 3.5f - 1e-3f, Wall("Top", v => v.Z) - 5.5f + 1e-3f);
            // The rings are already under physics again, so the lower bound leaves room for the
            // start of their fall.
            Assert.InRange(p.Y, 6.9f, 7.001f);
            Assert.Null(ring.Transform.Parent);
            Assert.False(ring.Rigidbody!.Kinematic);
            Assert.True(ring.Collider!.Enabled);
            Assert.Equal(Layers.Ring, ring.Owner.Layer);
            // The dot product of two unit quaternions is the cosine of half the angle between
            // them, so 0.9999 allows a turn of about 1.6 degrees.
            Assert.True(Quaternion.Dot(ring.InitQua, ring.Transform.Rotation) > 0.9999f);
        }
        // Holding every ring and having the same count also rules out a ring listed twice.
        Assert.True(rings.All(Level._ringList!.Contains) && Level._ringList!.Count == rings.Length, "every ring is back in the pile list");
        S.Wait(0.3f);
        NoErrors();
    }

    [Fact]
    public void Storage_in_a_board_and_pile_level_puts_pile_rings_on_the_storage_pillar_where_they_stay_kinematic()
    {
        var kinds = FirstKinds(2);
        // One pillar makes this a level with a board, so storage uses the storage pillar and does
        // not drop the ring into the walls as in the pile-only test.
        PillarOf(0, kinds[0]);
        var storage = Run(() => HandBuiltLevel.Storage())!;
        var pile = PileRingOf(kinds[1], new Vector3(0, 0.3f, 5f), 0.8f);
        Collect(pile);
        S.Wait(0.3f);
        // Fetched while the ring is still in the slot, because the move detaches the ring from
        // this holder.
        var slotHolder = pile.GetTran()!;
        Assert.True(Use("storage"));
        S.Wait(0.25f);
        Assert.Equal([pile], storage.RingList);
        // Left under physics, the ring would fall or be pushed away from its place on the pillar.
        Assert.True(pile.Rigidbody!.Kinematic);
        Assert.Empty(Level._ringList!);
        Assert.Null(pile.Transform.Parent);
        // Compared with ==, which gives true for a destroyed engine object; the C# reference
        // itself is still set, so Assert.Null would look at the wrong thing.
        Assert.True(slotHolder == null, "the slot holder is destroyed");
        Near(storage.PlacePosition(0), pile.Transform.Position, 1e-4f, "on the storage pillar");
    }

    /// <summary>
    /// A ring's home is the pillar it was dealt on, and a stay on the storage pillar does not
    /// change that.
    /// </summary>
    [Fact]
    public void Back_returns_the_rightmost_ring_to_its_home_even_when_it_came_from_the_storage_pillar()
    {
        var kinds = FirstKinds(3);
        var home = PillarOf(0, kinds[0], kinds[1], kinds[2], kinds[0], kinds[1]);
        var storage = Run(() => HandBuiltLevel.Storage())!;
        // The top of five rings has index 4, so a correct return restores a count of five and puts
        // the ring at place 4.
        var ring = home.RingList[^1];
        Collect(ring);
        S.Wait(0.3f);
        Assert.True(Use("storage"));
        S.Wait(0.35f);
        Collect(ring);
        S.Wait(0.1f);   // still flying in: back takes it from where it is
        // Collected later and so further right in the slot; the first back must take this ring and
        // leave the one still flying.
        Collect(SingleRings(kinds[2])[0]);
        Assert.True(Use("back"));   // the other one, rightmost
        // Outlasts the 0.3 s lock, without which the second back would be refused.
        S.Wait(0.35f);
        Assert.True(Use("back"));
        S.Wait(0.25f);
        Assert.Empty(storage.RingList);
        Assert.Same(ring, home.RingList[^1]);
        Assert.Equal(5, home.RingList.Count);
        Near(home.PlacePosition(4), ring.Transform.Position, 1e-4f, "on top of its home");
        Assert.Equal(Quaternion.Identity, ring.Transform.LocalRotation);
        Assert.Equal(Layers.Ring, ring.Owner.Layer);
        Assert.Equal(Layers.Ring, ring.Body!.Layer);
        Assert.True(ring.Collider!.Enabled);
        Assert.Equal(2, Props.NumberUseBack);
        Assert.Empty(Slot.ColRingList);
    }

    [Fact]
    public void Back_of_a_sixth_ring_places_it_at_the_sixth_place_and_a_cube_ring_back_on_its_cube()
    {
        var kinds = FirstKinds(2);
        var home = PillarOf(0, kinds[0], kinds[0], kinds[1], kinds[1], kinds[0]);
        var sixth = Run(() => HandBuiltLevel.Pillar(EPillarType.e_common, new Vector3(3, 0, 3), 1, new List<int> { kinds[1] })!).RingList[0];
        // The ring's home is the other pillar: give it this one by collecting and re-homing through back.
        var cube = Run(() => HandBuiltLevel.Cube("c_0_0", new Vector3(-3, 0, 3), 0, 0, true, new List<int> { kinds[1] }))!;
        var cubeRing = cube.Ring!;
        Collect(cubeRing);
        S.Wait(0.3f);
        // The cube's object hides while its ring is in the slot and must come back with the ring.
        Assert.False(cube.ZmPillarObj!.ActiveSelf);
        Assert.True(Use("back"));
        S.Wait(0.25f);
        Assert.Same(cubeRing, cube.Ring);
        Assert.True(cube.ZmPillarObj.ActiveSelf);
        Near(cube.RingPosition(), cubeRing.Transform.Position, 1e-4f, "back on the cube");

        // With the 0.25 s above this makes 0.35 s, enough for the first back's lock to run out
        // before the next one.
        S.Wait(0.1f);
        var top = home.RingList[^1];
        Collect(top);
        S.Wait(0.3f);
        Run(() => home.AddRing(sixth));   // five on the pillar again, the top one in the slot
        Assert.True(Use("back"));
        S.Wait(0.25f);
        // The count goes from five to four by collecting, to five with the added ring and to six
        // when the collected one returns. It lands at index 5, which is 0.2 + 0.35 * 5 = 1.95
        // above the pillar.
        Assert.Equal(6, home.RingList.Count);
        Near(home.PlacePosition(5), top.Transform.Position, 1e-4f, "the sixth place");
        Assert.Equal(1.95f, top.Transform.Position.Y - home.Transform.Position.Y, 3);
    }

    [Fact]
    public void Refresh_deals_the_same_kinds_anew_with_coloured_heap_tops_and_kicks_the_pile()
    {
        var kinds = FirstKinds(4);
        var list = HandBuiltLevel.Kinds(4, 2);   // 24 rings
        Run(() =>
        {
            HandBuiltLevel.Board(3, 1, 3, list, seed: 7);
            HandBuiltLevel.HeapRow(3, 3, list, seed: 0);
            HandBuiltLevel.Storage();
        });
        var storage = Level._pillarStorage!;
        var stored = SingleRings(kinds[0])[0];
        Collect(stored);
        S.Wait(0.3f);
        // One ring is put on the storage pillar first, because refresh has to leave stored rings
        // alone.
        Assert.True(Use("storage"));
        S.Wait(0.35f);
        var cubes = Run(() => new[]
        {
            HandBuiltLevel.Cube("a", new Vector3(-3, 0, 14), 0, 0, false, new List<int> { kinds[2] })!,
            HandBuiltLevel.Cube("b", new Vector3(0, 0, 14), 0, 1, true, new List<int> { kinds[3] })!,
        });
        var pile = PileRingOf(kinds[1], new Vector3(0, 0.3f, 5f));
        S.Wait(0.5f);
        var pillarRings = Level._pillarComList.Concat(Level._pillarHeapList).SelectMany(p => p.RingList).ToArray();
        // Kinds are compared sorted, since refresh may deal them to different rings but must
        // neither lose nor invent one.
        var pillarKinds = pillarRings.Select(r => r.Type).Order().ToArray();
        // Kept apart from the pillar kinds, because cubes exchange kinds among themselves and not
        // with the pillars.
        var cubeKinds = cubes.Select(c => c.Ring!.Type).Order().ToArray();
        var storedKind = stored.Type;
        var storedBody = stored.Body;

        Assert.True(Use("refresh"));
        Assert.Equal(1, Props.NumberUseRefresh);
        Assert.Equal(pillarKinds, Props.RefreshTypeCMList.Order());
        // Colliders go off at once, so a ring cannot be tapped while its kind is changing.
        Assert.All(pillarRings, r => Assert.False(r.Collider!.Enabled));
        S.Wait(0.1f);
        // Checked early, while the kick still shows in the velocity.
        Assert.True(pile.Rigidbody!.Velocity.Length() > 0.1f, "the pile ring was kicked");
        // 0.9 s after the use the deal is finished, though the 1.5 s lock is still running.
        S.Wait(0.8f);

        Assert.Equal(pillarKinds, pillarRings.Select(r => r.Type).Order());
        Assert.Equal(cubeKinds, cubes.Select(c => c.Ring!.Type).Order());
        Assert.Empty(Props.RefreshTypeCMList);
        Assert.Empty(Props.RefreshTypeZMList);
        Assert.Equal(storedKind, stored.Type);
        // The same body object shows that the stored ring was not rebuilt, which an unchanged kind
        // alone would not prove.
        Assert.Same(storedBody, stored.Body);
        Assert.Equal(kinds[1], pile.Type);
        Assert.All(pillarRings, r => Assert.True(r.Collider!.Enabled));
        foreach (var heap in Level._pillarHeapList)
            for (int i = 0; i < heap.RingList.Count; i++)
                Assert.Equal(i < heap.RingList.Count - 1, GamePlayResManager.Instance.IsGreyMat(SharedMaterial(heap.RingList[i])));
        foreach (var ring in pillarRings)
        {
            Near(ring.Pillar!.PlacePosition(ring.Pillar.RingList.IndexOf(ring)), ring.Transform.Position, 1e-4f, "back at its place");
            Assert.NotNull(ring.Outline);
            Assert.False(ring.Outline!.Enabled);
            Assert.Same(ring.Transform, ring.Body!.Transform.Parent);
        }
        NoErrors();
    }

    /// <summary>
    /// A ring carries its own material instance, so the shared one is looked up by name after the "
    /// (own)" mark is cut off. The result is null when that name is not in the list.
    /// </summary>
    private static Material? SharedMaterial(Ring ring)
    {
        string name = ring.Renderer!.Material!.Name.Replace(" (own)", "", StringComparison.Ordinal);
        return GamePlayResManager.Instance.HeroMatList.GetValueOrDefault(name);
    }

    [Fact]
    public void A_revive_during_a_lock_waits_for_it_and_then_moves_the_three_rightmost_rings()
    {
        var rings = BoardWithSlot(5);
        var slotOrder = Slot.ColRingList.Select(e => e.Ring).ToArray();
        Assert.True(Use("refresh"));
        S.Wait(0.5f);
        // True here means accepted, not done: no ring moves until the refresh lock ends.
        Assert.True(Use("revive"));
        Assert.True(Props.IsReviveWaiting);
        Assert.False(Use("storage"));   // the play window's storage is still refused
        Assert.Equal(5, Slot.ColRingList.Count);
        Assert.Equal(0, Props.NumberUseStorage);
        // Brings the time to 1.45 s after the refresh, just short of the 1.5 s lock; the next 0.1
        // s crosses it.
        S.Wait(0.95f);
        Assert.Equal(5, Slot.ColRingList.Count);
        S.Wait(0.1f);
        Assert.False(Props.IsReviveWaiting);
        Assert.Equal(2, Slot.ColRingList.Count);
        // The use is counted when the rings move, not when the revive was asked for.
        Assert.Equal(1, Props.NumberUseStorage);
        S.Wait(0.25f);
        Assert.Equal(slotOrder[^3..].Reverse(), Level._pillarStorage!.RingList);
        _ = rings;
    }

    [Fact]
    public void A_revive_without_a_lock_moves_at_once_and_one_still_waiting_when_the_level_is_left_moves_nothing()
    {
        BoardWithSlot(4);
        Assert.True(Use("revive"));
        // No wait is needed: three of the four rings leave the slot's list within the call itself.
        Assert.Single(Slot.ColRingList);
        Assert.Equal(1, Props.NumberUseStorage);

        S.Wait(0.35f);
        Collect(Level._pillarComList[0].RingList[^1]);
        S.Wait(0.3f);
        // Back is used only to start a lock, so that the revive after it has to wait.
        Assert.True(Use("back"));
        Assert.True(Use("revive"));
        // Clearing the slot, as leaving a level does, must also drop the waiting revive, or it
        // would act on the next level's slot.
        Run(() => Slot.DestroyCollectedRings());
        S.Wait(0.5f);
        Assert.False(Props.IsReviveWaiting);
        // The lock ended within the 0.5 s wait, so the count of 1 is the first revive's and the
        // second never ran.
        Assert.Equal(1, Props.NumberUseStorage);
        Assert.Equal(3, Level._pillarStorage!.RingList.Count);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("storage")]
    [InlineData("refresh")]
    public void A_motion_whose_level_was_left_ends_without_acting(string prop)
    {
        var rings = BoardWithSlot(3);
        var board = Level._pillarComList[0];
        // Copied first, so the rings can still be checked after the pillar is destroyed, whatever
        // becomes of its list.
        var boardRings = board.RingList.ToArray();
        Assert.True(Use(prop));
        // A third of the shortest lock, so each of the three props is still at work when the level
        // goes.
        S.Wait(0.1f);
        // The level is torn down mid-motion, as the level flow will do it.
        Run(() =>
        {
            Level.NewLevelGeneration();
            foreach (var pillar in Level._pillarComList) pillar.Destroy();
            Level._pillarStorage?.Destroy();
            Slot.DestroyCollectedRings();
        });
        // Longer than the 1.5 s refresh lock, so whatever the prop had started has had time to run
        // out on the torn-down level.
        S.Wait(1.6f);
        Assert.All(rings, r => Assert.True(r == null, prop + ": a ring of the left level is left over"));
        Assert.All(boardRings, r => Assert.True(r == null));
        // The locks must end even though their level is gone, or props would stay refused in the
        // next one.
        Assert.True(Props.CanUseProp, "the lock timers ran on");
        NoErrors();
    }
}
