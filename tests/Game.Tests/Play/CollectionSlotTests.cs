/*
 * Exercises the collection slot: where its places lie, where a new ring goes, how triples are
 * eliminated and paid, when a full slot fails and what a clear stops. The tests collect rings and
 * then step game time, because the outcome is spread over flights: a ring flies in for about 0.2
 * s, its landing looks for triples, the eliminated rings fly for about another 0.2 s, and the rest
 * close up. ColRingList holds the rings that keep a place, DelRingList those being eliminated.
 * Stars and Fails record what the slot reported meanwhile.
 */
using System.Numerics;
using DoziZarevo.Framework;
using DoziZarevo.Game;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Play;

public sealed class CollectionSlotTests : PlayTest
{
    [Fact]
    public void The_slot_lays_seven_places_under_the_slot_anchor_and_parks_the_tray_there_hidden()
    {
        var camera = Level.CamCollect!;
        var cap = CAP.Instance!;
        // The anchor sits on the UI canvas, so its world height depends on both cameras and the
        // display; it is computed with the game's helper instead of being written as a number.
        float h1 = ConstantHelper.CanvasPointToWorld(camera, cap.UiCamera!, cap.ColPoint!).Y;
        const float h0 = 0f;  // the tray's authored height
        var places = Slot.PositionList;
        Assert.Equal(7, places.Count);
        // The row is centred: x runs from -3.9 to 3.9 in steps of 1.3, which puts place 3 at x =
        // 0.
        for (int i = 0; i < 7; i++)
            Near(new Vector3(-3.9f + 1.3f * i, 0.2f + h1 - h0, -5.5f), places[i], 1e-4f, "place " + i);
        Assert.Equal(h1, Slot._planeObj!.Transform.Position.Y, 4);
        Assert.False(Slot._planeObj.ActiveSelf);
        // Every place lies in the slot camera's view.
        foreach (var place in places)
        {
            var screen = camera.WorldToScreen(place);
            Assert.InRange(screen.X, 0f, Display.Width);
            Assert.InRange(screen.Y, 0f, Display.Height);
        }
    }

    // Letters stand for kinds; the new ring is always an A.
    public static TheoryData<string, string, int> Insertions => new()
    {
        { "empty slot", "", 0 },
        { "after the run, B shifts right", "AAB", 2 },
        { "only the first run counts", "AABA", 2 },
        { "no ring of the kind: the end", "BC", 2 },
        { "the run reaches the end", "AA", 2 },
        { "a run of the kind behind another kind", "BAAC", 3 },
    };

    /// <summary>
    /// In "BAAC" the run of A fills 1 and 2, so the new ring takes 3 and C moves on to 4. In "AABA"
    /// the lone A at 3 attracts nothing: the new ring takes 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Insertions))]
    public void A_new_ring_goes_right_after_the_first_run_of_its_kind(string name, string slot, int index)
    {
        var kinds = FirstKinds(3);
        // 'A' gives 0 and 'C' gives 2, so three kinds cover every case; the ring appended last is
        // the new one.
        int Kind(char c) => kinds[c - 'A'];
        var rings = SingleRings(slot.Select(Kind).Append(Kind('A')).ToArray());
        Run(() =>
        {
            // These rings enter the list directly, not through CollectRing, so no flight is
            // running on them and a FlightCount of 1 below can come only from the insertion.
            for (int i = 0; i < slot.Length; i++) Slot._colRingList.Add(new CollectedRing(rings[i]));
        });
        // The copy keeps the old order, since the insertion below changes the list; index j is a
        // ring's place before the new one arrived.
        var before = Slot.ColRingList.ToArray();
        Assert.True(Run(() => Slot.CollectRing(rings[^1])), name);
        Assert.Same(rings[^1], Slot.ColRingList[index].Ring);
        // Every ring right of the new one flies one place on; the ones left of it stay where they were.
        for (int j = 0; j < before.Length; j++)
            Assert.Equal(j >= index ? 1 : 0, before[j].FlightCount);
        S.Wait(0.25f);
        var after = Slot.ColRingList;
        for (int j = index + 1; j < after.Count; j++)
            Near(Slot.PositionList[j], after[j].Ring.GetTran()!.Position, 1e-3f, name + ": ring " + j);
    }

    // Keys as kind index and scale; the rings are pile rings so the scale can differ.
    public static TheoryData<string, (int Kind, float Scale)[], int, int> Landings => new()
    {
        { "three equal keys make one triple", [(0, 1f), (0, 1f), (0, 1f)], 1, 0 },
        { "six equal keys make two triples at once", [(0, 1f), (0, 1f), (0, 1f), (0, 1f), (0, 1f), (0, 1f)], 2, 0 },
        { "another scale is another key", [(0, 1f), (0, 1f), (0, 0.8f)], 0, 3 },
        { "two kinds, one triple, the pair stays", [(0, 1f), (1, 1f), (0, 1f), (1, 1f), (0, 1f)], 1, 2 },
    };

