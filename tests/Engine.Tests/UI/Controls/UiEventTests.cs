/*
 * Checks the two kinds of target a UiEvent calls: persistent calls, which name a method on a
 * component and may carry a fixed argument, and listeners added as delegates. Receiver provides
 * methods of different signatures and logs the calls that arrive. Calls that cannot be made are
 * expected as warnings and exceptions as host errors, and neither may keep the remaining targets
 * from running.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI.Controls;

public sealed class UiEventTests : IDisposable
{
    private readonly UiScene _scene = new();
    /// <summary>
    /// Field initialisers run in order, so the scene above exists before this object is created. It
    /// must stay the second field.
    /// </summary>
    private readonly Receiver _receiver = new SceneObject("receiver").AddComponent<Receiver>();

    public void Dispose() => _scene.Dispose();

    /// <summary>A template's target: records the calls it gets.</summary>
    public sealed class Receiver : Component
    {
        public List<string> Calls { get; } = new();

        public void OnClickSelLevel() => Calls.Add("OnClickSelLevel()");

        public void Take(int n) => Calls.Add($"Take({n})");

        public void Scale(float f) => Calls.Add($"Scale({f})");

        public void Named(string s) => Calls.Add($"Named({s})");

        public void Flag(bool b) => Calls.Add($"Flag({b})");

        public void Overload() => Calls.Add("Overload()");

        public void Overload(string s) => Calls.Add($"Overload({s})");

        public void WithVector(Vector2 v) => Calls.Add($"WithVector({v})");

        public void Throws() => throw new InvalidOperationException("broken target " + Owner.Name);

        /// <summary>
        /// Internal on purpose: a persistent call may reach only public methods, so this one must
        /// be refused.
        /// </summary>
        internal void Hidden() => Calls.Add("Hidden()");
    }

    [Theory]
    [InlineData("OnClickSelLevel", null, false, "OnClickSelLevel()")]
    [InlineData("Take", 7L, false, "Take(7)")]
    [InlineData("Take", 2.0, false, "Take(2)")]
    [InlineData("Scale", 3, false, "Scale(3)")]
    [InlineData("Named", "level 12", false, "Named(level 12)")]
    [InlineData("Flag", true, false, "Flag(True)")]
    [InlineData("Overload", null, false, "Overload()")]
    [InlineData("Named", null, true, "Named(typed)")]
    [InlineData("Overload", null, true, "Overload(typed)")]
    [InlineData("Named", "fixed", true, "Named(fixed)")]
    [InlineData("OnClickSelLevel", null, true, "OnClickSelLevel()")]
    public void Persistent_calls_reach_public_methods_with_their_argument_or_the_events_value(string method, object? argument, bool withValue, string expected)
    {
        // The argument is converted to the parameter's type: 7L and 2.0 both reach an int, and 3
        // reaches a float. With a typed event, a null argument lets the event's own value through,
        // while "fixed" takes precedence over it. A method without parameters simply drops the
        // value, and the overload taking a string is picked when there is one to pass.
        if (withValue)
        {
            var e = new UiEvent<string>();
            e.AddPersistentCall(_receiver, method, argument);
            e.Invoke("typed");
        }
        else
        {
            var e = new UiEvent();
            e.AddPersistentCall(_receiver, method, argument);
            e.Invoke();
        }
        Assert.Equal(new[] { expected }, _receiver.Calls);
        Assert.Empty(_scene.Warnings);
    }

    [Theory]
    [InlineData("Absent")]
    [InlineData("Hidden")]
    [InlineData("WithVector")]
    [InlineData("Take")]
    public void A_method_that_cannot_be_called_is_logged_once_and_never_throws(string method)
    {
        var e = new UiEvent();
        // The other names fail by being absent, not public or of an unsupported parameter type.
        // Take is callable, so it gets a string that cannot become an int.
        e.AddPersistentCall(_receiver, method, method == "Take" ? "not a number" : null);
        int listened = 0;
        e.AddListener(() => listened++);

        for (int i = 0; i < 3; i++) e.Invoke();

        Assert.Empty(_receiver.Calls);
        // The listener runs on all three invokes although the persistent call fails each time; the
        // warning comes only once.
        Assert.Equal(3, listened);
        Assert.Single(_scene.Warnings, w => w.Message.Contains(method, StringComparison.Ordinal));
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_templates_calls()
    {
        var click = new UiEvent();
        click.AddPersistentCall(_receiver, nameof(Receiver.OnClickSelLevel));
        var order = new List<string>();
        // Held in a variable because the same delegate is added twice and later passed to
        // RemoveListener.
        Action first = () => order.Add("first");
        click.AddListener(first);
        click.AddListener(() => order.Add("second"));
        click.AddListener(first);

        click.Invoke();
        Assert.Equal(new[] { "first", "second", "first" }, order);

        click.RemoveListener(first);
        order.Clear();
        click.Invoke();
        // One RemoveListener call took out both registrations of first.
        Assert.Equal(new[] { "second" }, order);

        click.RemoveAllListeners();
        order.Clear();
        // Drops the calls logged by the earlier invokes, so the last assertion sees only the one
        // after the removal.
        _receiver.Calls.Clear();
        click.Invoke();
        Assert.Empty(order);
        Assert.Equal(0, click.ListenerCount);
        Assert.Equal(new[] { "OnClickSelLevel()" }, _receiver.Calls);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_rest_still_run()
    {
        var e = new UiEvent<int>();
        e.AddPersistentCall(_receiver, nameof(Receiver.Throws));
        // No argument is given, so Take receives the event's own value. It comes after the
        // throwing call to show that the failure does not stop it.
        e.AddPersistentCall(_receiver, nameof(Receiver.Take));
        e.AddListener(_ => throw new InvalidOperationException("broken listener"));
        int last = 0;
        e.AddListener(v => last = v);
        // A listener removed while the event runs is still called this time.
        e.AddListener(v => e.RemoveAllListeners());

        e.Invoke(5);

        Assert.Equal(new[] { "Take(5)" }, _receiver.Calls);
        Assert.Equal(5, last);
        Assert.Contains(_scene.Host.Errors, l => l.Message.Contains("broken target", StringComparison.Ordinal));
        Assert.Contains(_scene.Host.Errors, l => l.Message.Contains("broken listener", StringComparison.Ordinal));
        Assert.Equal(0, e.ListenerCount);

        // A destroyed target is reported once per call and skipped.
        EngineObject.DestroyNow(_receiver.Owner);
        e.Invoke(6);
        e.Invoke(7);
        // Two persistent calls over two invokes make four failed attempts but just two warnings,
        // one for each call.
        Assert.Equal(2, _scene.Warnings.Count(w => w.Message.Contains("no target", StringComparison.Ordinal)));
    }
}
