/*
 * Exercises the module that creates, finds, lists, releases and destroys object pools, each
 * identified by object type and name. Generic and by-type calls are held to the same results. The
 * base class supplies the module, the host and a log into which test objects write their hooks, so
 * the order of releases is compared as text. Two clocks matter: stepping the host ages objects,
 * while the second argument of Update drives each pool's auto-release timer. A timer release frees
 * an unused object only when both have moved far enough.
 */
using System.Reflection;
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class ObjectPoolModuleTests : PoolTestBase
{
    /// <summary>
    /// Serves as the expected value for both the interval and the expire time, because both fall
    /// back to the same constant.
    /// </summary>
    private const float Never = ObjectPoolModule.DEFAULT_EXPIRE_TIME;
    private const int NoLimit = ObjectPoolModule.DEFAULT_CAPACITY;

    // Argument lists of the create forms and what the pool must get:
    // name, auto-release interval, capacity, expire time, priority.
    public static TheoryData<int, object[], string, float, int, float, int, bool, bool> CreateForms()
    {
        // Without an interval of its own, a pool uses the expire time for both: { "n", 7, 30f }
        // gives interval 30 and expire time 30. Only the last row separates them, with 2 and 30.
        // An int that follows another number is the priority, so { 7, 4 } means capacity 7 and
        // priority 4.
        var lists = new (object[] Args, string Name, float Interval, int Capacity, float Expire, int Priority)[]
        {
            (new object[] { }, "", Never, NoLimit, Never, 0),
            (new object[] { "n" }, "n", Never, NoLimit, Never, 0),
            (new object[] { 7 }, "", Never, 7, Never, 0),
            (new object[] { 30f }, "", 30f, NoLimit, 30f, 0),
            (new object[] { "n", 7 }, "n", Never, 7, Never, 0),
            (new object[] { "n", 30f }, "n", 30f, NoLimit, 30f, 0),
            (new object[] { 7, 30f }, "", 30f, 7, 30f, 0),
            (new object[] { 7, 4 }, "", Never, 7, Never, 4),
            (new object[] { 30f, 4 }, "", 30f, NoLimit, 30f, 4),
            (new object[] { "n", 7, 30f }, "n", 30f, 7, 30f, 0),
            (new object[] { "n", 7, 4 }, "n", Never, 7, Never, 4),
            (new object[] { "n", 30f, 4 }, "n", 30f, NoLimit, 30f, 4),
            (new object[] { 7, 30f, 4 }, "", 30f, 7, 30f, 4),
            (new object[] { "n", 7, 30f, 4 }, "n", 30f, 7, 30f, 4),
            (new object[] { "n", 2f, 7, 30f, 4 }, "n", 2f, 7, 30f, 4),
        };
        var data = new TheoryData<int, object[], string, float, int, float, int, bool, bool>();
        for (var i = 0; i < lists.Length; i++)
        {
            var l = lists[i];
            // Each list runs as single and multi spawn, generic and by type: 15 lists give 60
            // cases.
            foreach (var multi in new[] { false, true })
                foreach (var byType in new[] { false, true })
                    data.Add(i + 1, l.Args, l.Name, l.Interval, l.Capacity, l.Expire, l.Priority, multi, byType);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CreateForms))]
    public void Every_create_form_passes_its_values_and_defaults_to_the_pool(int list, object[] args, string name, float interval, int capacity, float expire, int priority, bool multi, bool byType)
    {
        var method = FindCreateForm(multi ? "CreateMultiSpawnObjectPool" : "CreateSingleSpawnObjectPool", args, byType);
        // The type argument is added only after the lookup, because FindCreateForm puts
        // typeof(Type) into the signature itself.
        var callArgs = byType ? args.Prepend(typeof(TestObject)).ToArray() : args;
        var pool = (ObjectPoolBase)method.Invoke(_module, callArgs)!;

        Assert.Equal(typeof(TestObject), pool.ObjectType);
        Assert.Equal(name, pool.Name);
        Assert.Equal(interval, pool.AutoReleaseInterval);
        Assert.Equal(capacity, pool.Capacity);
        Assert.Equal(expire, pool.ExpireTime);
        Assert.Equal(priority, pool.Priority);
        Assert.Equal(multi, pool.AllowMultiSpawn);
        // The by-type lookup has to return the same instance even when a generic form created the
        // pool.
        Assert.Same(pool, _module.GetObjectPool(typeof(TestObject), name));
        _ = list; // numbers the argument list in the test list
    }

    /// <summary>
    /// Finds the overload whose parameter types equal the run-time types of the arguments. Single
    /// makes a missing or ambiguous overload fail the test at once instead of picking a neighbour.
    /// </summary>
    private static MethodInfo FindCreateForm(string family, object[] args, bool byType)
    {
        var wanted = args.Select(a => a.GetType()).ToList();
        // The declared parameter type is inserted by hand, since GetType on a type object returns
        // an internal runtime subclass that would not equal typeof(Type).
        if (byType) wanted.Insert(0, typeof(Type));
        var method = typeof(IObjectPoolModule).GetMethods().Single(m =>
            m.Name == family && m.IsGenericMethodDefinition != byType &&
            m.GetParameters().Select(p => p.ParameterType).SequenceEqual(wanted));
        // The generic form is an open definition and must be closed over TestObject before it can
        // be invoked.
        return byType ? method : method.MakeGenericMethod(typeof(TestObject));
    }

    [Fact]
    public void Generic_and_by_type_creation_share_one_key()
    {
        _module.CreateSingleSpawnObjectPool<TestObject>("a");
        // Single or multi spawn is not part of the key, so a multi-spawn pool cannot share type
        // and name with a single-spawn one.
        var e = Assert.Throws<GameFrameworkException>(() => _module.CreateMultiSpawnObjectPool(typeof(TestObject), "a"));
        Assert.Equal($"Already exist object pool '{typeof(TestObject).FullName}.a'.", e.Message);
        _module.CreateSingleSpawnObjectPool(typeof(TestObject));
        Assert.Equal($"Already exist object pool '{typeof(TestObject).FullName}'.",
            Assert.Throws<GameFrameworkException>(() => _module.CreateSingleSpawnObjectPool<TestObject>()).Message);
        // The two refused calls added nothing: only "a" and the unnamed pool remain.
        Assert.Equal(2, _module.Count);
    }

    [Fact]
    public void A_pool_is_found_only_under_its_exact_name()
    {
        _module.CreateSingleSpawnObjectPool<TestObject>("a");
        // The unnamed pool is an entry of its own, so asking without a name does not find "a".
        // Names are also case-sensitive.
        Assert.False(_module.HasObjectPool(typeof(TestObject)));
        Assert.False(_module.HasObjectPool<TestObject>("A"));
        Assert.True(_module.HasObjectPool<TestObject>("a"));
        Assert.NotNull(_module.GetObjectPool<TestObject>("a"));
        Assert.Null(_module.GetObjectPool<TestObject>());

        _module.CreateSingleSpawnObjectPool<TestObject>();
        Assert.True(_module.HasObjectPool(typeof(TestObject)));
        Assert.Equal(typeof(TestObject).FullName, _module.GetObjectPool<TestObject>()!.FullName);
        // The full name is the type name alone for an unnamed pool, and gets a dot and the pool
        // name otherwise.
        Assert.Equal(typeof(TestObject).FullName + ".a", _module.GetObjectPool(typeof(TestObject), "a")!.FullName);
    }

    /// <summary>
    /// Wraps by-type calls in delegates with one signature, so that a single test can feed each of
    /// them a bad type.
    /// </summary>
    public static TheoryData<string, Func<IObjectPoolModule, Type, object?>> ByTypeForms => new()
    {
        { "has", (m, t) => m.HasObjectPool(t) },
        { "has by name", (m, t) => m.HasObjectPool(t, "n") },
        { "get", (m, t) => m.GetObjectPool(t) },
        { "get by name", (m, t) => m.GetObjectPool(t, "n") },
        { "create", (m, t) => m.CreateSingleSpawnObjectPool(t, "n", 3) },
        { "create multi", (m, t) => m.CreateMultiSpawnObjectPool(t) },
        { "destroy", (m, t) => m.DestroyObjectPool(t) },
        { "destroy by name", (m, t) => m.DestroyObjectPool(t, "n") },
    };

    [Theory]
    [MemberData(nameof(ByTypeForms))]
    public void By_type_forms_check_the_type(string form, Func<IObjectPoolModule, Type, object?> call)
    {
        // Null has no type name to report, hence the shorter message. String is refused because it
        // does not derive from ObjectBase.
        Assert.Equal("Object type is invalid.", Assert.Throws<GameFrameworkException>(() => call(_module, null!)).Message);
        Assert.Equal("Object type 'System.String' is invalid.", Assert.Throws<GameFrameworkException>(() => call(_module, typeof(string))).Message);
        // Covers the create forms too: the type is checked before a pool is registered.
        Assert.Equal(0, _module.Count);
        _ = form;
    }

    [Theory]
    [InlineData(-1, 1f, "Capacity is invalid.")]
    [InlineData(1, -1f, "ExpireTime is invalid.")]
    public void A_pool_refused_at_creation_is_not_registered_and_its_error_is_not_wrapped(int capacity, float expireTime, string message)
    {
        // Throws accepts only the exact exception type, so an error wrapped in a
        // TargetInvocationException by reflective construction would fail here.
        var e = Assert.Throws<GameFrameworkException>(() => _module.CreateSingleSpawnObjectPool(typeof(TestObject), capacity, expireTime));
        Assert.Equal(message, e.Message);
        Assert.Throws<GameFrameworkException>(() => _module.CreateMultiSpawnObjectPool<TestObject>(capacity, expireTime));
        // A constructor failure must not leave a half-made entry behind, or the name would stay
        // taken.
        Assert.Equal(0, _module.Count);
    }

    [Fact]
    public void Pools_are_listed_by_condition_and_sorted_by_ascending_priority()
    {
        var p3 = _module.CreateSingleSpawnObjectPool<TestObject>("three", NoLimit, 3);
        var pm1 = _module.CreateSingleSpawnObjectPool<TestObject>("minus", NoLimit, -1);
        var p0 = _module.CreateSingleSpawnObjectPool<TestObject>("zero", NoLimit, 0);

        // Unsorted lists keep the order of creation; sorting puts the lowest priority first, here
        // -1, 0, 3.
        Assert.Equal(new[] { "three", "minus", "zero" }, _module.GetAllObjectPools().Select(p => p.Name));
        Assert.Equal(new[] { "minus", "zero", "three" }, _module.GetAllObjectPools(true).Select(p => p.Name));
        // The list starts with a stale entry. "three" appearing once afterwards shows that the
        // results are cleared before they are filled.
        var results = new List<ObjectPoolBase> { (ObjectPoolBase)p3 };
        _module.GetAllObjectPools(true, results);
        Assert.Equal(new[] { "minus", "zero", "three" }, results.Select(p => p.Name));

        Assert.Same(p0, _module.GetObjectPool(p => p.Priority == 0));
        Assert.True(_module.HasObjectPool(p => p.Name == "minus"));
        // Filtering does not sort: "three" with priority 3 still precedes "zero".
        Assert.Equal(new[] { "three", "zero" }, _module.GetObjectPools(p => p.Priority >= 0).Select(p => p.Name));
        Assert.Null(_module.GetObjectPool(p => false));
        Assert.Equal("Condition is invalid.", Assert.Throws<GameFrameworkException>(() => _module.GetObjectPools(null!, results)).Message);
        Assert.Equal("Results is invalid.", Assert.Throws<GameFrameworkException>(() => _module.GetObjectPools(p => true, null!)).Message);
        Assert.Equal("Results is invalid.", Assert.Throws<GameFrameworkException>(() => _module.GetAllObjectPools(false, null!)).Message);
        _ = pm1;
    }

    [Fact]
    public void Release_frees_pool_by_pool_from_the_lowest_priority()
    {
        foreach (var (name, priority) in new[] { ("three", 3), ("minus", -1), ("zero", 0) })
        {
            // The expire time of 1 second is what makes Release free these objects, since no pool
            // is over its capacity.
            var pool = _module.CreateSingleSpawnObjectPool<TestObject>(name, 1f, priority);
            pool.Register(TestObject.Create(name, _log), false);
        }
        // Ages the objects to 2 seconds, past the 1 second limit. Without this step Release would
        // find nothing expired and the log would stay empty.
        _host.Step(2f);
        _module.Release();
        Assert.Equal(new[] { "release minus", "release zero", "release three" }, _log);
    }

    [Fact]
    public void ReleaseAllUnused_frees_every_unused_object_of_every_pool()
    {
        var a = _module.CreateSingleSpawnObjectPool<TestObject>("a");
        var b = _module.CreateMultiSpawnObjectPool<TestObject>("b");
        a.Register(TestObject.Create("a", _log), false);
        b.Register(TestObject.Create("b", _log), false);
        b.Register(TestObject.Create("b used", _log), true);
        // These pools have no expire time and no capacity limit, so this call goes by use alone.
        // The spawned "b used" stays, which leaves one object in b.
        _module.ReleaseAllUnused();
        Assert.Equal(0, a.Count);
        Assert.Equal(1, b.Count);
    }

    [Fact]
    public void The_per_frame_update_releases_on_the_unscaled_timer()
    {
        // The single float sets both the expire time and the timer interval to 1 second.
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(1f);
        pool.Register(TestObject.Create("a", _log), false);
        _host.Step(5f);

        // Scaled time does not count; the object expired long ago but the timer has not run out.
        _module.Update(100f, 0.6f);
        Assert.Empty(_log);
        // The unscaled time now totals 0.6 + 0.5 = 1.1 and passes the interval of 1.
        _module.Update(0f, 0.5f);
        Assert.Equal(new[] { "release a" }, _log);

        // That release restarted the timer.
        pool.Register(TestObject.Create("b", _log), false);
        _host.Step(5f);
        // The timer restarts from zero: 0.9 stays below 1. Carrying over the surplus 0.1 from the
        // last release would have brought it to about 1.
        _module.Update(0f, 0.9f);
        Assert.Single(_log);
    }

    [Fact]
    public void A_pool_with_a_tiny_expire_time_frees_every_unused_object_at_its_first_timer_release()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>(0.005f);
        // A change of less than 0.01 is not stored, so the expire time reads 0, while the interval
        // takes 0.005 as given. With an expire time of 0, unused objects count as expired straight
        // away.
        Assert.Equal(0f, pool.ExpireTime);
        Assert.Equal(0.005f, pool.AutoReleaseInterval);
        pool.Register(TestObject.Create("idle", _log), false);
        pool.Register(TestObject.Create("used", _log), true);
        _module.Update(0f, 0.004f);
        Assert.Equal(2, pool.Count);
        // The timer reaches 0.004 + 0.002 = 0.006 and passes 0.005. Only the idle object goes; the
        // spawned one stays.
        _module.Update(0f, 0.002f);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void A_pool_without_expire_time_never_releases_by_timer()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>();
        pool.Register(TestObject.Create("a", _log), false);
        // Ten million seconds of unscaled time still do not reach the default interval.
        for (var i = 0; i < 10; i++) _module.Update(1e6f, 1e6f);
        // Setting an expire time later leaves the interval alone. The write itself runs a release,
        // but the host clock has not moved, so the object is not yet expired.
        pool.ExpireTime = 1f;
        Assert.Equal(Never, pool.AutoReleaseInterval);
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void Destroying_a_pool_frees_its_objects_in_use_as_well()
    {
        var pool = _module.CreateSingleSpawnObjectPool<TestObject>("d");
        pool.Register(TestObject.Create("used", _log), true);
        // Drops the spawn entry, so that the log holds only what destroying the pool writes.
        _log.Clear();
        // Without a name this looks for the unnamed pool, so "d" is not touched.
        Assert.False(_module.DestroyObjectPool<TestObject>());
        Assert.True(_module.DestroyObjectPool(pool));
        // Destroying the same pool again returns false rather than throwing; null, by contrast, is
        // an error.
        Assert.False(_module.DestroyObjectPool((ObjectPoolBase)pool));
        Assert.Equal(new[] { "shutdown used" }, _log);
        Assert.Equal(0, _module.Count);
        Assert.Equal("Object pool is invalid.", Assert.Throws<GameFrameworkException>(() => _module.DestroyObjectPool((ObjectPoolBase)null!)).Message);
        Assert.Equal("Object pool is invalid.", Assert.Throws<GameFrameworkException>(() => _module.DestroyObjectPool<TestObject>((IObjectPool<TestObject>)null!)).Message);
    }

    [Fact]
    public void After_a_shutdown_the_module_is_empty_and_usable()
    {
        _module.CreateSingleSpawnObjectPool<TestObject>("gone");
        _module.CreateSingleSpawnObjectPool<TestObject>("b", NoLimit, -5).Register(TestObject.Create("b", _log), false);
        _module.DestroyObjectPool<TestObject>("gone");
        // A new pool takes the place of the destroyed one in the registry's order.
        _module.CreateSingleSpawnObjectPool<TestObject>("a").Register(TestObject.Create("a", _log, locked: true), true);
        _module.Shutdown();
        // Shutdown follows the registry's order, not priority: "a" comes first although "b" has
        // priority -5. Being locked and in use does not protect "a".
        Assert.Equal(new[] { "spawn a", "shutdown a", "shutdown b" }, _log);
        Assert.Equal(0, _module.Count);
        Assert.NotNull(_module.CreateSingleSpawnObjectPool<TestObject>("a"));
    }

    [Fact]
    public void The_module_system_creates_the_module_and_ticks_its_pools()
    {
        // The module system is static, so a module left by another test has to go first. The
        // finally block does the same for the tests that follow.
        ModuleSystem.Shutdown();
        try
        {
            var module = ModuleSystem.GetModule<IObjectPoolModule>()!;
            Assert.IsType<ObjectPoolModule>(module);
            Assert.Equal(6, ((Runtime.Module)module).Priority);
            Assert.Same(module, ModuleSystem.GetModule<IObjectPoolModule>());

            var pool = module.CreateSingleSpawnObjectPool<TestObject>(1f);
            pool.Register(TestObject.Create("a", _log), false);
            _host.Step(5f);
            // Half the interval frees nothing. The second half brings the timer to exactly 1,
            // which is already enough.
            ModuleSystem.Update(0f, 0.5f);
            Assert.Empty(_log);
            ModuleSystem.Update(0f, 0.5f);
            Assert.Equal(new[] { "release a" }, _log);
        }
        finally
        {
            ModuleSystem.Shutdown();
        }
    }

    /// <summary>
    /// The seconds are turned into whole milliseconds: 0.4 ms becomes 0, 0.6 ms becomes 1, and
    /// 1234.5 ms becomes 1235.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0)]
    [InlineData(0.0006f, 1)]
    [InlineData(1.2345f, 1235)]
    public void The_expiry_cut_off_is_rounded_to_the_millisecond(float seconds, int milliseconds)
    {
        // The extra 1234 ticks are a fraction of a millisecond. They must survive in the result,
        // since only the expire time is rounded and not the instant.
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks(1234);
        Assert.Equal(now.AddMilliseconds(-milliseconds), ObjectPoolModule.ExpiryCutOff(now, seconds));
    }

    [Fact]
    public void An_expire_time_reaching_before_the_earliest_instant_expires_nothing()
    {
        // 1e12 seconds is over 31,000 years, more than a DateTime can go back from 2026. The
        // result is held at the minimum where plain subtraction would throw.
        Assert.Equal(DateTime.MinValue, ObjectPoolModule.ExpiryCutOff(new DateTime(2026, 1, 1), 1e12f));
    }
}
