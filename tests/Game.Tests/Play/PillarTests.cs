/*
 * Checks how a pillar places, colours, hides and counts its rings, on a headless stage that xUnit
 * builds anew for every test and disposes after it. A test makes pillars and loose rings through
 * the static helpers of BoardKitStage, drives CreateRing, AddRing, DelRing and SetTextNumberShow,
 * and reads back positions, materials, colliders and active flags. Expected heights come from
 * PlaceY, which states the ring spacing apart from the pillar's own arithmetic. Errors logged on
 * the way gather in the stage's Errors list.
 */
using System.Numerics;
using DoziZarevo.Game;
using Engine;
using Xunit;

namespace Game.Tests.Play;

public sealed class PillarTests : IDisposable
{
    /// <summary>
    /// Off the origin on every axis, so a ring placed without adding the pillar's own position
    /// misses the expected coordinates.
    /// </summary>
    private static readonly Vector3 Base = new(1.5f, -1.2f, 4f);
    private readonly BoardKitStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private static List<int> Kinds(int count, int kind = 1) => Enumerable.Repeat(kind, count).ToList();

    /// <summary>
    /// Place k counts from 0 at the bottom: place 0 is 0.2 above the base, at -1.0 here, and place
    /// 5 is 0.2 + 0.35 * 5 = 1.95 above it, at 0.75.
    /// </summary>
    private static float PlaceY(int k) => Base.Y + 0.2f + 0.35f * k;

    /// <summary>
    /// The segment count is not simply half the rings plus one: five rings would give 5 / 2 + 1 =
    /// 3, but the table wants 4. The other rows do fit that sum, so the row for five is the one
    /// that catches a simplified formula.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)]
    public void Segments_follow_the_ring_count_and_rings_stand_at_their_places_above_the_base(int rings, int segments)
    {
        var pillar = BoardKitStage.NewPillar(EPillarType.e_common, Base, rings);
        pillar.CreateRing(Kinds(rings), 0);

        Assert.Equal(segments, pillar.Slubs.Count(s => s.Enabled));
        // Together with the count above, this pins the enabled segments to the front of the list;
        // the same number enabled further along would pass the count alone.
        Assert.True(pillar.Slubs.Take(segments).All(s => s.Enabled));
        Assert.Equal(rings, pillar.RingList.Count);
        for (int k = 0; k < rings; k++)
        {
            var ring = pillar.RingList[k];
            Assert.Equal(PlaceY(k), ring.Transform.Position.Y, 4);
            Assert.Equal(Base.X, ring.Transform.Position.X, 4);
            Assert.Same(pillar, ring.Pillar);
            Assert.True(ring.Collider!.Enabled);
            // The body sits under the holder with its template's pose; its own collider stays off.
            Assert.Same(ring.Transform, ring.Body!.Transform.Parent);
            Assert.Equal(0.25881904f, ring.Body.Transform.LocalRotation.X, 4);
            Assert.False(ring.Body.GetComponent<RingCollider>()!.Enabled);
        }
        Assert.Empty(_stage.Errors);
    }

    [Fact]
    public void Pillar_materials_come_from_its_kind_and_each_ring_has_its_own_material()
    {
        var common = BoardKitStage.NewPillar(EPillarType.e_common, Base, 2);
        var storage = BoardKitStage.NewPillar(EPillarType.e_storage, Vector3.Zero, 0);
        common.CreateRing(Kinds(2), 0);

        Assert.Equal("Mat_Z", common.Floor!.Material!.Name);
        Assert.All(common.Slubs, s => Assert.Equal("Mat_P", s.Material!.Name));
        Assert.Equal("Mat_Z2", storage.Floor!.Material!.Name);
        Assert.All(storage.Slubs, s => Assert.Equal("Mat_P2", s.Material!.Name));
        // Both rings are of kind 1, so they could easily share one material. Separate instances
        // let one ring's look change without touching the other ring or the material
        // GetRingMaterial hands out.
        Assert.NotSame(common.RingList[0].Renderer!.Material, common.RingList[1].Renderer!.Material);
        Assert.NotSame(BoardKitStage.Res.GetRingMaterial("Mat_Red"), common.RingList[0].Renderer!.Material);
    }

