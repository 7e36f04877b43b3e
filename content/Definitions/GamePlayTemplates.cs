using System.Numerics;
using Engine;

namespace DoziZarevo.Content;

/// <summary>
/// The play pieces: the ring holder "Pfb_Ring" (the pick collider and the <c>Ring</c> component; the body comes from
/// the kind), one ring body per ring profile, the pillar "Pfb_Pillar" (base and four segments under "body", static
/// colliders beside it), the cube pillar "Pfb_ZmPillar" with its plate, stand and shadow under "body", the pile's
/// block "Pfb_Block" with its four walls, and the storage pillar's count label, the built-in "Pfb/TextRune_Number".
/// </summary>
public static class GamePlayTemplates
{
    public const string RingType = "DoziZarevo.Game.Ring";
    public const string PillarType = "DoziZarevo.Game.Pillar";
    public const string OutlineType = "DoziZarevo.Game.Outline3D";
    public const string CountLabelPath = "Pfb/TextRune_Number.mold";

    /// <summary>The block's walls as authored: inner faces at x ±11.5, z −7 and z +17, around the pile's drop grid at z 5.</summary>
    public const float BlockLeft = -11.5f, BlockRight = 11.5f, BlockBottom = -7f, BlockTop = 17f;

    public static string RingBodyName(MeshDefinition mesh) => AssetKinds.NameOf(mesh.Path);

    public static readonly BoundPath[] PillarBound =
    {
        new("body"), new("body/Base", "MeshRenderer"), new("body/Seg1", "MeshRenderer"), new("body/Seg2", "MeshRenderer"),
        new("body/Seg3", "MeshRenderer"), new("body/Seg4", "MeshRenderer"),
    };

    public static readonly BoundPath[] ZmPillarBound =
    {
        new("body"), new("body/panzi", "MeshRenderer"), new("body/zhuzi001", "MeshRenderer"), new("body/shadow", "MeshRenderer"),
    };

    public static readonly BoundPath[] BlockBound =
    {
        new("Left", "BoxCollider"), new("Right", "BoxCollider"), new("Bottom", "BoxCollider"), new("Top", "BoxCollider"),
    };

    public static IEnumerable<TemplateDefinition> All()
    {
        yield return RingHolder();
        foreach (var mesh in Meshes.Rings) yield return RingBody(mesh);
        yield return Pillar();
        yield return CubePillar();
        yield return Block();
        yield return CountLabel();
    }

    /// <summary>A solid box over the whole ring, flatter than the 0.35 stacking step, so a tap on the hole still finds it.</summary>
    private static TemplateDefinition RingHolder()
    {
        var holder = new Node("Pfb_Ring", "Ring");
        var pick = holder.Component("BoxCollider").Set("center", Vector3.Zero).Set("size", new Vector3(1.2f, 0.3f, 1.2f));
        holder.GameComponent(RingType, f => f.Set("_collider", pick));
        return new TemplateDefinition("GamePlay/Pfb_Ring.mold", holder, Array.Empty<BoundPath>());
    }

    /// <summary>
    /// A ring body lying flat round the y axis at the origin (the pose on a pillar and in the slot), with its outline
    /// off until picked and its physics ring off until the body is a pile ring of its own.
    /// </summary>
    private static TemplateDefinition RingBody(MeshDefinition mesh)
    {
        var (halfWidth, halfHeight) = Meshes.RingTubes[mesh];
        var body = new Node(RingBodyName(mesh), "Ring");
        body.MeshFilter(mesh.Link);
        body.MeshRenderer(Materials.Link(Materials.RingMaterialName(Materials.RingColours[0])));
        body.GameComponent(OutlineType, f => f
            .Set("maskMode", CompareFunction.Always)
            .Set("fillMode", CompareFunction.Always)
            .Set("precomputeOutline", false)).Enabled = false;
        body.Component("RingCollider").Set("center", Vector3.Zero).Set("radius", Meshes.RingRadius)
            .Set("tube", MathF.Min(halfWidth, halfHeight)).Set("segments", 12).Set("axis", 1).Enabled = false;
        return new TemplateDefinition("GamePlay/" + RingBodyName(mesh) + ".mold", body, Array.Empty<BoundPath>());
    }

