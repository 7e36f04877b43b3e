using System.Numerics;

namespace DoziZarevo.Content;

/// <summary>
/// The play pieces: the ring holder "Pfb_Ring", one ring body per ring profile, the pillar "Pfb_Pillar" (base and
/// four segments) and the cube pillar "Pfb_ZmPillar" with its plate, pole and shadow under "body".
/// </summary>
public static class GamePlayTemplates
{
    public static string RingBodyName(MeshDefinition mesh) => Engine.AssetKinds.NameOf(mesh.Path);

    public static IEnumerable<TemplateDefinition> All()
    {
        var holder = new Node("Pfb_Ring", "Ring");
        holder.Child("Body");
        yield return new TemplateDefinition("GamePlay/Pfb_Ring.mold", holder, new[] { new BoundPath("Body") });

        foreach (var mesh in Meshes.Rings)
        {
            var body = new Node(RingBodyName(mesh), "Ring");
            body.MeshFilter(mesh.Link);
            body.MeshRenderer(Materials.Link(Materials.RingMaterialName(Materials.RingColours[0])));
            yield return new TemplateDefinition("GamePlay/" + RingBodyName(mesh) + ".mold", body, Array.Empty<BoundPath>());
        }

        var pillar = new Node("Pfb_Pillar");
        pillar.Add("Base", b =>
        {
            b.MeshFilter(Meshes.PillarBase.Link);
            b.MeshRenderer(Materials.Link("Mat_Z"));
        });
        for (int i = 0; i < Meshes.PillarSegments.Length; i++)
        {
            var segment = Meshes.PillarSegments[i];
            pillar.Add("Seg" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), s =>
            {
                s.MeshFilter(segment.Link);
                s.MeshRenderer(Materials.Link("Mat_P"));
            });
        }
        yield return new TemplateDefinition("GamePlay/Pfb_Pillar.mold", pillar,
            new[] { new BoundPath("Base", "MeshRenderer"), new BoundPath("Seg1", "MeshRenderer"), new BoundPath("Seg4", "MeshRenderer") });

        var cubePillar = new Node("Pfb_ZmPillar");
        var bodyNode = cubePillar.Child("body");
        bodyNode.Add("panzi", p =>
        {
            p.MeshFilter(Meshes.CubePillarPlate.Link);
            p.MeshRenderer(Materials.Link("Mat_Z"));
        });
        bodyNode.Add("zhuzi001", p =>
        {
            p.MeshFilter(Meshes.CubePillarPole.Link);
            p.MeshRenderer(Materials.Link("Mat_P"));
        });
        bodyNode.Add("shadow", p =>
        {
            p.Place(new Vector3(0, 0.005f, 0));
            p.MeshFilter(Meshes.CubePillarShadow.Link);
            p.MeshRenderer(Materials.Link("Mat_Z2"));
        });
        yield return new TemplateDefinition("GamePlay/Pfb_ZmPillar.mold", cubePillar, new[]
        {
            new BoundPath("body/panzi", "MeshRenderer"), new BoundPath("body/zhuzi001", "MeshRenderer"), new BoundPath("body/shadow", "MeshRenderer"),
        });

        var cube = new Node("Pfb_Cube");
        cube.MeshFilter(Meshes.Cube.Link);
        cube.MeshRenderer(Materials.Link("Mat_P2"));
        yield return new TemplateDefinition("GamePlay/Pfb_Cube.mold", cube, Array.Empty<BoundPath>());
    }
}