    /// <summary>
    /// The shown rings are a window of five at the top of the list. With seven rings the first 7 -
    /// 5 = 2 are inactive and ring i stands at place i - 2; once two are taken off, ring i stands
    /// at place i again.
    /// </summary>
    [Fact]
    public void A_storage_pillar_shows_its_top_five_and_counts_the_rest_on_its_label()
    {
        var storage = BoardKitStage.NewPillar(EPillarType.e_storage, Base, 0, "Storage");
        storage.CreateTextRune(new Vector3(0, 5, 0));
        var label = storage.Text!.Owner;
        Assert.False(label.ActiveSelf);
        Assert.Equal(Layers.Collect, label.Layer);

        // The rings start far from the pillar, so a matching height later proves they were moved
        // there.
        var rings = Enumerable.Range(0, 7).Select(i => BoardKitStage.NewRing(1, new Vector3(9, 9, i))).ToList();
        foreach (var ring in rings) storage.AddRing(ring);
        storage.SetTextNumberShow();

        for (int i = 0; i < 7; i++)
        {
            Assert.Equal(i >= 2, rings[i].Owner.ActiveSelf);
            if (i >= 2) Assert.Equal(PlaceY(i - 2), rings[i].Transform.Position.Y, 4);
        }
        Assert.True(label.ActiveSelf);
        Assert.Equal("X7", storage.Text.Text);
        Assert.True(storage.Body!.ActiveSelf);

        // Taking rings 6 and 5 leaves exactly five, the largest number shown without a label.
        Assert.True(storage.DelRing(rings[6]));
        Assert.True(storage.DelRing(rings[5]));
        storage.SetTextNumberShow();
        for (int i = 0; i < 5; i++)
        {
            Assert.True(rings[i].Owner.ActiveSelf);
            Assert.Equal(PlaceY(i), rings[i].Transform.Position.Y, 4);
        }
        Assert.False(label.ActiveSelf);
        // Ring 6 left the pillar above, so a second removal has nothing to take and answers false.
        Assert.False(storage.DelRing(rings[6]));
    }

    [Fact]
    public void A_heap_pillar_colours_only_its_top_ring()
    {
        var heap = BoardKitStage.NewPillar(EPillarType.e_heap, Base, 4);
        heap.CreateRing(Kinds(4, 2), 0);
        Assert.Equal(["Grey_Blue", "Grey_Blue", "Grey_Blue", "Mat_Blue"], heap.RingList.Select(BoardKitStage.MaterialOf));

        var top = heap.RingList[3];
        Assert.True(heap.DelRing(top));
        // Removing the top must colour the ring below it, which was grey until now.
        Assert.Equal("Mat_Blue", BoardKitStage.MaterialOf(heap.RingList[2]));

        // Putting the ring back must also grey ring 2 again; colouring the new top alone would
        // leave two coloured rings.
        heap.AddRing(top);
        Assert.Equal(["Grey_Blue", "Grey_Blue", "Grey_Blue", "Mat_Blue"], heap.RingList.Select(BoardKitStage.MaterialOf));
        Assert.Equal(PlaceY(3), top.Transform.Position.Y, 4);
    }

    [Fact]
    public void An_emptied_pillar_hides_its_body_and_shows_it_again_for_a_new_ring()
    {
        var pillar = BoardKitStage.NewPillar(EPillarType.e_common, Base, 1);
        pillar.CreateRing(Kinds(1), 0);
        var ring = pillar.RingList[0];
        Assert.True(pillar.DelRing(ring));
        Assert.False(pillar.Body!.ActiveSelf);
        pillar.AddRing(ring);
        Assert.True(pillar.Body.ActiveSelf);
    }

    [Theory]
    [InlineData(EPillarType.e_common)]
    [InlineData(EPillarType.e_heap)]
    public void A_sixth_ring_on_a_common_or_heap_pillar_goes_to_place_five_with_its_collider(EPillarType type)
    {
        var pillar = BoardKitStage.NewPillar(type, Base, 5);
        pillar.CreateRing(Kinds(5), 0);
        // A ring coming back from the slot, still where its flight ended.
        var ring = BoardKitStage.NewRing(1, new Vector3(-3.9f, 0.2f, -5.5f));

        pillar.AddRing(ring);

        Assert.Equal(new Vector3(Base.X, PlaceY(5), Base.Z), ring.Transform.Position);
        // Written as a number, 0.2 + 0.35 * 5, so that a mistake in PlaceY could not hide a
        // misplaced ring.
        Assert.Equal(1.95f, ring.Transform.Position.Y - Base.Y, 4);
        Assert.Equal(ring.Transform.Position, ring.Collider!.Transform.Position);
        // Five rings already enable four segments and six need four as well, so the extra ring
        // changes none.
        Assert.Equal(4, pillar.Slubs.Count(s => s.Enabled));
    }

