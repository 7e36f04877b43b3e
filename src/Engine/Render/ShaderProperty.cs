/*
 * Tells which type of value a shader property's default holds.
 */
namespace Engine;

public enum ShaderPropertyKind
{
    Float,
    Color,
    Vector,
    Texture,
}
