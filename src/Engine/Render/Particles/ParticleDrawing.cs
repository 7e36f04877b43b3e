/*
 * Keeps the list that ParticleRenderer joins when enabled and leaves when disabled, and passes
 * each Collect call on to its members.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The enabled particle renderers, asked for their draw items in every camera pass.
/// </summary>
internal static class ParticleDrawing
{
    private static readonly List<ParticleRenderer> Renderers = new();

    /// <summary>
    /// Hands the list's Clear to StaticState, since a static list outlives the objects in it.
    /// </summary>
    static ParticleDrawing() => StaticState.Register(Renderers.Clear);

    internal static void Add(ParticleRenderer renderer)
    {
        if (!Renderers.Contains(renderer)) Renderers.Add(renderer);
    }

    internal static void Remove(ParticleRenderer renderer) => Renderers.Remove(renderer);

    internal static void Collect(Camera camera, RenderList list, Vector3 cameraPosition)
    {
        for (int i = 0; i < Renderers.Count; i++)
        {
            // Caught per renderer, so one failure is logged and the rest still draw.
            try { Renderers[i].Collect(camera, list, cameraPosition); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
