namespace Engine;

/// <summary>What a call through the Android bridge does.</summary>
public enum JavaCallKind
{
    /// <summary>A static method of a class.</summary>
    StaticMethod,

    /// <summary>A read of a static field of a class.</summary>
    StaticField,

    /// <summary>A method of an object.</summary>
    InstanceMethod,

    /// <summary>A new object of a class.</summary>
    Constructor,
}
