using System.Numerics;

namespace Engine;

/// <summary>
/// The enabled particle renderers, asked for their draw items in every camera pass. Like the simulation, the
/// handler is attached again after a static reset, when the next renderer is enabled.
/// </summary>
internal static class ParticleDrawing
{
    private static readonly List<ParticleRenderer> Renderers = new();
    private static bool _attached;

    static ParticleDrawing() => StaticState.Register(() =>
    {
        Renderers.Clear();
        _attached = false;
    });

    internal static void Add(ParticleRenderer renderer)
    {
        if (!Renderers.Contains(renderer)) Renderers.Add(renderer);
        if (_attached) return;
        RenderListBuilder.CollectItems -= Collect;
        RenderListBuilder.CollectItems += Collect;
        _attached = true;
    }

    internal static void Remove(ParticleRenderer renderer) => Renderers.Remove(renderer);

    private static void Collect(Camera camera, RenderList list, Vector3 cameraPosition)
    {
        for (int i = 0; i < Renderers.Count; i++)
        {
            try { Renderers[i].Collect(camera, list, cameraPosition); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
