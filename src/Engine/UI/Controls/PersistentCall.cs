using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>
/// A call a template wires to an event: a public instance method of a component, found by name and invoked by
/// reflection. The method takes no parameter or one string, int, float or bool: that parameter gets
/// <see cref="Argument"/> when one is set, otherwise the event's own value when it has that type. A method that
/// cannot be found (or a target that is gone) is logged once and the call does nothing; it never throws.
/// </summary>
public sealed class PersistentCall
{
    private static readonly Type[] ParameterTypes = { typeof(string), typeof(int), typeof(float), typeof(bool) };

    private MethodInfo? _method;
    private Type? _resolvedFor;
    private bool _resolved;
    private bool _reported;
    private bool _takesArgument;
    private object? _argument;

    public PersistentCall(Component? target, string methodName, object? argument = null)
    {
        Target = target;
        MethodName = methodName ?? "";
        Argument = argument;
    }

    public Component? Target { get; }

    public string MethodName { get; }

    /// <summary>A fixed string, int, float or bool for a method with one parameter; null passes the event's value.</summary>
    public object? Argument { get; }

    /// <summary>Calls the method with the event's value (of <paramref name="valueType"/>, or none).</summary>
    internal void Invoke(object? value, Type? valueType)
    {
        var target = Target;
        if (target is null || target.IsDestroyed)
        {
            ReportOnce($"an event's call to {MethodName} has no target (it was never set or was destroyed); nothing is called");
            return;
        }
        if (!_resolved || _resolvedFor != valueType) Resolve(target.GetType(), valueType);
        if (_method == null) return;
        object?[]? args = null;
        if (_takesArgument) args = new[] { _argument ?? value };
        try { _method.Invoke(target, args); }
        catch (TargetInvocationException e) { EngineLog.Exception(e.InnerException ?? e); }
    }

    private void Resolve(Type type, Type? valueType)
    {
        _resolved = true;
        _resolvedFor = valueType;
        _method = null;
        MethodInfo? parameterless = null, withArgument = null, withValue = null;
        object? converted = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != MethodName || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                parameterless ??= m;
                continue;
            }
            if (ps.Length != 1 || ps[0].ParameterType.IsByRef || Array.IndexOf(ParameterTypes, ps[0].ParameterType) < 0) continue;
            var p = ps[0].ParameterType;
            if (Argument != null && withArgument == null && TryConvert(Argument, p, out var c))
            {
                withArgument = m;
                converted = c;
            }
            if (valueType == p) withValue ??= m;
        }
        if (withArgument != null)
        {
            _method = withArgument;
            _takesArgument = true;
            _argument = converted;
        }
        else if (Argument == null && withValue != null)
        {
            _method = withValue;
            _takesArgument = true;
            _argument = null;
        }
        else if (parameterless != null)
        {
            _method = parameterless;
            _takesArgument = false;
        }
        else
        {
            string wanted = Argument != null ? $"({Argument.GetType().Name})" : valueType != null ? $"() or ({valueType.Name})" : "()";
            ReportOnce($"{type.Name} on {Target?.Owner.Name} has no public method {MethodName}{wanted} for an event to call; nothing is called");
        }
    }

    private static bool TryConvert(object value, Type to, out object? converted)
    {
        converted = null;
        if (value.GetType() == to)
        {
            converted = value;
            return true;
        }
        // Template numbers may arrive as any numeric type; strings stay strings and bools stay bools.
        if (to == typeof(string) || to == typeof(bool) || value is string || value is bool) return false;
        if (value is not IConvertible) return false;
        try
        {
            double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            if (to == typeof(float))
            {
                converted = (float)d;
                return true;
            }
            if (to == typeof(int) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
            {
                converted = (int)d;
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
        return false;
    }

    private void ReportOnce(string message)
    {
        if (_reported) return;
        _reported = true;
        EngineLog.Warning(message);
    }

    public override string ToString() => $"{Target?.GetType().Name ?? "(no target)"}.{MethodName}";
}
