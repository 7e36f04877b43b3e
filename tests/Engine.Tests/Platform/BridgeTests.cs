/*
 * Checks how calls made through JavaClass and JavaObject reach the current Java VM and how answers
 * come back. The constructor installs a ScriptedJavaVm as JavaVm.Current, so each test starts with
 * an empty call record and no scripted answers. Tests then call through the bridge and inspect
 * what the VM recorded or returned; the JSON test also runs against DesktopJavaVm.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class BridgeTests : IDisposable
{
    private const string Analytics = "com.example.sdk.Analytics";
    private readonly HeadlessHost _host = new();
    private readonly ScriptedJavaVm _vm = new();

    public BridgeTests() => JavaVm.Current = _vm;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Calls_are_recorded_with_kind_class_member_arguments_target_and_return_type()
    {
        var instance = new JavaClass(Analytics).InvokeStatic<JavaObject>("getInstance")!;
        var args = new object?[] { "level_start", 3, null };
        instance.Invoke("track", args);
        args[0] = "changed later";                         // the record keeps what was passed
        _ = new JavaClass("com.example.Activity").GetStaticField<JavaObject>("instance");

        // Assert.Collection wants exactly these three calls in this order. Invoke without a type
        // argument is recorded with the return type void.
        Assert.Collection(_vm.Calls,
            c => Assert.Equal((JavaCallKind.StaticMethod, Analytics, "getInstance", typeof(JavaObject)), (c.Kind, c.ClassName, c.Member, c.ReturnType)),
            c =>
            {
                Assert.Equal((JavaCallKind.InstanceMethod, Analytics, "track", typeof(void)), (c.Kind, c.ClassName, c.Member, c.ReturnType));
                Assert.Equal(new object?[] { "level_start", 3, null }, c.Args);
                Assert.Same(instance, c.Target);
            },
            c => Assert.Equal((JavaCallKind.StaticField, "instance"), (c.Kind, c.Member)));
        Assert.Same(instance, _vm.Instance(Analytics));     // one handle per class, as a singleton is
    }

    [Fact]
    public void Scripted_answers_come_back_as_the_asked_type_and_unscripted_ones_as_defaults()
    {
        _vm.Answer(Analytics, "isReady", true)
           .Answer(Analytics, "count", 7L)                 // a Java long read as an int
           .Answer(Analytics, "echo", call => "echo:" + call.Args[0])
           .Answer(Analytics, "broken", _ => throw new JavaException("java.lang.IllegalStateException"));
        var o = new JavaClass(Analytics).InvokeStatic<JavaObject>("getInstance")!;

        Assert.True(o.Invoke<bool>("isReady"));
        Assert.Equal(7, o.Invoke<int>("count"));
        Assert.Equal("echo:hi", o.Invoke<string>("echo", "hi"));
        // The same unscripted member gives the default of whichever type is asked for: false for
        // bool, null for string.
        Assert.False(o.Invoke<bool>("unscripted"));
        Assert.Null(o.Invoke<string>("unscripted"));
        // An exception thrown by a scripted answer reaches the caller as it is.
        Assert.Throws<JavaException>(() => o.Invoke("broken"));
        // An answer of another type is the device's signature mismatch, not a silent default.
        Assert.Throws<JavaException>(() => o.Invoke<JavaObject>("echo", "x"));
    }

    [Fact]
    public void Arguments_java_cannot_take_are_refused_before_the_call()
    {
        var o = new JavaClass(Analytics).InvokeStatic<JavaObject>("getInstance")!;
        Assert.Throws<ArgumentException>(() => o.Invoke("track", "e", new Dictionary<string, object>()));
        o.Invoke("logAppEvent", "e", 1.5, new[] { "a", "b" }, (JavaObject?)null);
        // The refused track call left no record. The getInstance call that fetched the handle is
        // not listed here either.
        Assert.Equal(["logAppEvent"], _vm.MembersCalled(Analytics));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Json_objects_are_made_from_their_text_and_bad_text_throws(bool desktop)
    {
        // This replaces the VM set by the constructor, so _vm records nothing in the desktop case
        // and its checks further down are skipped.
        if (desktop) JavaVm.Current = new DesktopJavaVm();
        var map = new JavaObject("org.json.JSONObject", """{"coins":5,"name":"x"}""");
        Assert.Equal("org.json.JSONObject", map.ClassName);
        Assert.Equal("""{"coins":5,"name":"x"}""", map.Invoke<string>("toString"));
        Assert.Throws<JavaException>(() => new JavaObject("org.json.JSONObject", "{not json"));
        // Valid JSON is not enough: an array is refused because a JSONObject needs an object at
        // the top.
        Assert.Throws<JavaException>(() => new JavaObject("org.json.JSONObject", "[1,2]"));
        if (!desktop)
        {
            // Construction is recorded as a call too, with the new object itself as its target.
            Assert.Equal(JavaCall.ConstructorName, _vm.Calls[0].Member);
            Assert.Same(map, _vm.Calls[0].Target);
            Assert.Equal("""{"coins":5,"name":"x"}""", ScriptedJavaVm.JsonOf(map));
        }
    }
}
