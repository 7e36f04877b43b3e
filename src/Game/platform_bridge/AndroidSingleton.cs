using Engine;
using GameInit.Framework;

namespace Talvorin.SDK;

/// <summary>
/// How every wrapper reaches its Android class: the class's singleton ("getInstance", asked anew for every
/// call), then the named instance method with the argument array.
/// </summary>
internal static class AndroidSingleton
{
    /// <summary>Calls a method that returns nothing.</summary>
    internal static void Call(JavaClass androidClass, string method, params object?[] args)
    {
        Instance(androidClass, method)?.Invoke(method, args);
    }

    /// <summary>Calls a method for its result; the type's default when the class gives no singleton.</summary>
    internal static T? Call<T>(JavaClass androidClass, string method, params object?[] args)
    {
        var instance = Instance(androidClass, method);
        return instance == null ? default : instance.Invoke<T>(method, args);
    }

    private static JavaObject? Instance(JavaClass androidClass, string method)
    {
        var instance = androidClass.InvokeStatic<JavaObject>("getInstance");
        if (instance == null) Logger.LogError($"{androidClass.Name}.getInstance() gave nothing; {method} is not called");
        return instance;
    }
}
