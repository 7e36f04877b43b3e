using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Plugs the asset layer into the core when the engine assembly loads: object copies go through the template
/// codec, and scene names are looked up in bundles and built-ins. The core knows neither.
/// </summary>
internal static class AssetModule
{
    // The hooks must be in place before any game code runs, whichever engine type it touches first.
#pragma warning disable CA2255 // deliberate: the engine's own hooks, not a library trick
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        EngineObject.Cloner = TemplateCodec.Clone;
        Scenes.Resolver = AssetScenes.Resolve;
        // Registered after the scenes' own reset (touching Scenes above ran its static constructor), so a reset
        // that clears the resolver puts it back.
        StaticState.Register(() => Scenes.Resolver = AssetScenes.Resolve);
    }
}
