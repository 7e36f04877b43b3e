using Xunit;

// Engine statics (log, preferences, paths) are process-wide; tests reset them and must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Tests
{
    internal static class TemplateComponentTypes
    {
        // The tests' own component types stand in for the game's, so templates may name them.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Allow() => Engine.ComponentRegistry.AllowComponentsFrom(typeof(TemplateComponentTypes).Assembly);
    }
}