    [Fact]
    public void A_seeded_deal_repeats_and_leaves_the_global_generator_as_it_was()
    {
        List<int> Deal(int seed)
        {
            var kinds = new List<int> { 1, 2, 3, 12, 1, 2 };
            var pillar = BoardKitStage.NewPillar(EPillarType.e_common, Base, 4);
            pillar.CreateRing(kinds, seed);
            // The list as the deal leaves it is appended, so a comparison covers the kinds left
            // over as well as those dealt.
            return pillar.RingList.Select(r => r.Type).Concat(kinds).ToList();
        }

        GlobalRandom.Seed(77);
        var before = GlobalRandom.State;
        var first = Deal(5);
        Assert.Equal(before, GlobalRandom.State);
        // The global generator stands elsewhere now, so an equal second deal shows that the seed
        // argument alone decides it.
        GlobalRandom.Seed(1234);
        Assert.Equal(first, Deal(5));

        // Without a seed every draw of the pillar sees the generator as it stood, and it is left that way too.
        GlobalRandom.Seed(9);
        var seeded9 = GlobalRandom.State;
        var unseeded = Deal(0);
        Assert.Equal(seeded9, GlobalRandom.State);
        GlobalRandom.Seed(9);
        // Seed 0 means unseeded: the deal repeats because the global generator was put back to 9.
        Assert.Equal(unseeded, Deal(0));
    }

    [Theory]
    [InlineData(new[] { 1, 1 }, 4, 2, "ran out; 2 of 4 rings made")]
    [InlineData(new[] { 1, 99, 1 }, 3, 2, "ring kind 99 has no Type row")]
    public void A_deal_that_cannot_be_made_whole_makes_what_it_can_and_says_why(int[] kinds, int count, int made, string line)
    {
        var pillar = BoardKitStage.NewPillar(EPillarType.e_common, Base, count, "Board_3");
        pillar.CreateRing(kinds.ToList(), 0);

        Assert.Equal(made, pillar.RingList.Count);
        // A kind that cannot be made leaves no gap: from 1, 99, 1 the two rings made stand at
        // places 0 and 1.
        for (int k = 0; k < made; k++) Assert.Equal(PlaceY(k), pillar.RingList[k].Transform.Position.Y, 4);
        var error = Assert.Single(_stage.Errors);
        Assert.Contains("Board_3", error, StringComparison.Ordinal);
        Assert.Contains(line, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_heap_whose_top_kind_is_missing_still_colours_the_ring_on_top()
    {
        // Three rings are asked for and two kinds given, so the coloured top has to be the last
        // ring made, not the third one planned.
        var heap = BoardKitStage.NewPillar(EPillarType.e_heap, Base, 3);
        heap.CreateRing([2, 2], 0);
        Assert.Equal(["Grey_Blue", "Mat_Blue"], heap.RingList.Select(BoardKitStage.MaterialOf));
    }

    [Fact]
    public void Destroy_takes_the_label_the_rings_and_the_pillar()
    {
        var pillar = BoardKitStage.NewPillar(EPillarType.e_storage, Base, 0);
        pillar.CreateTextRune(Vector3.Zero);
        var label = pillar.Text!.Owner;
        var ring = BoardKitStage.NewRing(1, Vector3.Zero);
        pillar.AddRing(ring);

        pillar.Destroy();
        // The ring leaves play at once, while the objects are checked as destroyed only after a
        // frame has been stepped.
        Assert.False(ring.IsInPlay);
        _stage.Host.Step();
        Assert.True(label.IsDestroyed);
        Assert.True(ring.IsDestroyed);
        Assert.True(pillar.IsDestroyed);
    }

    [Fact]
    public void A_missing_label_template_is_told_and_the_count_stays_unshown()
    {
        // The stage from the field goes first, so that the one without a label is the only one
        // open. The class's Dispose disposes it again afterwards, so a second call must be
        // harmless.
        _stage.Dispose();
        using var stage = new BoardKitStage(withLabel: false);
        var pillar = BoardKitStage.NewPillar(EPillarType.e_storage, Base, 0);
        pillar.CreateTextRune(Vector3.Zero);
        // Six rings are one more than the five shown, so the count is due for display while Text
        // is null.
        for (int i = 0; i < 6; i++) pillar.AddRing(BoardKitStage.NewRing(1, Vector3.Zero));
        pillar.SetTextNumberShow();
        Assert.Null(pillar.Text);
        Assert.Contains(stage.Errors, e => e.Contains("Pfb/TextRune_Number", StringComparison.Ordinal));
    }
}
