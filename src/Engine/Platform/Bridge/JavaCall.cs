namespace Engine;

/// <summary>
/// One call through the Android bridge, with everything a VM (the device's, a desktop stand-in or a test's script)
/// needs to answer it: what kind of call, on which class and object, which member, the arguments and the type the
/// caller wants back.
/// </summary>
public sealed class JavaCall
{
    public JavaCall(JavaCallKind kind, string className, string member, IReadOnlyList<object?> args, Type returnType,
        JavaObject? target = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(member);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(returnType);
        Kind = kind;
        ClassName = className;
        Member = member;
        Args = args;
        ReturnType = returnType;
        Target = target;
    }

    /// <summary>The member name a constructor call carries.</summary>
    public const string ConstructorName = "<init>";

    public JavaCallKind Kind { get; }

    /// <summary>The fully qualified class: the called class, or the class of the target object.</summary>
    public string ClassName { get; }

    /// <summary>The method or field name (<see cref="ConstructorName"/> for a constructor).</summary>
    public string Member { get; }

    /// <summary>The arguments in order, copied when the call was made.</summary>
    public IReadOnlyList<object?> Args { get; }

    /// <summary>What the caller expects back: <c>void</c>, bool, int, string, <see cref="JavaObject"/>, ...</summary>
    public Type ReturnType { get; }

    /// <summary>The object of an instance call, or the object being made by a constructor call.</summary>
    public JavaObject? Target { get; }

    public bool Is(string className, string member) =>
        string.Equals(ClassName, className, StringComparison.Ordinal) && string.Equals(Member, member, StringComparison.Ordinal);

    // Arguments are left out on purpose: they may carry keys, and this text goes to logs.
    public override string ToString() => $"{Kind} {ClassName}.{Member} ({Args.Count} argument{(Args.Count == 1 ? "" : "s")})";
}
