/*
 * Covers the parts of the event facade around dispatching: interning event names to int ids, the
 * registry of interface wrappers, and event arguments that come from the memory pool. Ids and
 * registry are static, but a shutdown empties only the registry, so the tests take a fresh name
 * wherever they intern one.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

public interface ITestEventWrap
{
}

public sealed class TestEventWrap : ITestEventWrap
{
}

public sealed class GameEventFacadeTests
{
    public GameEventFacadeTests()
    {
        Runtime.GameEvent.Shutdown();
    }

    /// <summary>
    /// Interned names outlive a shutdown, so a fixed name might already have an id from another
    /// test. The lowercase prefix also guarantees that the upper-case form is a different string.
    /// </summary>
    private static string UniqueName() => "event-" + Guid.NewGuid().ToString("N");

    [Fact]
    public void Names_are_interned_to_consecutive_ids_shared_with_int_ids()
    {
        var first = UniqueName();
        var firstId = RuntimeId.ToRuntimeId(first);
        // Ids start at 1, so 0 never stands for a name.
        Assert.True(firstId >= 1);
        Assert.Equal(firstId, RuntimeId.ToRuntimeId(first));

        // A removal or a send interns a new name just as an addition does.
        var second = UniqueName();
        Runtime.GameEvent.RemoveEventListener(second, () => { });
        var third = UniqueName();
        Runtime.GameEvent.Send(third);
        // The exact steps of 1 and 2 hold only while nothing else interns a name in between, so
        // tests that intern names must not run at the same time.
        Assert.Equal(firstId + 1, RuntimeId.ToRuntimeId(second));
        Assert.Equal(firstId + 2, RuntimeId.ToRuntimeId(third));

        var calls = new List<string>();
        Runtime.GameEvent.AddEventListener(first, () => calls.Add("by name"));
        Runtime.GameEvent.AddEventListener<int>(firstId, v => calls.Add("by id " + v));
        // Crosses the two forms: a send by id reaches the handler added by name, and a send by
        // name reaches the one added by id.
        Runtime.GameEvent.Send(firstId);
        Runtime.GameEvent.Send(first, 7);
        Assert.Equal(new[] { "by name", "by id 7" }, calls);
    }

    [Fact]
    public void Names_differing_in_case_are_two_events_and_unknown_ids_have_the_empty_name()
    {
        var lower = UniqueName();
        var upper = lower.ToUpperInvariant();
        var id = RuntimeId.ToRuntimeId(lower);
        Assert.NotEqual(id, RuntimeId.ToRuntimeId(upper));
        Assert.Equal(lower, RuntimeId.ToString(id));
        // Ids that were never given out yield an empty string instead of an exception, whether
        // zero, negative or far too large.
        Assert.Equal(string.Empty, RuntimeId.ToString(0));
        Assert.Equal(string.Empty, RuntimeId.ToString(-5));
        Assert.Equal(string.Empty, RuntimeId.ToString(int.MaxValue));
    }

    [Fact]
    public void A_shutdown_keeps_interned_ids_and_empties_the_registry()
    {
        var name = UniqueName();
        var id = RuntimeId.ToRuntimeId(name);
        Runtime.GameEvent.EventMgr.RegWrapInterface<ITestEventWrap>(new TestEventWrap());
        Runtime.GameEvent.Shutdown();
        Assert.Null(Runtime.GameEvent.Get<ITestEventWrap>());
        // An id that a caller has kept therefore stays valid across a shutdown.
        Assert.Equal(id, RuntimeId.ToRuntimeId(name));
    }

    [Fact]
    public void The_registry_keys_by_full_type_name_and_only_the_generic_form_refuses_a_duplicate()
    {
        var mgr = Runtime.GameEvent.EventMgr;
        var a = new TestEventWrap();
        var b = new TestEventWrap();

        mgr.RegWrapInterface<ITestEventWrap>(a);
        Assert.Throws<ArgumentException>(() => mgr.RegWrapInterface<ITestEventWrap>(b));
        Assert.Same(a, Runtime.GameEvent.Get<ITestEventWrap>());

        // The generic form uses the full type name as its key, so this call hits the same entry
        // and replaces a with b without an error.
        mgr.RegWrapInterface(typeof(ITestEventWrap).FullName, b);
        Assert.Same(b, mgr.GetInterface<ITestEventWrap>());

        mgr.RegWrapInterface("by.name", a);
        mgr.RegWrapInterface("by.name", b);
        // A null name must be accepted without an exception, although a dictionary would reject a
        // null key.
        mgr.RegWrapInterface(null, a);
        Assert.Same(mgr.Dispatcher, mgr.GetDispatcher());
    }

    [Fact]
    public void Lookups_give_the_default_when_nothing_or_nothing_is_stored_and_fail_on_the_wrong_type()
    {
        var mgr = Runtime.GameEvent.EventMgr;
        Assert.Null(Runtime.GameEvent.Get<ITestEventWrap>());
        Assert.Equal(0, Runtime.GameEvent.Get<int>());

        mgr.RegWrapInterface(typeof(int).FullName, null);
        // A stored null reads as the default of the requested type, so a value type gives 0 and no
        // exception.
        Assert.Equal(0, mgr.GetInterface<int>());

        mgr.RegWrapInterface(typeof(ITestEventWrap).FullName, "not a wrap");
        Assert.Throws<InvalidCastException>(() => mgr.GetInterface<ITestEventWrap>());
    }

    [Fact]
    public void Event_arguments_can_go_through_the_memory_pool()
    {
        var args = MemoryPool.Acquire<TestEventArgs>();
        args.Value = 3;
        MemoryPool.Release(args);
        // Release calls Clear, which resets 3 to 0. The reference is read here only to see that;
        // after a release the object belongs to the pool.
        Assert.Equal(0, args.Value);
        Assert.Equal(EEventGroup.GroupLogic, new EventInterfaceAttribute(EEventGroup.GroupLogic).EventGroup);
    }

    private sealed class TestEventArgs : GameFrameworkEventArgs
    {
        public int Value { get; set; }

        public override void Clear() => Value = 0;
    }
}
