/*
 * Checks how FontGradient.Modify recolours a UiMesh: colours are blended from bottom to top by
 * vertex height, while position and UV stay as added. Each test gets its component from
 * Gradient(), adds vertices and reads them back after Modify.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class FontGradientTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static FontGradient Gradient() => new SceneObject("text", typeof(UiRect)).AddComponent<FontGradient>();

    [Fact]
    public void Channels_are_interpolated_by_height_and_truncated()
    {
        var gradient = Gradient();
        // Only the bottom colour is set, so the expected 255s at y = 10 come from the default top
        // colour. At y = 5 the blend is half: 127.5, cut to 127.
        gradient.bottomColor = new Color32(0, 0, 0, 0);
        var mesh = new UiMesh();
        foreach (float y in new[] { 0f, 5f, 10f }) mesh.AddVertex(new Vector2(3f, y), Color.Red, Vector2.One);
        gradient.Modify(mesh);

        Assert.Equal(new Color32(0, 0, 0, 0), (Color32)mesh.GetVertex(0).Color);
        Assert.Equal(new Color32(127, 127, 127, 127), (Color32)mesh.GetVertex(1).Color);
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)mesh.GetVertex(2).Color);
        Assert.Equal(new Vector2(3f, 5f), mesh.GetVertex(1).Position);
        Assert.Equal(Vector2.One, mesh.GetVertex(1).Uv);
    }

    [Fact]
    public void A_flat_mesh_takes_the_middle_and_an_empty_one_is_left_alone()
    {
        var gradient = Gradient();
        var mesh = new UiMesh();
        mesh.AddVertex(Vector2.Zero, Color.Red, Vector2.Zero);
        // Both vertices share Y = 0, so there is no height to divide by; the expected colour is
        // the midpoint instead.
        mesh.AddVertex(Vector2.One with { Y = 0f }, Color.Red, Vector2.Zero);
        gradient.Modify(mesh);
        Assert.Equal(new Color32(127, 127, 127, 255), (Color32)mesh.GetVertex(1).Color);
        gradient.Modify(new UiMesh());
    }
}
