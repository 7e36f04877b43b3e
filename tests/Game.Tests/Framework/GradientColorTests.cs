/*
 * Checks that UIGradientColor recolours mesh vertices by their place along the chosen axis. Mesh
 * makes white vertices, Effect makes a component with a red to blue gradient, and the tests call
 * Modify directly and read the vertices back.
 */
using System.Numerics;
using DoziZarevo.Framework;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Framework;

public sealed class GradientColorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static UiMesh Mesh(params Vector2[] points)
    {
        var mesh = new UiMesh();
        foreach (var p in points) mesh.AddVertex(p, Color.White, Vector2.One);
        return mesh;
    }

    private static UIGradientColor Effect(UIGradientColor.Type type, float offset)
    {
        var effect = new SceneObject("text", typeof(UiRect)).AddComponent<UIGradientColor>();
        effect.GradientType = type;
        effect.Offset = offset;
        // Red falls from 1 to 0 along the gradient, so the red channel alone tells where on it a
        // vertex was sampled.
        effect.gradient = new Gradient(
            new[] { new Gradient.ColorKey(0f, Color.Red), new Gradient.ColorKey(1f, Color.Blue) },
            new[] { new Gradient.AlphaKey(0f, 1f), new Gradient.AlphaKey(1f, 0f) });
        return effect;
    }

    [Theory]
    [InlineData(UIGradientColor.Type.Vertical, 0f, 255, 0)]
    [InlineData(UIGradientColor.Type.Horizontal, 0f, 0, 255)]
    [InlineData(UIGradientColor.Type.Vertical, 0.5f, 255, 128)]
    public void Vertices_take_the_gradient_along_the_axis(UIGradientColor.Type type, float offset, byte lowRed, byte highRed)
    {
        // Low in y is high in x and the other way round, so the two axes give opposite ends.
        var mesh = Mesh(new Vector2(10, 0), new Vector2(0, 20));
        // With the vertical type and offset 0.5, the top vertex moves from position 1 to 0.5,
        // where red is 127.5 and rounds to 128. The bottom one would fall to -0.5 and stays at the
        // red end, 255.
        Effect(type, offset).Modify(mesh);
        Assert.Equal(lowRed, ((Color32)mesh.GetVertex(0).Color).R);
        Assert.Equal(highRed, ((Color32)mesh.GetVertex(1).Color).R);
        // Only the colour may change; position and texture coordinates pass through.
        Assert.Equal(new Vector2(10, 0), mesh.GetVertex(0).Position);
        Assert.Equal(Vector2.One, mesh.GetVertex(0).Uv);
    }

    [Fact]
    public void A_disabled_effect_and_an_empty_mesh_change_nothing()
    {
        var effect = Effect(UIGradientColor.Type.Vertical, 0f);
        // A mesh without vertices has no extent to measure, and Modify must accept it without
        // throwing.
        effect.Modify(new UiMesh());
        effect.Enabled = false;
        var mesh = Mesh(new Vector2(0, 0), new Vector2(0, 10));
        effect.Modify(mesh);
        Assert.Equal(Color.White, mesh.GetVertex(0).Color);
    }
}