    /// <summary>
    /// Kind and scale together form the key. With kinds 0, 1, 0, 1, 0 at one scale, the three 0s
    /// leave for one star and the two 1s stay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void Landings_eliminate_every_three_of_a_key_and_pay_a_star_each(string name, (int Kind, float Scale)[] keys,
        int stars, int left)
    {
        var kinds = FirstKinds(2);
        var rings = keys.Select((k, i) => PileRingOf(kinds[k.Kind], new Vector3(-3f + i, 0.2f, 4f), k.Scale)).ToArray();
        S.Wait(0.1f);
        // All tapped in one frame: the first landing already sees every ring, those still flying too.
        Collect(rings);
        S.Wait(0.6f);
        Assert.True(stars == Stars.Count, name + ": stars " + Stars.Count);
        Assert.True(left == Slot.ColRingList.Count, name + ": left " + Slot.ColRingList.Count);
        Assert.Empty(Slot.DelRingList);
        Assert.Equal(0, Fails);
        S.Wait(0.1f);
        // A destroyed ring compares equal to null although the array still refers to it, so the
        // count must be three per star.
        Assert.Equal(3 * stars, rings.Count(r => r == null));
        NoErrors();
    }

    [Fact]
    public void The_middle_ring_ends_with_effect_then_star_then_interstitial_then_destruction()
    {
        var kind = FirstKinds(1)[0];
        var rings = SingleRings(kind, kind, kind);
        Run(() =>
        {
            // The level is raised to the interstitial threshold if it lies below it, and GITime
            // starts at 0, so a positive value later shows that the interstitial check has run.
            DB.User.CurrentLevel = Math.Max(DB.User.CurrentLevel, ConstantHelper.GameingInterstitialLevel);
            ConstantHelper.GameingInterstitialCD = 30;
            ConstantHelper.GITime = 0f;
        });
        // The effect's template is already loaded, as after the first triple of a session.
        Run(() => UEffectManager.Instance.PlayEffectInWorld(GameCollectManager.EffectName, Vector3.Zero, Quaternion.Identity, true, 0.1f, true));
        // The wait lets this first effect end, because the listener's Single() throws if
        // mEffectList holds two.
        S.Wait(0.2f);
        var seen = new List<string>();
        Vector3 middleAtEnd = default;
        // The order is visible only from inside the event: the effect already exists, GITime is
        // still 0 and the middle ring is not yet destroyed. The findings are kept as text and
        // compared after the flights.
        Run(() => Global.AddEventListener(EventName.CollectStars, e =>
        {
            var middle = Slot.DelRingList.Single(r => r._state == ECollectedRingState.e_eliminating && r.Ring == rings[1]).Ring;
            middleAtEnd = middle.GetTran()!.Position;
            var effect = UEffectManager.Instance.mEffectList.Single();
            seen.Add("effect at the middle " + (Vector3.Distance(effect.Transform.Position, middleAtEnd) < 1e-4f));
            seen.Add("interstitial armed " + (ConstantHelper.GITime > 0f));
            seen.Add("middle alive " + (bool)middle);
        }));
        Collect(rings);
        S.Wait(0.25f);   // landing, then the elimination flights start
        S.Wait(0.25f);   // they end
        Assert.Single(Stars);
        Assert.Equal(["effect at the middle True", "interstitial armed False", "middle alive True"], seen);
        Near(middleAtEnd, Stars[0].Pos, 1e-4f, "star position");
        Assert.Equal(1, Stars[0].Num);
        Assert.True(ConstantHelper.GITime > 0f, "the interstitial check ran after the event");
        S.Wait(0.05f);
        Assert.All(rings, r => Assert.True(r == null));
        var hit = UEffectManager.Instance.mEffectList.Single();
        // The dot product of two unit quaternions nears 1 only when they describe the same
        // rotation, so the effect must stand turned by -90° about x.
        Assert.True(Quaternion.Dot(Euler.ToQuat(-90f, 0f, 0f), hit.Transform.Rotation) > 0.9999f);
        S.Wait(1.2f);
        Assert.Empty(UEffectManager.Instance.mEffectList);
        NoErrors();
    }

    [Fact]
    public void Seven_rings_without_a_triple_fail_once_until_re_armed()
    {
        // Seven different kinds fill the seven places without a triple, which is the failing
        // state.
        var kinds = FirstKinds(7);
        var rings = SingleRings(kinds);
        var extra = SingleRings(kinds[0]);
        Collect(rings);
        S.Wait(0.3f);
        Assert.Equal(1, Fails);
        Assert.True(Slot.IsFail);
        Assert.Equal(1, SoundsPlayed(() => extra[0].Collect()));  // refused: the click sounds, nothing moves
        Assert.Equal(7, Slot.ColRingList.Count);
        Assert.Contains(extra[0], extra[0].Pillar!.RingList);

        // Another landing on the full slot (a ring moved back in by hand) reports nothing new.
        Run(() => Slot.EliminateRing());
        Assert.Equal(1, Fails);
        // Called without an argument, SetIsFail clears the flag. The slot is still full, so the
        // next EliminateRing reports a second failure.
        Run(() => Slot.SetIsFail());
        Assert.False(Slot.IsFail);
        Run(() => Slot.EliminateRing());
        Assert.Equal(2, Fails);
    }

    [Fact]
    public void Seven_rings_holding_a_triple_do_not_fail_and_re_pack_after_a_fixed_fifth_of_a_second()
    {
        var kinds = FirstKinds(5);
        // A triple of kind 0 and four other kinds: the triple goes and the four close up.
        var rings = SingleRings(kinds[1], kinds[2], kinds[0], kinds[0], kinds[3], kinds[4], kinds[0]);
        // The last 0 joins its run, giving 1, 2, 0, 0, 0, 3, 4. Once the triple is gone, kinds 3
        // and 4 must travel from places 5 and 6 to places 2 and 3.
        Collect(rings);
        S.Wait(0.2f + PlayStage.Frame);   // the last landing
        Assert.Equal(0, Fails);
        Assert.Equal(4, Slot.ColRingList.Count);
        var last = Slot.ColRingList[^1];
        var atLanding = last.Ring.GetTran()!.Position;
        // FlightCount counts the flights still running: this ring flew in and was pushed one place
        // on, yet it is back at 0 after landing.
        Assert.Equal(0, last.FlightCount);
        S.Wait(0.15f);
        Near(atLanding, last.Ring.GetTran()!.Position, 1e-4f, "nothing moves before 0.2 s");
        S.Wait(0.1f);
        Assert.True(last.FlightCount >= 1, "the re-pack started");
        S.Wait(0.25f);
        for (int i = 0; i < 4; i++)
            Near(Slot.PositionList[i], Slot.ColRingList[i].Ring.GetTran()!.Position, 1e-3f, "re-packed " + i);
        Assert.Equal(0, Fails);
    }

    public static TheoryData<string, float> ClearMoments => new()
    {
        { "while the rings fly in", 0.1f },
        { "in the frame the middle's flight would end", 0.2f + 0.2f },
        { "between the landing and the re-pack", 0.25f },
    };

    [Theory]
    [MemberData(nameof(ClearMoments))]
    public void Clearing_the_slot_stops_every_flight_so_nothing_lands_pays_or_moves_later(string name, float after)
    {
        var kinds = FirstKinds(2);
        var rings = SingleRings(kinds[0], kinds[0], kinds[1], kinds[0]);
        Collect(rings);
        // Waiting one frame less than the named moment makes the next Run the frame in question:
        // for 0.4 s, the clear falls in the frame where the middle ring would arrive.
        S.Wait(after - PlayStage.Frame);
        // The clear comes inside a frame's update, as the play state's handlers run.
        Run(() => Slot.DestroyCollectedRings());
        Assert.Empty(Slot.ColRingList);
        Assert.Empty(Slot.DelRingList);
        Assert.False(Slot.IsFail);
        // The count is taken at the clear and not assumed to be zero, so only a star paid
        // afterwards fails the case.
        int starsAtClear = Stars.Count;
        S.Wait(1f);
        Assert.True(starsAtClear == Stars.Count, name + ": a star was paid after the clear");
        Assert.Equal(0, Fails);
        Assert.All(rings, r => Assert.True(r == null, name));
        NoErrors();
    }

    [Fact]
    public void The_slot_rings_share_the_pivots_local_rotation_as_it_turns()
    {
        var rings = SingleRings(FirstKinds(2));
        Collect(rings);
        S.Wait(0.5f);
        var pivot = Slot._rotObj!.Transform;
        Assert.Equal("ColRotObj", Slot._rotObj.Name);
        Assert.All(rings, r => Assert.Equal(pivot.LocalRotation, r.GetTran()!.LocalRotation));
        var start = pivot.LocalRotation;
        Run(() => Slot.Update(1f));
        // Multiplying by the inverse of the start leaves only the turn made since then, in the
        // pivot's own axes. A turn of -50° reads as 310 because 360 - 50 = 310.
        var turned = Quaternion.Inverse(start) * pivot.LocalRotation;
        Near(new Vector3(0, 0, 310f), Euler.FromQuat(turned), 0.05f, "a second turns it −50° about its forward axis");
    }
}
