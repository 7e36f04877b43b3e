using Xunit;

// The game's singletons, pools, timer services and the engine's statics are process-wide; tests reset them and
// must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests
{
    internal static class TemplateComponentTypes
    {
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Allow()
        {
            GameInit.Framework.GameAssembly.AllowTemplateComponents();
            Engine.ComponentRegistry.AllowComponentsFrom(typeof(TemplateComponentTypes).Assembly);
        }
    }
}
