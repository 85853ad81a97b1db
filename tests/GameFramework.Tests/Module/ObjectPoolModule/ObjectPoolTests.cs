/*
 * Exercises one pool from registration to release: spawning and giving back, capacity, expiry,
 * locks, custom filters and the return of objects to the memory pool. Each test creates its pool
 * through the module of the base class and reads the outcome from the pool's counts or from the
 * log that the test objects' hooks write. Last-use times come from the host's clock, so stepping
 * the host makes objects expire. Setting a capacity or expire time, registering and unspawning can
 * all trigger a release, which is why the order of the steps matters.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class ObjectPoolTests : PoolTestBase
{
    /// <summary>
    /// Follows the host's clock rather than real time, so exact comparisons with last-use times
    /// hold.
    /// </summary>
    private DateTime Now => _host.Runtime.Clock.UtcNow;

    private TestObject Obj(string name, int priority = 0, bool locked = false) => TestObject.Create(name, _log, priority, locked);

    /// <summary>
    /// Leaves out spawn and unspawn entries, so a test can compare just what was freed and in which
    /// order.
    /// </summary>
    private List<string> Released() => _log.Where(l => l.StartsWith("release", StringComparison.Ordinal) || l.StartsWith("shutdown", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// SecondsAgo is how long before Now the object was last used, so a larger value means longer
    /// unused.
    /// </summary>
    public sealed record Candidate(string Name, int Priority, double SecondsAgo);

    /// <summary>
    /// Each row holds candidates, expire time, count and the expected release order. In the second
    /// row A, C and D are older than 10 seconds and all go, last candidate first. Those three
    /// exceed the count of 2, so B stays. In the first row nothing has expired: C goes for its
    /// priority of -1, then B, unused for 7 seconds against 5 for A.
    /// </summary>
    public static TheoryData<string, Candidate[], float, int, string[]> FilterCases => new()
    {
        {
            "lowest priority first, then the longest unused",
            new[] { new Candidate("A", 0, 5), new Candidate("B", 0, 7), new Candidate("C", -1, 1) },
            100f, 2, new[] { "C", "B" }
        },
        {
            "expired ones all go, in reverse order, and use up the count",
            new[] { new Candidate("A", 0, 50), new Candidate("B", 5, 1), new Candidate("C", 0, 40), new Candidate("D", 0, 30) },
            10f, 2, new[] { "D", "C", "A" }
        },
        {
            "expired ones go even with a count of 0",
            new[] { new Candidate("A", 0, 20), new Candidate("B", 0, 1) },
            10f, 0, new[] { "A" }
        },
        {
            "an object used exactly at the cut-off has expired",
            new[] { new Candidate("A", 0, 10), new Candidate("B", 0, 9.999) },
            10f, 0, new[] { "A" }
        },
        {
            "full ties keep the candidate order",
            new[] { new Candidate("A", 1, 3), new Candidate("B", 1, 3), new Candidate("C", 1, 3) },
            100f, 2, new[] { "A", "B" }
        },
        {
            "a count above the candidates frees them all",
            new[] { new Candidate("A", 2, 1), new Candidate("B", 1, 1) },
            ObjectPoolModule.DEFAULT_EXPIRE_TIME, 5, new[] { "B", "A" }
        },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void The_default_filter_frees_expired_objects_then_by_priority_and_last_use(string name, Candidate[] candidates, float expireTime, int count, string[] expected)
    {
        _host.Step(1000f);
        // The pool has no capacity limit, so registering does not free anything before the
        // explicit Release below.
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>("p", expireTime);
        foreach (var c in candidates)
        {
            var obj = Obj(c.Name, c.Priority);
            // Set before Register, which leaves the last-use time as it finds it.
            obj.LastUseTime = Now.AddSeconds(-c.SecondsAgo);
            pool.Register(obj, false);
        }

        // The count limits only objects that have not expired; expired ones go regardless and are
        // deducted from it.
        pool.Release(count);
        Assert.Equal(expected.Select(n => "release " + n), Released());
        _ = name;
    }

    [Fact]
    public void A_release_below_capacity_still_frees_expired_objects()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(10, 5f);
        pool.Register(Obj("old"), false);
        _host.Step(6f);
        pool.Register(Obj("new"), false);
        // Two objects in a pool of 10 leave no excess to free. "old" still goes, being 6 seconds
        // old against a limit of 5.
        pool.Release();
        Assert.Equal(new[] { "release old" }, Released());
        Assert.Equal(1, pool.Count);
    }

    /// <summary>
    /// The flag tells whether the write starts a release. The expire time is compared with a
    /// tolerance of 0.01: 5.005 is ignored, 5.02 is stored.
    /// </summary>
    public static TheoryData<string, Action<IObjectPool<TestObject>>, bool> SettingWrites => new()
    {
        { "capacity unchanged", p => p.Capacity = 10, false },
        { "capacity changed", p => p.Capacity = 11, true },
        { "expire time within 0.01", p => p.ExpireTime = 5.005f, false },
        { "expire time changed", p => p.ExpireTime = 5.02f, true },
        { "auto-release interval", p => p.AutoReleaseInterval = 1f, false },
        { "priority", p => p.Priority = 3, false },
    };

    [Theory]
    [MemberData(nameof(SettingWrites))]
    public void Capacity_and_expire_time_changes_run_a_release(string name, Action<IObjectPool<TestObject>> write, bool releases)
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(10, 5f);
        pool.Register(Obj("old"), false);
        // The object is expired before the write and stays so under 5.02 as well. Its
        // disappearance therefore shows that a release ran.
        _host.Step(6f);
        write(pool);
        Assert.Equal(releases ? 0 : 1, pool.Count);
        _ = name;
    }

    [Fact]
    public void An_expire_time_change_under_0_01_is_not_stored()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(10f);
        // The difference of 0.005 is below the tolerance, so the old value stays.
        pool.ExpireTime = 10.005f;
        Assert.Equal(10f, pool.ExpireTime);
        pool.ExpireTime = 12f;
        Assert.Equal(12f, pool.ExpireTime);
        // The interval was taken from the expire time at creation and does not follow later
        // changes.
        Assert.Equal(10f, pool.AutoReleaseInterval);
    }

    [Theory]
    [InlineData("capacity", "Capacity is invalid.")]
    [InlineData("expire", "ExpireTime is invalid.")]
    [InlineData("nan", "ExpireTime is invalid.")]
    public void Negative_settings_are_refused(string setting, string message)
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var e = Assert.Throws<GameFrameworkException>(() =>
        {
            // NaN needs a case of its own, because it is not less than 0 and would slip past a
            // plain comparison.
            if (setting == "capacity") pool.Capacity = -1;
            else pool.ExpireTime = setting == "nan" ? float.NaN : -0.5f;
        });
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_pool_of_capacity_0_frees_each_object_as_soon_as_it_is_unused()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(0);
        pool.Register(Obj("idle"), false);
        // One idle object already exceeds a capacity of 0, so registering it releases it
        // immediately.
        Assert.Equal(0, pool.Count);

        var used = Obj("used");
        pool.Register(used, true);
        // Capacity does not evict objects in use, so the pool may hold more than its limit until
        // they are given back.
        Assert.Equal(1, pool.Count);
        // Unspawning runs the hook first and then the release, which gives the log order below.
        pool.Unspawn(used);
        Assert.Equal(0, pool.Count);
        Assert.Equal(new[] { "release idle", "spawn used", "unspawn used", "release used" }, _log);
    }

    [Fact]
    public void Registering_a_spawned_object_into_a_full_pool_frees_others_not_the_new_one()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(2);
        pool.Register(Obj("a"), false);
        pool.Register(Obj("b"), false);
        var fresh = Obj("c");
        // The third object puts the pool one over its capacity of 2. "c" is in use and no
        // candidate; "a" and "b" tie on priority and last use, so the earlier one goes.
        pool.Register(fresh, true);
        Assert.Equal(new[] { "release a" }, Released());
        Assert.Equal(2, pool.Count);
        Assert.Contains(pool.GetAllObjectInfosOf(), i => i.Name == "c" && i.IsInUse);
    }

    [Fact]
    public void A_single_spawn_pool_hands_each_object_out_once_at_a_time()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var a = Obj("n");
        var b = Obj("n");
        pool.Register(a, false);
        pool.Register(b, false);

        // Of two free objects with the same name, the one registered first is handed out first.
        Assert.Same(a, pool.Spawn("n"));
        Assert.Same(b, pool.Spawn("n"));
        Assert.False(pool.CanSpawn("n"));
        // With no free object, Spawn returns null, and the same holds for an unknown name or
        // different case. Only a null name throws.
        Assert.Null(pool.Spawn("n"));
        Assert.Null(pool.Spawn("unknown"));
        Assert.Null(pool.Spawn("N"));
        pool.Unspawn(a);
        Assert.True(pool.CanSpawn("n"));
        Assert.Equal("Name is invalid.", Assert.Throws<GameFrameworkException>(() => pool.Spawn(null!)).Message);
    }

    [Fact]
    public void Spawn_and_unspawn_stamp_the_last_use_time_and_registering_does_not()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var obj = Obj("");
        var initialised = obj.LastUseTime;
        // Moves the clock away from the creation time, so that a stamp made by Register would
        // show.
        _host.Step(2f);
        pool.Register(obj, true);
        // Registering as spawned keeps the earlier time even though the object counts as in use.
        Assert.Equal(initialised, obj.LastUseTime);
        pool.Unspawn(obj);
        Assert.Equal(Now, obj.LastUseTime);
        _host.Step(2f);
        Assert.Same(obj, pool.Spawn());
        Assert.Equal(Now, obj.LastUseTime);
    }

    [Fact]
    public void A_multi_spawn_pool_hands_out_the_first_object_until_every_spawn_is_given_back()
    {
        var pool = _module.CreateMultiSpawnObjectPool<TestObject>("m", 10, 100f, 0);
        var first = Obj("x");
        pool.Register(first, false);
        // This second "x" is registered as spawned once, to show that later spawns still pick the
        // first one.
        pool.Register(Obj("x"), true);
        _log.Clear();
        Assert.True(pool.AllowMultiSpawn);

        for (var i = 0; i < 3; i++) Assert.Same(first, pool.Spawn("x"));
        // The second "x" has a count of 1, so the filter for more than 1 finds the first.
        Assert.Equal(3, pool.GetAllObjectInfosOf().First(o => o.SpawnCount > 1).SpawnCount);
        Assert.False(pool.ReleaseObject(first));
        pool.Unspawn(first);
        pool.Unspawn(first);
        // Two of three spawns are back and the count is 1, so the release is still refused. It
        // succeeds only at 0.
        Assert.False(pool.ReleaseObject(first));
        pool.Unspawn(first);
        Assert.True(pool.ReleaseObject(first));
    }

    [Fact]
    public void Unspawning_more_often_than_spawned_fails_after_the_hook_and_keeps_the_count_at_0()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var obj = Obj("o");
        pool.Register(obj, false);
        var e = Assert.Throws<GameFrameworkException>(() => pool.Unspawn(obj));
        Assert.Equal("Object 'o' spawn count is less than 0.", e.Message);
        // The hook runs before the count is checked, so its entry is in the log although the call
        // fails.
        Assert.Equal(new[] { "unspawn o" }, _log);
        // The failed call must not leave -1 behind, or the next spawn would bring the count only
        // to 0 and the object would look unused.
        Assert.Equal(0, pool.GetAllObjectInfosOf().Single().SpawnCount);
    }

    /// <summary>The pool's entries in use, as the memory pool counts them.</summary>
    private static int EntriesInUse() =>
        MemoryPool.GetAllMemoryPoolInfos()
            .Where(i => i.Type.IsGenericType && i.Type.GetGenericArguments().SequenceEqual(new[] { typeof(TestObject) }))
            .Sum(i => i.UsingMemoryCount);

    [Fact]
    public void A_spawn_hook_that_throws_leaves_every_count_as_it_was()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        // The memory pool is static and its counters are shared, so the test compares against a
        // starting value.
        var before = EntriesInUse();
        var failing = Obj("bad");
        failing.FailOnSpawn = true;

        // Registered as spawned: the error reaches the caller, and the entry taken for it goes back.
        Assert.Equal("spawn hook of bad failed", Assert.Throws<InvalidOperationException>(() => pool.Register(failing, true)).Message);
        Assert.Equal(0, pool.Count);
        Assert.Equal(before, EntriesInUse());

        // Spawned later: the caller got nothing, so the object is not in use and can still be freed.
        var obj = Obj("o");
        pool.Register(obj, false);
        obj.FailOnSpawn = true;
        Assert.Throws<InvalidOperationException>(() => pool.Spawn("o"));
        Assert.Equal(0, pool.GetAllObjectInfosOf().Single().SpawnCount);
        // The one additional entry belongs to "o", which remains registered after the failed
        // spawn.
        Assert.Equal(before + 1, EntriesInUse());
        Assert.True(pool.ReleaseObject(obj));
        Assert.Equal(before, EntriesInUse());
    }

    [Fact]
    public void Unknown_targets_are_refused_by_name_or_by_result()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>("named");
        var stranger = new Uri("http://127.0.0.1/x");
        // ReleaseObject reports an unknown target with false, whereas Unspawn and SetLocked throw.
        Assert.False(pool.ReleaseObject(stranger));
        var e = Assert.Throws<GameFrameworkException>(() => pool.Unspawn(stranger));
        Assert.Equal(
            $"Can not find target in object pool '{typeof(TestObject).FullName}.named', target type is 'System.Uri', target value is 'http://127.0.0.1/x'.",
            e.Message);
        Assert.Throws<GameFrameworkException>(() => pool.SetLocked(stranger, true));
        // The casts select the overload: one takes a target, the other a pooled object, and each
        // has its own message.
        Assert.Equal("Target is invalid.", Assert.Throws<GameFrameworkException>(() => pool.Unspawn((object)null!)).Message);
        Assert.Equal("Object is invalid.", Assert.Throws<GameFrameworkException>(() => pool.Unspawn((TestObject)null!)).Message);
    }

    [Fact]
    public void A_null_or_registered_target_fails_the_registration_before_anything_changes()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var target = new object();
        pool.Register(TestObject.Create("a", _log, target: target), false);

        // A target may be registered only once per pool. Both calls ask for a spawned object, so
        // the empty log below shows that the failure comes before the spawn hook.
        Assert.Throws<ArgumentException>(() => pool.Register(TestObject.Create("b", _log, target: target), true));
        Assert.Throws<ArgumentNullException>(() => pool.Register(TestObject.Uninitialized(), true));
        Assert.Equal("Object is invalid.", Assert.Throws<GameFrameworkException>(() => pool.Register(null!, false)).Message);
        Assert.Equal(1, pool.Count);
        Assert.Empty(_log);
    }

    [Fact]
    public void Initialising_without_a_target_names_the_object()
    {
        var obj = TestObject.Uninitialized();
        Assert.Equal("Target 'thing' is invalid.", Assert.Throws<GameFrameworkException>(() => obj.InitializeWith("thing", null!)).Message);
        // The name is stored before the target is checked, which lets the message name the object.
        // A null name becomes an empty string.
        Assert.Equal("thing", obj.Name);
        Assert.Equal("Target '' is invalid.", Assert.Throws<GameFrameworkException>(() => obj.InitializeWith(null, null!)).Message);
        Assert.Equal(string.Empty, obj.Name);
    }

    [Fact]
    public void Locked_or_refusing_objects_still_spawn_but_are_freed_only_at_shutdown()
    {
        // Capacity 0 makes the pool try to free on each occasion, so whatever remains is held by
        // its lock, its refusal or its use.
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(0);
        var locked = Obj("locked", locked: true);
        var refusing = Obj("refusing");
        refusing.AllowRelease = false;
        var inUse = Obj("in use");
        pool.Register(locked, false);
        pool.Register(refusing, false);
        pool.Register(inUse, true);

        pool.ReleaseAllUnused();
        Assert.Equal(3, pool.Count);
        Assert.Equal(0, pool.CanReleaseCount);
        Assert.Same(locked, pool.Spawn("locked"));
        pool.Unspawn(locked);

        pool.SetLocked(locked, false);
        // Unlocking does not release by itself; the object only becomes eligible and waits for the
        // next release.
        Assert.Equal(1, pool.CanReleaseCount);
        Assert.True(pool.ReleaseObject(locked));

        _log.Clear();
        _module.Shutdown();
        // Shutdown ignores both the refusal and the use count. The formerly locked object is
        // absent because it was freed above.
        Assert.Equal(new[] { "shutdown refusing", "shutdown in use" }, _log);
    }

    [Fact]
    public void A_freed_object_goes_back_to_the_memory_pool_cleared()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var obj = Obj("o", priority: 4);
        pool.Register(obj, false);
        var before = MemoryPool.GetAllMemoryPoolInfos().FirstOrDefault(i => i.Type == typeof(TestObject)).UnusedMemoryCount;
        // Releases by target instead of by object; the pool finds the entry from either.
        Assert.True(pool.ReleaseObject(obj.Target));
        // Name, target, priority and time must be reset, because the instance will be handed out
        // again and would otherwise carry its old target along.
        Assert.Null(obj.Name);
        Assert.Null(obj.Target);
        Assert.Equal(0, obj.Priority);
        Assert.Equal(DateTime.MinValue, obj.LastUseTime);
        Assert.Equal(before + 1, MemoryPool.GetAllMemoryPoolInfos().First(i => i.Type == typeof(TestObject)).UnusedMemoryCount);
    }

    [Fact]
    public void A_filter_chooses_what_goes_and_unreleasable_or_repeated_choices_are_skipped()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        var a = Obj("a");
        var b = Obj("b");
        var used = Obj("used");
        pool.Register(a, false);
        pool.Register(b, false);
        pool.Register(used, true);

        // A filter may return null or an empty list; both free nothing.
        pool.Release((_, _, _) => null);
        pool.Release(5, (_, _, _) => new List<TestObject>());
        Assert.Equal(3, pool.Count);

        DateTime seenCutOff = default;
        // The filter sees only releasable objects, so "used" is missing from the candidates. The
        // cut-off is the minimum date because this pool has no expire time.
        pool.Release(1, (candidates, count, cutOff) =>
        {
            seenCutOff = cutOff;
            Assert.Equal(1, count);
            Assert.Equal(new[] { a, b }, candidates);
            // "used" is in use and the second b has already been freed, so both are passed over
            // and b is released once.
            return new List<TestObject> { b, used, b };
        });
        Assert.Equal(DateTime.MinValue, seenCutOff);
        Assert.Equal(new[] { "release b" }, Released());
        Assert.Equal("Release object filter callback is invalid.", Assert.Throws<GameFrameworkException>(() => pool.Release(null!)).Message);
        // A null inside the returned list is an error, unlike a null list.
        Assert.Equal("Object is invalid.", Assert.Throws<GameFrameworkException>(() => pool.Release((_, _, _) => new List<TestObject> { null! })).Message);
    }

    [Fact]
    public void Object_infos_list_names_in_key_order_and_registration_order_within_a_name()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        pool.Register(Obj("x", priority: 1), false);
        pool.Register(Obj("y", priority: 2), true);
        pool.Register(Obj("x", priority: 3, locked: true), false);

        var infos = pool.GetAllObjectInfosOf();
        // Names come in the order they were first registered. The second "x" joins the first,
        // ahead of "y", although it was registered last.
        Assert.Equal(new[] { "x:1", "x:3", "y:2" }, infos.Select(i => $"{i.Name}:{i.Priority}"));
        Assert.True(infos[1].Locked);
        Assert.True(infos[2].IsInUse);
    }
}

/// <summary>
/// Gives tests access to the object infos, which are read through ObjectPoolBase rather than the
/// generic interface. The cast requires a pool derived from that base class.
/// </summary>
internal static class ObjectPoolTestExtensions
{
    public static ObjectInfo[] GetAllObjectInfosOf<T>(this IObjectPool<T> pool) where T : ObjectBase
        => ((ObjectPoolBase)pool).GetAllObjectInfos();
}
