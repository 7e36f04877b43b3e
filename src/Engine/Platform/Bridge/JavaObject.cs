namespace Engine;

/// <summary>
/// A handle to an Android object: one the bridge returned ("getInstance", a static "instance" field), or a new one
/// made by its class's constructor, such as <c>new JavaObject("org.json.JSONObject", jsonText)</c>.
/// </summary>
public sealed class JavaObject
{
    /// <summary>Makes a new object of the class with the constructor that takes these arguments.</summary>
    /// <exception cref="JavaException">The constructor failed (for a JSON object: text that is not a JSON object).</exception>
    public JavaObject(string className, params object?[] ctorArgs)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ClassName = className;
        var call = new JavaCall(JavaCallKind.Constructor, className, JavaCall.ConstructorName,
            JavaValues.Arguments(ctorArgs), typeof(JavaObject), this);
        Peer = JavaVm.Current.Call(call);
    }

    private JavaObject(object? peer, string className)
    {
        ClassName = className;
        Peer = peer;
    }

    /// <summary>For VMs: a handle to an object the VM already has, with the VM's own state behind it.</summary>
    public static JavaObject ForPeer(string className, object? peer)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        return new JavaObject(peer, className);
    }

    /// <summary>The fully qualified class of the object.</summary>
    public string ClassName { get; }

    /// <summary>What the VM keeps behind this handle; only the VM that made it reads it.</summary>
    public object? Peer { get; }

    /// <summary>Calls a method that returns nothing.</summary>
    public void Invoke(string method, params object?[] args) =>
        JavaVm.Current.Call(Call(method, args, typeof(void)));

    /// <summary>Calls a method for its result (bool, int, string, <see cref="JavaObject"/>, ...).</summary>
    /// <exception cref="JavaException">The Java side failed or answered another type.</exception>
    public T? Invoke<T>(string method, params object?[] args)
    {
        var call = Call(method, args, typeof(T));
        return JavaValues.Result<T>(JavaVm.Current.Call(call), call);
    }

    private JavaCall Call(string method, object?[]? args, Type returnType)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        return new JavaCall(JavaCallKind.InstanceMethod, ClassName, method, JavaValues.Arguments(args), returnType, this);
    }

    public override string ToString() => $"JavaObject {ClassName}";
}
