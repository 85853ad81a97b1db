/*
 * Exercises the static memory pool, which keeps one queue and one set of counters per concrete
 * type. Tests acquire, release, add and remove small nested types, then compare all six counters
 * through AssertCounts. Several of those types misbehave on purpose, in a constructor or in
 * Equals, to show what state the pool is left in after a failure. Because pool and strict-check
 * switch are shared by the whole process, both are reset before and after each test.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class MemoryPoolTests : IDisposable
{
    public MemoryPoolTests()
    {
        MemoryPool.ClearAll();
        MemoryPool.EnableStrictCheck = false;
    }

    public void Dispose()
    {
        // Repeats the reset so that a test in another class does not inherit strict checking or
        // leftover queues.
        MemoryPool.ClearAll();
        MemoryPool.EnableStrictCheck = false;
    }

    public class Item : IMemory
    {
        /// <summary>
        /// Counts the calls of Clear, which reveals that even a refused release has cleared the
        /// object.
        /// </summary>
        public int Clears;

        public void Clear() => Clears++;
    }

    public sealed class DerivedItem : Item
    {
    }

    public sealed class OtherItem : IMemory
    {
        public void Clear()
        {
        }
    }

    public abstract class AbstractItem : IMemory
    {
        public void Clear()
        {
        }
    }

    public sealed class NotMemory
    {
    }

    public sealed class FailingItem : IMemory
    {
        public FailingItem() => throw new InvalidOperationException("constructor failed");

        public void Clear()
        {
        }
    }

    public sealed class ThirdFails : IMemory
    {
        /// <summary>
        /// Shared by all instances, so a test must set it to 0 before each run that should fail at
        /// the third object.
        /// </summary>
        public static int Made;

        public ThirdFails()
        {
            // The count rises even when the constructor throws, so only the third construction
            // fails and later ones succeed.
            if (++Made == 3) throw new InvalidOperationException("third constructor failed");
        }

        public void Clear()
        {
        }
    }

    // Its equality test uses the pool, as the double-release test runs it under the collection's lock.
    public sealed class Reentrant : IMemory
    {
        public override bool Equals(object? obj)
        {
            // Enters the pool again on the same thread while the outer release still holds the
            // lock of this type's collection.
            MemoryPool.Release(new Reentrant());
            return ReferenceEquals(this, obj);
        }

        public override int GetHashCode() => 0;

        public void Clear()
        {
        }
    }

    public sealed class Hooked : MemoryObject
    {
        /// <summary>
        /// Clear does not empty this list, so it holds the whole history of hook calls across
        /// reuse.
        /// </summary>
        public readonly List<string> Calls = new();

        public override void Clear() => Calls.Add("clear");

        public override void InitFromPool() => Calls.Add("init");

        public override void RecycleToPool() => Calls.Add("recycle");
    }

    /// <summary>
    /// Single throws unless exactly one entry exists for the type, so this also checks that its
    /// collection was created.
    /// </summary>
    private static MemoryPoolInfo Info<T>() => MemoryPool.GetAllMemoryPoolInfos().Single(i => i.Type == typeof(T));

    private static void AssertCounts<T>(int unused, int usingCount, int acquire, int release, int add, int remove)
    {
        var i = Info<T>();
        // Comparing one tuple makes a failure show all six counters together.
        Assert.Equal((unused, usingCount, acquire, release, add, remove),
            (i.UnusedMemoryCount, i.UsingMemoryCount, i.AcquireMemoryCount, i.ReleaseMemoryCount, i.AddMemoryCount, i.RemoveMemoryCount));
    }

    [Fact]
    public void Acquire_creates_on_an_empty_queue_and_reuses_in_first_in_first_out_order()
    {
        var created = MemoryPool.Acquire<Item>();
        AssertCounts<Item>(unused: 0, usingCount: 1, acquire: 1, release: 0, add: 1, remove: 0);

        var a = new Item();
        var b = new Item();
        MemoryPool.Release(a);
        MemoryPool.Release(b);
        Assert.Equal(1, a.Clears);
        Assert.Same(a, MemoryPool.Acquire<Item>());
        Assert.Same(b, (Item)MemoryPool.Acquire(typeof(Item)));
        // Three acquires, of which only the first had to create an object, and two releases of
        // items made outside the pool: 3 - 2 = 1 in use.
        AssertCounts<Item>(unused: 0, usingCount: 1, acquire: 3, release: 2, add: 1, remove: 0);
        Assert.NotSame(created, a);
    }

    [Fact]
    public void Release_goes_to_the_runtime_type_and_counts_objects_never_handed_out()
    {
        var derived = new DerivedItem();
        MemoryPool.Release(derived);
        // In use is acquires minus releases, so releasing an object the pool never handed out
        // gives 0 - 1 = -1.
        AssertCounts<DerivedItem>(unused: 1, usingCount: -1, acquire: 0, release: 1, add: 0, remove: 0);
        // Queues go by exact type: the queued DerivedItem is not offered for Item, and a new Item
        // is made.
        Assert.NotSame(derived, MemoryPool.Acquire<Item>());
        Assert.Same(derived, MemoryPool.Acquire<DerivedItem>());
    }

    [Fact]
    public void Strict_check_refuses_a_second_release_after_clearing_again()
    {
        MemoryPool.EnableStrictCheck = true;
        var a = MemoryPool.Acquire<Item>();
        MemoryPool.Release(a);
        var error = Assert.Throws<GameFrameworkException>(() => MemoryPool.Release(a));
        Assert.Equal("The memory has been released.", error.Message);
        // Clear runs before the duplicate check, so the refused release has still cleared the
        // object a second time. The counters below do not move.
        Assert.Equal(2, a.Clears);
        AssertCounts<Item>(unused: 1, usingCount: 0, acquire: 1, release: 1, add: 1, remove: 0);

        // Without the switch the pool does not notice.
        MemoryPool.EnableStrictCheck = false;
        MemoryPool.Release(a);
        // The same object is now queued twice, so two later acquires would hand it to two owners.
        AssertCounts<Item>(unused: 2, usingCount: -1, acquire: 1, release: 2, add: 1, remove: 0);
    }

    [Fact]
    public void An_equality_test_that_uses_the_pool_is_refused_and_leaves_the_pool_usable()
    {
        MemoryPool.EnableStrictCheck = true;
        var a = new Reentrant();
        // The queue is still empty, so there is nothing to compare with and Equals is not called.
        MemoryPool.Release(a);
        // Now the new object is compared with the queued one; Equals calls Release again and the
        // lock refuses to be entered twice by one thread.
        Assert.Throws<LockRecursionException>(() => MemoryPool.Release(new Reentrant()));
        AssertCounts<Reentrant>(unused: 1, usingCount: -1, acquire: 0, release: 1, add: 0, remove: 0);
        // This acquire works only if the lock was let go when the exception passed through.
        Assert.Same(a, MemoryPool.Acquire<Reentrant>());
    }

    /// <summary>
    /// Rows follow the order of the checks: null first, then anything that is not a concrete class,
    /// then a class without IMemory. NotMemory passes the first two and fails only at the last.
    /// </summary>
    public static TheoryData<Type?, string> StrictTypeErrors => new()
    {
        { null, "Memory type is invalid." },
        { typeof(AbstractItem), "Memory type is not a non-abstract class type." },
        { typeof(IMemory), "Memory type is not a non-abstract class type." },
        { typeof(int), "Memory type is not a non-abstract class type." },
        { typeof(NotMemory), $"Memory type '{typeof(NotMemory).FullName}' is invalid." },
    };

    [Theory]
    [MemberData(nameof(StrictTypeErrors))]
    public void Strict_check_names_what_is_wrong_with_the_type(Type? type, string message)
    {
        MemoryPool.EnableStrictCheck = true;
        var calls = new Action[]
        {
            () => MemoryPool.Acquire(type!), () => MemoryPool.Add(type!, 1),
            () => MemoryPool.Remove(type!, 1), () => MemoryPool.RemoveAll(type!),
        };
        foreach (var call in calls) Assert.Equal(message, Assert.Throws<GameFrameworkException>(call).Message);
        // The type is refused before a collection is created for it.
        Assert.Equal(0, MemoryPool.Count);
    }

    [Fact]
    public void Without_strict_check_type_forms_fail_only_where_the_platform_does()
    {
        Assert.Equal("Memory type is invalid.", Assert.Throws<GameFrameworkException>(() => MemoryPool.Acquire(null!)).Message);
        // The object is created and counted before the cast fails, which is why NotMemory shows
        // one in use, one acquired and one added below.
        Assert.Throws<InvalidCastException>(() => MemoryPool.Acquire(typeof(NotMemory)));
        Assert.Throws<MissingMethodException>(() => MemoryPool.Add(typeof(IMemory), 1));
        // The constructor's own exception arrives, not one wrapped by reflection.
        Assert.Equal("constructor failed", Assert.Throws<InvalidOperationException>(() => MemoryPool.Acquire(typeof(FailingItem))).Message);
        var info = MemoryPool.GetAllMemoryPoolInfos().Single(i => i.Type == typeof(NotMemory));
        Assert.Equal((1, 1, 1), (info.UsingMemoryCount, info.AcquireMemoryCount, info.AddMemoryCount));

        // The generic forms run no check and create the collection.
        MemoryPool.EnableStrictCheck = true;
        MemoryPool.RemoveAll<AbstractItem>();
        AssertCounts<AbstractItem>(0, 0, 0, 0, 0, 0);
    }

    [Fact]
    public void Null_release_and_dealloc_raise_different_error_types()
    {
        Assert.Equal("Memory is invalid.", Assert.Throws<GameFrameworkException>(() => MemoryPool.Release(null!)).Message);
        // Assert.Throws accepts only the exact type, so a GameFrameworkException here would fail
        // the test.
        var error = Assert.Throws<Exception>(() => MemoryPool.Dealloc(null!));
        Assert.Equal("Memory is invalid.", error.Message);
    }

    /// <summary>
    /// Removing 5 of 3 stops at 3, and the counter records the 3 actually taken. A negative add
    /// creates nothing but still moves its counter, here to -2.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, 3, 0)]
    [InlineData(3, 2, 3, 2, 1)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(-2, 0, -2, 0, 0)]
    public void Add_and_remove_keep_their_counters(int add, int remove, int added, int removed, int unused)
    {
        MemoryPool.Add<Item>(add);
        MemoryPool.Remove<Item>(remove);
        AssertCounts<Item>(unused, 0, 0, 0, added, removed);
    }

    [Fact]
    public void Add_counts_what_it_was_asked_for_and_queues_what_was_made_before_a_constructor_failed()
    {
        ThirdFails.Made = 0;
        Assert.ThrowsAny<Exception>(() => MemoryPool.Add<ThirdFails>(5));
        // Two objects were made before the third failed, yet the counter holds the 5 requested.
        // The second run queues two more and adds 4, giving 4 unused and 9 added.
        AssertCounts<ThirdFails>(unused: 2, usingCount: 0, acquire: 0, release: 0, add: 5, remove: 0);
        ThirdFails.Made = 0;
        Assert.Throws<InvalidOperationException>(() => MemoryPool.Add(typeof(ThirdFails), 4));
        AssertCounts<ThirdFails>(unused: 4, usingCount: 0, acquire: 0, release: 0, add: 9, remove: 0);
    }

    [Fact]
    public void A_release_after_clear_all_goes_to_the_new_collection_of_its_type()
    {
        var a = new Item();
        MemoryPool.Release(a);
        MemoryPool.Release(new Item());
        MemoryPool.ClearAll();
        MemoryPool.Release(a);
        // Counting restarted at ClearAll: the two earlier releases are forgotten and only the last
        // one shows.
        AssertCounts<Item>(unused: 1, usingCount: -1, acquire: 0, release: 1, add: 0, remove: 0);
        Assert.Same(a, MemoryPool.Acquire<Item>());
    }

    [Fact]
    public void Remove_takes_the_oldest_and_remove_all_empties_the_queue()
    {
        var a = new Item();
        var b = new Item();
        var c = new Item();
        foreach (var x in new[] { a, b, c }) MemoryPool.Release(x);
        MemoryPool.Remove(typeof(Item), 1);
        Assert.Same(b, MemoryPool.Acquire<Item>());
        MemoryPool.Add(typeof(Item), 2);
        MemoryPool.RemoveAll<Item>();
        // Remove took a and the acquire took b, leaving c plus two added items. RemoveAll takes
        // those 3, so 1 + 3 = 4 removed, and in use is 1 - 3 = -2.
        AssertCounts<Item>(unused: 0, usingCount: -2, acquire: 1, release: 3, add: 2, remove: 4);
    }

    [Fact]
    public void Alloc_and_dealloc_run_the_hooks_in_order()
    {
        var fresh = MemoryPool.Alloc<Hooked>();
        Assert.Equal(new[] { "init" }, fresh.Calls);
        MemoryPool.Dealloc(fresh);
        Assert.Equal(new[] { "init", "recycle", "clear" }, fresh.Calls);
        var reused = MemoryPool.Alloc<Hooked>();
        Assert.Same(fresh, reused);
        Assert.Equal(new[] { "init", "recycle", "clear", "init" }, reused.Calls);
    }

    [Fact]
    public void Infos_list_types_in_order_of_first_use_and_clear_all_starts_afresh()
    {
        // Removing zero items changes no counter but still creates the collection, which puts
        // OtherItem first in the list.
        MemoryPool.Remove<OtherItem>(0);
        var held = MemoryPool.Acquire<Item>();
        MemoryPool.Release(new DerivedItem());
        Assert.Equal(new[] { typeof(OtherItem), typeof(Item), typeof(DerivedItem) }, MemoryPool.GetAllMemoryPoolInfos().Select(i => i.Type));
        Assert.Equal(3, MemoryPool.Count);
        AssertCounts<OtherItem>(0, 0, 0, 0, 0, 0);

        MemoryPool.ClearAll();
        Assert.Equal(0, MemoryPool.Count);
        Assert.Empty(MemoryPool.GetAllMemoryPoolInfos());

        MemoryPool.Release(held);
        AssertCounts<Item>(unused: 1, usingCount: -1, acquire: 0, release: 1, add: 0, remove: 0);
        Assert.Same(held, MemoryPool.Acquire<Item>());
    }

    [Fact]
    public void Counters_stay_exact_under_parallel_use()
    {
        const int perThread = 2000;
        Parallel.For(0, 8, _ =>
        {
            for (var i = 0; i < perThread; i++) MemoryPool.Release(MemoryPool.Acquire<Item>());
        });
        var info = Info<Item>();
        Assert.Equal(0, info.UsingMemoryCount);
        Assert.Equal(8 * perThread, info.AcquireMemoryCount);
        Assert.Equal(8 * perThread, info.ReleaseMemoryCount);
        // How many objects get created depends on how the threads interleave, so no fixed number
        // is expected; but all of them are back in the queue at the end.
        Assert.Equal(info.AddMemoryCount, info.UnusedMemoryCount);
    }
}
