namespace Engine;

/// <summary>
/// Stores a non-public field of a game component in templates and copies it when the object is cloned
/// (public fields are stored without it).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeAttribute : Attribute
{
}
