namespace Engine;

/// <summary>A handle to an Android class by its fully qualified name ("com.example.sdk.Analytics").</summary>
public sealed class JavaClass
{
    public JavaClass(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>Calls a static method for its result (bool, int, string, <see cref="JavaObject"/>, ...).</summary>
    /// <exception cref="JavaException">The Java side failed or answered another type.</exception>
    public T? InvokeStatic<T>(string method, params object?[] args)
    {
        var call = Call(JavaCallKind.StaticMethod, method, args, typeof(T));
        return JavaValues.Result<T>(JavaVm.Current.Call(call), call);
    }

    /// <summary>Calls a static method that returns nothing.</summary>
    public void InvokeStatic(string method, params object?[] args) =>
        JavaVm.Current.Call(Call(JavaCallKind.StaticMethod, method, args, typeof(void)));

    /// <summary>Reads a static field ("instance").</summary>
    public T? GetStaticField<T>(string field)
    {
        var call = Call(JavaCallKind.StaticField, field, null, typeof(T));
        return JavaValues.Result<T>(JavaVm.Current.Call(call), call);
    }

    private JavaCall Call(JavaCallKind kind, string member, object?[]? args, Type returnType)
    {
        ArgumentException.ThrowIfNullOrEmpty(member);
        return new JavaCall(kind, Name, member, JavaValues.Arguments(args), returnType);
    }

    public override string ToString() => $"JavaClass {Name}";
}
