namespace Engine;

/// <summary>The renderers that are enabled on active objects, in the order they became so.</summary>
internal static class Renderers
{
    internal static readonly List<MeshRenderer> Meshes = new();
    internal static readonly List<Camera> Cameras = new();
    internal static readonly List<LightSource> Lights = new();

    static Renderers() => StaticState.Register(() => { Meshes.Clear(); Cameras.Clear(); Lights.Clear(); });
}
