using Engine;

namespace GameInit.Framework;

/// <summary>The game's own code, as the engine must know it before any template of the game is read.</summary>
public static class GameAssembly
{
    /// <summary>Templates and scenes may name the game's component types; no other assembly's.</summary>
    public static void AllowTemplateComponents() => ComponentRegistry.AllowComponentsFrom(typeof(GameAssembly).Assembly);
}
