namespace Engine;

/// <summary>Single replaces every loaded scene but the kept objects; Additive adds beside them.</summary>
public enum LoadMode
{
    Single,
    Additive,
}
