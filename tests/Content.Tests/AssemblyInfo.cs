using Xunit;

// The builder and the engine readers used to check its output share the engine's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tests
{
    internal static class TemplateComponentTypes
    {
        // The tests' own component types stand in for the game's, so templates may name them.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Allow()
        {
            GameInit.Framework.GameAssembly.AllowTemplateComponents();
            Engine.ComponentRegistry.AllowComponentsFrom(typeof(TemplateComponentTypes).Assembly);
        }
    }
}
