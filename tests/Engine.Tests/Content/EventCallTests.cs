/*
 * Adds bindings to a SceneEvent in code, without a scene file, and checks what invoking it does.
 * Bind finds an operation in the catalog of the target's class and adds it with its arguments, and
 * Invoke then runs the bindings in the order they were added. The operations record themselves in
 * the target's calls list, which the tests compare as a whole, so order counts as well as content.
 */
using Engine.Content;
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Content;

/// <summary>Event bindings are bound to delegates when added; these pin what that binding must keep of the call by name.</summary>
public sealed class EventCallTests : IDisposable
{
    private readonly WorldBuilder world = new();

    public void Dispose() => world.Dispose();

    public class Base : Behaviour
    {
        public readonly List<string> calls = new();

        public virtual void Ring() => calls.Add("base ring");
        public void Count(int n) => calls.Add("count " + n);
        public void Maybe(int? n) => calls.Add("maybe " + (n?.ToString() ?? "none"));
        public bool Answer() { calls.Add("answer"); return true; }
        public void Fail() => throw new InvalidOperationException("broken on purpose");
        public void Three(string a, int b, float c) => calls.Add($"{a} {b} {c}");
    }

    public sealed class Derived : Base
    {
        public override void Ring() => calls.Add("derived ring");
    }

    /// <summary>
    /// The overload is picked by parameter count: one when the event's value is passed, otherwise
    /// the number of fixed arguments, with null counting as none. Count with [7] therefore looks
    /// for one parameter and Three for three. A name or count that matches nothing throws here,
    /// before the event is invoked.
    /// </summary>
    private static void Bind(SceneEvent ev, object target, string method, object?[]? args = null, bool takesValue = false) =>
        ev.AddBinding(new SceneEvent.Binding
        {
            Target = target,
            Operation = ContentCatalog.Of(target).Operations(method).First(o => o.ParameterTypes.Count == (takesValue ? 1 : args?.Length ?? 0)),
            Args = args ?? Array.Empty<object?>(),
            TakesEventValue = takesValue,
        });

    [Fact]
    public void Bound_calls_dispatch_virtually_convert_the_event_value_and_keep_fixed_arguments()
    {
        var d = world.With<Derived>("d");
        var ev = new SceneEvent();
        // Ring is named through Base but the target is a Derived, so "derived ring" in the result
        // proves the override is what runs.
        Bind(ev, d, nameof(Base.Ring));
        Bind(ev, d, nameof(Base.Count), takesValue: true);
        Bind(ev, d, nameof(Base.Maybe), takesValue: true);
        Bind(ev, d, nameof(Base.Count), [7]);
        Bind(ev, d, nameof(Base.Answer));
        Bind(ev, d, nameof(Base.Three), ["x", 2, 0.5f]);

        ev.Invoke(2.6f); // a slider's float reaches an int parameter rounded, as a conversion does
        // With no value, an int parameter receives 0 and a nullable one stays null, while the
        // fixed 7 is untouched.
        ev.Invoke(null);

        Assert.Equal(new[]
        {
            "derived ring", "count 3", "maybe 3", "count 7", "answer", "x 2 0.5",
            "derived ring", "count 0", "maybe none", "count 7", "answer", "x 2 0.5",
        }, d.calls);
    }

    [Fact]
    public void A_binding_that_throws_or_cannot_take_the_value_is_logged_and_the_rest_still_run()
    {
        var d = world.With<Derived>("d");
        var ev = new SceneEvent();
        // The failing call is added first, so the entry from Ring at the end shows that the later
        // bindings still ran.
        Bind(ev, d, nameof(Base.Fail));
        Bind(ev, d, nameof(Base.Count), takesValue: true);
        Bind(ev, d, nameof(Base.Ring));

        // The text cannot become an int, so Count fails during conversion and its body leaves no
        // entry in calls. Ring takes no value and is unaffected.
        ev.Invoke("not a number");

        Assert.Equal(new[] { "derived ring" }, d.calls);
        var errors = world.Runtime.Log.Errors().ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("Fail threw") && e.Contains("broken on purpose"));
        Assert.Contains(errors, e => e.Contains("Count threw") && e.Contains("FormatException"));
        Assert.True(d.Enabled, "a failed click binding must not disable its target");
    }
}
