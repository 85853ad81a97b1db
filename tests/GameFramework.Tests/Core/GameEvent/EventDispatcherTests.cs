/*
 * Pins down how events are dispatched through the static GameEvent facade: which handlers a send
 * reaches, in what order, and what happens when a handler edits the list or throws while it is
 * being walked. Handlers append their names to a list, and the tests compare that list with the
 * expected calls. Changes made during a dispatch are queued and take effect once it ends, which
 * explains most of the expected sequences. Listen and SendWith belong together and repeat one
 * scenario for zero to six int arguments.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class EventDispatcherTests
{
    /// <summary>
    /// Tests can share this id because the registry is emptied before each of them; Id + 1 serves
    /// as a second id where one is needed.
    /// </summary>
    private const int Id = 900_001;
    private readonly List<string> _calls = new();

    public EventDispatcherTests()
    {
        // xUnit builds a new instance for each test, so _calls starts empty, but the listeners are
        // static and must be dropped here, or handlers left by an earlier test would be called
        // too.
        Runtime.GameEvent.Shutdown();
    }

    /// <summary>
    /// The lambda captures the name, so two calls give unequal delegates even for the same name. A
    /// test that removes or re-adds a handler must therefore keep the delegate in a variable.
    /// </summary>
    private Action Named(string name) => () => _calls.Add(name);

    [Fact]
    public void An_id_without_listeners_gets_no_record_from_sends_or_removals()
    {
        Runtime.GameEvent.Send(Id);
        Runtime.GameEvent.Send(Id, 5);
        // The handler was never registered; removing it from an id without a record must neither
        // throw nor create the record.
        Runtime.GameEvent.RemoveEventListener(Id, Named("x"));
        Assert.False(EventDispatcher.HasRecord(Id));
    }

    [Fact]
    public void A_handler_registers_once_per_id_but_under_several_ids()
    {
        var h = Named("h");
        Assert.True(Runtime.GameEvent.AddEventListener(Id, h));
        // The refused second add leaves the list as it was: the two sends below give one "h" each,
        // where a stored duplicate would give three in total.
        Assert.False(Runtime.GameEvent.AddEventListener(Id, h));
        Assert.True(Runtime.GameEvent.AddEventListener(Id + 1, h));
        Runtime.GameEvent.Send(Id);
        Runtime.GameEvent.Send(Id + 1);
        Assert.Equal(new[] { "h", "h" }, _calls);
    }

    /// <summary>
    /// Handlers are matched by delegate type. An Action&lt;object&gt; is also an
    /// Action&lt;string&gt; by contravariance, so a string send reaches both, in registration
    /// order. Variance does not cover value types, so an int send reaches only "(int)", and a long
    /// finds no handler.
    /// </summary>
    [Theory]
    [InlineData("none", "()")]
    [InlineData("int", "(int)")]
    [InlineData("string", "(string) (object)")]
    [InlineData("object", "(object)")]
    [InlineData("long", "")]
    public void A_send_calls_the_handlers_that_accept_its_declared_argument_types(string send, string called)
    {
        Runtime.GameEvent.AddEventListener(Id, Named("()"));
        Runtime.GameEvent.AddEventListener<int>(Id, _ => _calls.Add("(int)"));
        Runtime.GameEvent.AddEventListener<string>(Id, _ => _calls.Add("(string)"));
        Runtime.GameEvent.AddEventListener<object>(Id, _ => _calls.Add("(object)"));

        switch (send)
        {
            case "none": Runtime.GameEvent.Send(Id); break;
            case "int": Runtime.GameEvent.Send(Id, 1); break;
            case "string": Runtime.GameEvent.Send(Id, "s"); break;
            // The explicit type argument makes the declared type object although the value is a
            // string. An Action<string> is not an Action<object>, so only "(object)" runs.
            case "object": Runtime.GameEvent.Send<object>(Id, "s"); break;
            case "long": Runtime.GameEvent.Send(Id, 1L); break;
        }
        Assert.Equal(called, string.Join(" ", _calls));
    }

    [Fact]
    public void Every_argument_count_reaches_its_handlers_with_the_values_given()
    {
        var seen = new List<string>();
        // Joining the digits shows both the count and the order of the arguments. Each send adds
        // one entry, so handlers with another argument count must be passed over.
        Runtime.GameEvent.AddEventListener<int, int>(Id, (a, b) => seen.Add($"{a}{b}"));
        Runtime.GameEvent.AddEventListener<int, int, int>(Id, (a, b, c) => seen.Add($"{a}{b}{c}"));
        Runtime.GameEvent.AddEventListener<int, int, int, int>(Id, (a, b, c, d) => seen.Add($"{a}{b}{c}{d}"));
        Runtime.GameEvent.AddEventListener<int, int, int, int, int>(Id, (a, b, c, d, e) => seen.Add($"{a}{b}{c}{d}{e}"));
        Runtime.GameEvent.AddEventListener<int, int, int, int, int, int>(Id, (a, b, c, d, e, f) => seen.Add($"{a}{b}{c}{d}{e}{f}"));

        Runtime.GameEvent.Send(Id, 1, 2);
        Runtime.GameEvent.Send(Id, 1, 2, 3);
        Runtime.GameEvent.Send(Id, 1, 2, 3, 4);
        Runtime.GameEvent.Send(Id, 1, 2, 3, 4, 5);
        Runtime.GameEvent.Send(Id, 1, 2, 3, 4, 5, 6);
        Assert.Equal(new[] { "12", "123", "1234", "12345", "123456" }, seen);
    }

    [Fact]
    public void A_handler_removing_itself_runs_once_and_the_next_one_still_runs()
    {
        Action? self = null;
        // The lambda reads the captured variable when it runs, not when it is created, so by then
        // self holds the delegate that was registered.
        self = () => { _calls.Add("self"); Runtime.GameEvent.RemoveEventListener(Id, self!); };
        Runtime.GameEvent.AddEventListener(Id, self);
        Runtime.GameEvent.AddEventListener(Id, Named("next"));
        // The first send gives "self", "next": the removal must not shift the list under the walk,
        // or "next" would be skipped. The second send gives only "next".
        Runtime.GameEvent.Send(Id);
        Runtime.GameEvent.Send(Id);
        Assert.Equal(new[] { "self", "next", "next" }, _calls);
    }

    [Fact]
    public void A_handler_removed_during_a_dispatch_is_still_called_later_in_it()
    {
        var later = Named("later");
        Runtime.GameEvent.AddEventListener(Id, () => { _calls.Add("first"); Runtime.GameEvent.RemoveEventListener(Id, later); });
        Runtime.GameEvent.AddEventListener(Id, later);
        // The removal waits until the dispatch ends, so the first send still gives "first",
        // "later". In the second send "first" asks again to remove a handler that is already gone,
        // which has no effect.
        Runtime.GameEvent.Send(Id);
        Runtime.GameEvent.Send(Id);
        Assert.Equal(new[] { "first", "later", "first" }, _calls);
    }

    [Fact]
    public void A_handler_added_during_a_dispatch_first_runs_in_the_next_one_after_the_older_ones()
    {
        var added = Named("added");
        Runtime.GameEvent.AddEventListener(Id, () => { _calls.Add("adder"); Runtime.GameEvent.AddEventListener(Id, added); });
        Runtime.GameEvent.AddEventListener(Id, Named("older"));
        // The adder runs in both sends. Its first add takes effect after the walk, at the end of
        // the list; its second add is refused because the handler is registered by then, so
        // "added" appears once.
        Runtime.GameEvent.Send(Id);
        Runtime.GameEvent.Send(Id);
        Assert.Equal(new[] { "adder", "older", "adder", "older", "added" }, _calls);
    }

    /// <summary>
    /// An add during a dispatch is checked against the registered handlers, not against the queue.
    /// So "add add" succeeds twice and x is later called twice, while "remove add" is refused
    /// because x still counts as registered, and the queued removal then takes it out. In "add
    /// remove" the addition is applied first and the removal cancels it.
    /// </summary>
    public static TheoryData<string, string, bool, int> ChangesDuringADispatch => new()
    {
        // case, what the handler does, expected result of the add, calls of "x" in the next dispatch
        { "add then remove a new handler", "add remove", true, 0 },
        { "remove then add back a registered one", "remove add", false, 0 },
        { "add the same new handler twice", "add add", true, 2 },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringADispatch))]
    public void Queued_changes_apply_additions_before_removals(string name, string steps, bool addResult, int laterCalls)
    {
        var x = Named("x");
        // The "remove add" case needs x registered beforehand. It then also runs in the first
        // send, which is why the calls are cleared before the second.
        if (steps.StartsWith("remove", StringComparison.Ordinal)) Runtime.GameEvent.AddEventListener(Id, x);
        var results = new List<bool>();
        var once = false;
        Runtime.GameEvent.AddEventListener(Id, () =>
        {
            // The steps run only in the first send; repeating them in the second would queue
            // further changes and could alter the results being checked.
            if (once) return;
            once = true;
            foreach (var step in steps.Split(' '))
            {
                if (step == "add") results.Add(Runtime.GameEvent.AddEventListener(Id, x));
                else Runtime.GameEvent.RemoveEventListener(Id, x);
            }
        });
        Runtime.GameEvent.Send(Id);
        _calls.Clear();
        Runtime.GameEvent.Send(Id);
        Assert.All(results, r => Assert.Equal(addResult, r));
        Assert.Equal(laterCalls, _calls.Count(c => c == "x"));
        // The case name only labels the row in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
    }

    [Fact]
    public void A_failing_handler_ends_the_dispatch_but_leaves_the_record_usable()
    {
        var queued = Named("queued");
        var fail = true;
        Runtime.GameEvent.AddEventListener(Id, Named("first"));
        Runtime.GameEvent.AddEventListener(Id, () =>
        {
            if (!fail) return;
            // Queued just before the throw, so the dispatch ends abnormally with a change still
            // pending.
            Runtime.GameEvent.AddEventListener(Id, queued);
            throw new InvalidOperationException("boom");
        });
        Runtime.GameEvent.AddEventListener(Id, Named("after"));

        // The exception reaches the sender as it was thrown, and "after" is not called because the
        // walk stops at the failing handler.
        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => Runtime.GameEvent.Send(Id)).Message);
        Assert.Equal(new[] { "first" }, _calls);

        // The record is idle again: a removal takes effect at once.
        Runtime.GameEvent.RemoveEventListener(Id, queued);
        fail = false;
        _calls.Clear();
        // The missing "queued" shows that the removal above undid the addition made just before
        // the throw. The second handler now returns without recording anything.
        Runtime.GameEvent.Send(Id);
        Assert.Equal(new[] { "first", "after" }, _calls);
    }

    /// <summary>A handler of <paramref name="arity"/> int arguments that runs <paramref name="body"/>, registered under <see cref="Id"/>.</summary>
    private static Delegate Listen(int arity, Action body)
    {
        // Handlers are matched by type, so each argument count needs its own delegate type. The
        // result is returned as a plain Delegate so that a caller can remove it whatever its
        // arity. The default branch stands for six arguments.
        switch (arity)
        {
            case 0: { Action h = body; Runtime.GameEvent.AddEventListener(Id, h); return h; }
            case 1: { Action<int> h = _ => body(); Runtime.GameEvent.AddEventListener(Id, h); return h; }
            case 2: { Action<int, int> h = (_, _) => body(); Runtime.GameEvent.AddEventListener(Id, h); return h; }
            case 3: { Action<int, int, int> h = (_, _, _) => body(); Runtime.GameEvent.AddEventListener(Id, h); return h; }
            case 4: { Action<int, int, int, int> h = (_, _, _, _) => body(); Runtime.GameEvent.AddEventListener(Id, h); return h; }
            case 5: { Action<int, int, int, int, int> h = (_, _, _, _, _) => body(); Runtime.GameEvent.AddEventListener(Id, h); return h; }
            default: { Action<int, int, int, int, int, int> h = (_, _, _, _, _, _) => body(); Runtime.GameEvent.AddEventListener(Id, h); return h; }
        }
    }

    /// <summary>
    /// Must be called with the same arity as Listen: the argument types are then all int and match
    /// the registered delegate, whereas another arity would reach no handler.
    /// </summary>
    private static void SendWith(int arity)
    {
        switch (arity)
        {
            case 0: Runtime.GameEvent.Send(Id); break;
            case 1: Runtime.GameEvent.Send(Id, 1); break;
            case 2: Runtime.GameEvent.Send(Id, 1, 2); break;
            case 3: Runtime.GameEvent.Send(Id, 1, 2, 3); break;
            case 4: Runtime.GameEvent.Send(Id, 1, 2, 3, 4); break;
            case 5: Runtime.GameEvent.Send(Id, 1, 2, 3, 4, 5); break;
            default: Runtime.GameEvent.Send(Id, 1, 2, 3, 4, 5, 6); break;
        }
    }

    /// <summary>
    /// Each argument count is a separate Send overload, so each one must by itself return the
    /// record to idle when a handler throws.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void After_a_handler_throws_the_record_is_idle_whatever_the_argument_count(int arity)
    {
        var fail = true;
        Listen(arity, () =>
        {
            _calls.Add("thrower");
            if (fail) throw new InvalidOperationException("boom");
        });
        var after = Listen(arity, () => _calls.Add("after"));

        Assert.Equal("boom", Assert.Throws<InvalidOperationException>(() => SendWith(arity)).Message);
        // Idle again: this removal takes effect at once, so the next send no longer reaches the handler.
        Runtime.GameEvent.RemoveEventListener(Id, after);
        fail = false;
        // Drops the "thrower" entry of the failed send, so the one expected below comes from the
        // second send alone.
        _calls.Clear();
        SendWith(arity);
        Assert.Equal(new[] { "thrower" }, _calls);
    }

    [Fact]
    public void An_empty_handler_registers_once_and_is_never_called()
    {
        var dispatcher = Runtime.GameEvent.EventMgr.Dispatcher;
        // Null is stored like any other handler: the first add succeeds and the second is refused
        // as a duplicate.
        Assert.True(dispatcher.AddEventListener(Id, null));
        Assert.False(dispatcher.AddEventListener(Id, null));
        Runtime.GameEvent.AddEventListener(Id, Named("h"));
        // The walk passes over the null entry and still reaches "h" behind it.
        Runtime.GameEvent.Send(Id);
        dispatcher.RemoveEventListener(Id, null);
        // This add succeeds only because the removal of null above really took the entry out.
        Assert.True(dispatcher.AddEventListener(Id, null));
        Assert.Equal(new[] { "h" }, _calls);
    }

    [Fact]
    public void A_six_argument_handler_goes_only_by_the_untyped_removal()
    {
        Action<int, int, int, int, int, int> six = (_, _, _, _, _, _) => _calls.Add("six");
        Runtime.GameEvent.AddEventListener(Id, six);
        // This five-argument lambda was never registered, so the call removes nothing and the next
        // send still reaches the six-argument handler.
        Runtime.GameEvent.RemoveEventListener<int, int, int, int, int>(Id, (_, _, _, _, _) => { });
        Runtime.GameEvent.Send(Id, 1, 2, 3, 4, 5, 6);
        // The cast selects the overload that takes a Delegate. After it the second send finds
        // nobody, leaving a single "six".
        Runtime.GameEvent.RemoveEventListener(Id, (Delegate)six);
        Runtime.GameEvent.Send(Id, 1, 2, 3, 4, 5, 6);
        Assert.Equal(new[] { "six" }, _calls);
    }

    [Fact]
    public void Sending_an_untyped_handler_passes_it_to_handler_taking_handlers_without_calling_it()
    {
        // Declared as Delegate, so the send infers Delegate as its argument type and treats the
        // handler as plain data.
        Delegate given = Named("given");
        Delegate? received = null;
        Runtime.GameEvent.AddEventListener<Delegate>(Id, d => received = d);
        Runtime.GameEvent.Send(Id, given);
        Assert.Same(given, received);
        Assert.Empty(_calls);
    }

    [Fact]
    public void After_a_shutdown_sends_reach_nobody()
    {
        Runtime.GameEvent.AddEventListener(Id, Named("h"));
        Runtime.GameEvent.Shutdown();
        Runtime.GameEvent.Send(Id);
        Assert.Empty(_calls);
        // The send after the shutdown must not bring the record back either.
        Assert.False(EventDispatcher.HasRecord(Id));
    }
}