    /// <summary>
    /// The pillar: "body" holds the base and the four segments (tops at 0.7, 1.2, 1.7 and 2.2); the pole and base
    /// colliders stand beside it on "Default", so pile rings meet them and tap rays on "Ring" never do, and they stay
    /// while an empty pillar hides its body.
    /// </summary>
    private static TemplateDefinition Pillar()
    {
        var pillar = new Node("Pfb_Pillar");
        var body = pillar.Child("body");
        var floor = body.Child("Base");
        floor.MeshFilter(Meshes.PillarBase.Link);
        var floorRenderer = floor.MeshRenderer(Materials.Link("Mat_Z"));
        var segments = new List<ComponentEntry>();
        for (int i = 0; i < Meshes.PillarSegments.Length; i++)
        {
            var segment = body.Child("Seg" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            segment.MeshFilter(Meshes.PillarSegments[i].Link);
            segments.Add(segment.MeshRenderer(Materials.Link("Mat_P")));
        }
        pillar.Add("ColPole", c => c.Component("CapsuleCollider").Set("center", new Vector3(0, 1.2f, 0))
            .Set("radius", Meshes.PillarRadius).Set("height", 2.2f).Set("axis", 1));
        pillar.Add("ColBase", c => c.Component("BoxCollider").Set("center", new Vector3(0, 0.1f, 0))
            .Set("size", new Vector3(Meshes.PillarBaseRadius * 1.6f, 0.2f, Meshes.PillarBaseRadius * 1.6f)));
        pillar.GameComponent(PillarType, f => f
            .Set("_body", body)
            .Set("_slubs", segments.ToArray())
            .Set("_floor", floorRenderer));
        return new TemplateDefinition("GamePlay/Pfb_Pillar.mold", pillar, PillarBound);
    }

    /// <summary>The cube pillar: a plate the size of a cube cell, a short stand under the ring (below the next layer), a soft shadow.</summary>
    private static TemplateDefinition CubePillar()
    {
        var cubePillar = new Node("Pfb_ZmPillar");
        var body = cubePillar.Child("body");
        body.Add("panzi", p =>
        {
            p.MeshFilter(Meshes.CubePillarPlate.Link);
            p.MeshRenderer(Materials.Link("Mat_Z"));
        });
        body.Add("zhuzi001", p =>
        {
            p.MeshFilter(Meshes.CubePillarPole.Link);
            p.MeshRenderer(Materials.Link("Mat_P"));
        });
        body.Add("shadow", p =>
        {
            p.Place(new Vector3(0, 0.005f, 0));
            p.MeshFilter(Meshes.CubePillarShadow.Link);
            p.MeshRenderer(Materials.Link(Materials.ZmShadow));
        });
        return new TemplateDefinition("GamePlay/Pfb_ZmPillar.mold", cubePillar, ZmPillarBound);
    }

    /// <summary>
    /// The pile's block: four tall static walls (20 high, 80 long, so they still close when the level flow moves
    /// them out to the screen's corners), each with a low visible rim along the authored tray.
    /// </summary>
    private static TemplateDefinition Block()
    {
        var block = new Node("Pfb_Block");
        const float length = 80f, height = 20f, middleZ = (BlockBottom + BlockTop) / 2;
        void Wall(string name, Vector3 at, Vector3 outward, MeshDefinition rim)
        {
            block.Add(name, w =>
            {
                w.Place(at);
                bool alongZ = outward.X != 0;
                var size = alongZ ? new Vector3(1, height, length) : new Vector3(length, height, 1);
                w.Component("BoxCollider").Set("center", outward * 0.5f + new Vector3(0, height / 2 - 2, 0)).Set("size", size);
                w.Add("Rim", r =>
                {
                    r.Place(outward * 0.3f);
                    r.MeshFilter(rim.Link);
                    r.MeshRenderer(Materials.Link(Materials.BlockRim));
                });
            });
        }
        Wall("Left", new Vector3(BlockLeft, 0, middleZ), -Vector3.UnitX, Meshes.BlockRimZ);
        Wall("Right", new Vector3(BlockRight, 0, middleZ), Vector3.UnitX, Meshes.BlockRimZ);
        Wall("Bottom", new Vector3(0, 0, BlockBottom), -Vector3.UnitZ, Meshes.BlockRimX);
        Wall("Top", new Vector3(0, 0, BlockTop), Vector3.UnitZ, Meshes.BlockRimX);
        return new TemplateDefinition("GamePlay/Pfb_Block.mold", block, BlockBound);
    }

    /// <summary>
    /// The storage pillar's count label ("X7"): large white text with a darker copy just behind it, on the slot
    /// camera's layer, hidden until shown. Whoever sets the text sets it on both.
    /// </summary>
    private static TemplateDefinition CountLabel()
    {
        var label = new Node("TextRune_Number", EffectTemplates.SlotLayer).Inactive();
        label.Component("TextMesh3D").Set("text", "X0").Set("font", Fonts.Main.Link).Set("fontSize", 0.9f)
            .Set("color", new Color32(255, 255, 255, 255)).Set("anchor", TextAnchor.MiddleCenter);
        label.Add("Shade", s =>
        {
            // The slot camera looks along +z, so "behind" is a little further along z.
            s.Place(new Vector3(0.06f, -0.08f, 0.02f));
            s.Component("TextMesh3D").Set("text", "X0").Set("font", Fonts.Main.Link).Set("fontSize", 0.9f)
                .Set("color", new Color32(84, 40, 104, 235)).Set("anchor", TextAnchor.MiddleCenter);
        });
        return new TemplateDefinition(CountLabelPath, label, new[] { new BoundPath("Shade", "TextMesh3D") }, Placement.BuiltIn);
    }
}
