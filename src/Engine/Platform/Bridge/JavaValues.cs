using System.Globalization;

namespace Engine;

/// <summary>Arguments and results of bridge calls: only what the Java side can take and give back.</summary>
internal static class JavaValues
{
    /// <summary>A copy of the arguments, refused when one has a type the Java side has no form for.</summary>
    internal static object?[] Arguments(object?[]? args)
    {
        if (args == null || args.Length == 0) return [];
        var copy = (object?[])args.Clone();
        for (int i = 0; i < copy.Length; i++)
        {
            if (!IsPassable(copy[i]?.GetType()))
                throw new ArgumentException(
                    $"argument {i} is a {copy[i]!.GetType().Name}, which cannot be passed to Java " +
                    "(use bool, a number, a string, a JavaObject or an array of them)", nameof(args));
        }
        return copy;
    }

    private static bool IsPassable(Type? type)
    {
        if (type == null) return true;
        if (type.IsArray) return type.GetArrayRank() == 1 && IsPassable(type.GetElementType());
        return type == typeof(bool) || type == typeof(sbyte) || type == typeof(byte) || type == typeof(short)
            || type == typeof(char) || type == typeof(int) || type == typeof(long) || type == typeof(float)
            || type == typeof(double) || type == typeof(string) || type == typeof(JavaObject);
    }

    /// <summary>The VM's answer as the caller's type; null gives the type's default.</summary>
    /// <exception cref="JavaException">The answer has a type that does not convert (the method's signature differs).</exception>
    internal static T? Result<T>(object? value, JavaCall call)
    {
        if (value is null) return default;
        if (value is T same) return same;
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if (value is IConvertible && (target.IsPrimitive || target == typeof(string)))
        {
            try { return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture); }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                throw Mismatch(value, call, e);
            }
        }
        throw Mismatch(value, call, null);
    }

    private static JavaException Mismatch(object value, JavaCall call, Exception? inner)
    {
        var message = $"{call} answered a {value.GetType().Name}, not the {call.ReturnType.Name} asked for";
        return inner == null ? new JavaException(message) : new JavaException(message, inner);
    }
}
