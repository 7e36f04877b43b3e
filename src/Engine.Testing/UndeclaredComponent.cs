using Engine;

namespace Engine.Testing;

/// <summary>
/// A component type in an assembly that no test declares for templates: a template naming it must be refused, as
/// one naming any type of the program's libraries would be.
/// </summary>
public sealed class UndeclaredComponent : Component
{
#pragma warning disable CA1051 // a stored field, as the game's components have
    public int Value;
#pragma warning restore CA1051
}
