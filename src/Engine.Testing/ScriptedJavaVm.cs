using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Engine.Testing;

/// <summary>
/// The Android side as a test plays it: every call is recorded, answers are scripted per class and member, and
/// <see cref="Emit"/> queues a message from the Android side. Unscripted calls answer as a plain device would
/// for calls the game makes without caring: a class's "getInstance" and static fields give one handle per class,
/// JSON objects are made from their text (bad text throws, as on a device), anything else gives the default.
/// </summary>
public sealed class ScriptedJavaVm : IJavaVm
{
    public const string JsonObjectClass = "org.json.JSONObject";

    private readonly List<JavaCall> _calls = new();
    private readonly Dictionary<(string Class, string Member), Func<JavaCall, object?>> _answers = new();
    private readonly Dictionary<string, JavaObject> _singletons = new(StringComparer.Ordinal);

    /// <summary>Every call in the order it was made.</summary>
    public IReadOnlyList<JavaCall> Calls => _calls;

    /// <summary>Calls to one member of one class (constructors: <see cref="JavaCall.ConstructorName"/>).</summary>
    public IReadOnlyList<JavaCall> CallsTo(string className, string member) => _calls.Where(c => c.Is(className, member)).ToList();

    /// <summary>Calls to members of one class other than "getInstance", in order, as "member" names.</summary>
    public IReadOnlyList<string> MembersCalled(string className) =>
        _calls.Where(c => c.ClassName == className && c.Member != "getInstance").Select(c => c.Member).ToList();

    /// <summary>Answers every call of <paramref name="member"/> on <paramref name="className"/> with a value.</summary>
    public ScriptedJavaVm Answer(string className, string member, object? value) => Answer(className, member, _ => value);

    /// <summary>Answers from the call (its arguments, target); the function may throw a <see cref="JavaException"/>.</summary>
    public ScriptedJavaVm Answer(string className, string member, Func<JavaCall, object?> answer)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(member);
        ArgumentNullException.ThrowIfNull(answer);
        _answers[(className, member)] = answer;
        return this;
    }

    /// <summary>A message from the Android side to the scene object <paramref name="objectName"/>, delivered next frame.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822",
        Justification = "Emitting is something the scripted device does; tests say vm.Emit(...)")]
    public void Emit(string objectName, string method, string text) => NativeMessages.Send(objectName, method, text);

    /// <summary>The handle "getInstance" and static fields of the class give unless scripted otherwise.</summary>
    public JavaObject Instance(string className)
    {
        if (!_singletons.TryGetValue(className, out var handle))
        {
            handle = JavaObject.ForPeer(className, null);
            _singletons.Add(className, handle);
        }
        return handle;
    }

    /// <summary>The JSON text a JSON object argument was made from, or null when the argument is none.</summary>
    public static string? JsonOf(object? argument) => argument is JavaObject { Peer: JsonObject map } ? map.ToJsonString() : null;

    public object? Call(JavaCall call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(call);
        if (_answers.TryGetValue((call.ClassName, call.Member), out var answer)) return answer(call);
        if (call.ClassName == JsonObjectClass) return JsonObjectCall(call);
        if ((call.Kind == JavaCallKind.StaticField && call.ReturnType == typeof(JavaObject))
            || (call.Kind == JavaCallKind.StaticMethod && call.Member == "getInstance"))
            return Instance(call.ClassName);
        return null;
    }

    private static object? JsonObjectCall(JavaCall call)
    {
        if (call.Kind == JavaCallKind.Constructor)
        {
            if (call.Args.Count == 0) return new JsonObject();
            if (call.Args is not [string text]) return null;
            try
            {
                return JsonNode.Parse(text) as JsonObject ?? throw new JavaException("org.json.JSONException: not a JSON object");
            }
            catch (JsonException e)
            {
                throw new JavaException($"org.json.JSONException: {e.Message}", e);
            }
        }
        if (call.Kind == JavaCallKind.InstanceMethod && call.Member == "toString" && call.Target?.Peer is JsonObject map)
            return map.ToJsonString();
        return null;
    }
}
