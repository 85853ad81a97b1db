/*
 * Tests how ModuleSystem creates, orders, updates and shuts down modules, including errors thrown
 * at each stage. The test modules write entries such as "zero.init" to a static Journal, and its
 * hooks let a test run code or throw inside a module's callback. Modules are created on first
 * request and live in static state until a shutdown, so each test starts and ends with Reset. The
 * last test builds an assembly in memory to show that modules in code loaded at run time are found
 * as well.
 */
using System.Reflection;
using System.Reflection.Emit;
using GameFramework.Runtime;
using Platform.CodeLoading;

namespace GameFramework.Tests;

public sealed class ModuleSystemTests : IDisposable
{
    public ModuleSystemTests() => Reset();

    public void Dispose() => Reset();

    private static void Reset()
    {
        // The hooks go first, because a throwing shutdown hook would abort the Shutdown below. The
        // journal is cleared last, because Shutdown itself writes to it.
        Journal.OnInitHook = Journal.OnUpdateHook = Journal.OnShutdownHook = null;
        ModuleSystem.Shutdown();
        Journal.Calls.Clear();
    }

    [Fact]
    public void The_first_request_creates_and_initialises_once_and_later_ones_return_the_same()
    {
        var first = ModuleSystem.GetModule<IZeroModule>();
        var second = ModuleSystem.GetModule<IZeroModule>();
        Assert.IsType<ZeroModule>(first);
        Assert.Same(first, second);
        Assert.Equal(new[] { "zero.init" }, Journal.Calls);
    }

    [Fact]
    public void Modules_update_in_descending_priority_and_shut_down_in_reverse()
    {
        ModuleSystem.GetModule<IZeroModule>();
        ModuleSystem.GetModule<ISixModule>();
        ModuleSystem.GetModule<ITwoModule>();
        ModuleSystem.GetModule<IOtherZeroModule>();
        Journal.Calls.Clear();

        ModuleSystem.Update(0.1f, 0.1f);
        // Modules of equal priority keep the order of their creation, so zero comes before
        // otherzero. The two module gets no update but does take part in the shutdown.
        Assert.Equal(new[] { "six.update", "zero.update", "otherzero.update" }, Journal.Calls);

        Journal.Calls.Clear();
        // Gives the pool a collection, so that the count of 0 after the shutdown shows it was
        // cleared.
        MemoryPool.Acquire<MemoryPoolTests.Item>();
        ModuleSystem.Shutdown();
        Assert.Equal(new[] { "otherzero.shutdown", "zero.shutdown", "two.shutdown", "six.shutdown" }, Journal.Calls);
        Assert.Equal(0, MemoryPool.Count);

        Journal.Calls.Clear();
        ModuleSystem.Update(0.1f, 0.1f);
        Assert.Empty(Journal.Calls);
        // The system stays usable after a shutdown: a new request creates and initialises the
        // module again.
        Assert.NotNull(ModuleSystem.GetModule<IZeroModule>());
        Assert.Equal(new[] { "zero.init" }, Journal.Calls);
    }

    /// <summary>
    /// The class is looked up in the interface's namespace under the interface name without its
    /// leading I, so IMissingModule leads to MissingModule. Asking by the class itself is refused.
    /// </summary>
    public static TheoryData<Action, string> RequestErrors => new()
    {
        { () => ModuleSystem.GetModule<ZeroModule>(), $"You must get module by interface, but '{typeof(ZeroModule).FullName}' is not." },
        { () => ModuleSystem.GetModule<IMissingModule>(), "Can not find Game Framework module type 'GameFramework.Tests.MissingModule'." },
    };

    [Theory]
    [MemberData(nameof(RequestErrors))]
    public void Bad_requests_name_the_type(Action request, string message)
    {
        Assert.Equal(message, Assert.Throws<GameFrameworkException>(request).Message);
    }

    [Fact]
    public void A_constructor_error_or_a_class_that_is_no_module_reaches_the_caller_unwrapped_and_registers_nothing()
    {
        Assert.Equal("constructor failed", Assert.Throws<InvalidOperationException>(() => ModuleSystem.GetModule<IBrokenModule>()).Message);
        Assert.Throws<InvalidCastException>(() => ModuleSystem.GetModule<IPlainModule>());
        // A module left registered by either failed request would be shut down here and could show
        // in the journal.
        ModuleSystem.Shutdown();
        Assert.Empty(Journal.Calls);
    }

    [Fact]
    public void A_class_that_lacks_the_interface_gives_null_but_stays_registered()
    {
        Assert.Null(ModuleSystem.GetModule<IMismatchModule>());
        // The second request gives null again but adds no second "mismatch.init": the instance was
        // kept although it cannot be returned as the interface.
        Assert.Null(ModuleSystem.GetModule<IMismatchModule>());
        Assert.Equal(new[] { "mismatch.init" }, Journal.Calls);
    }

    [Fact]
    public void On_init_may_request_itself_and_other_modules_which_end_up_in_priority_order()
    {
        object? self = null;
        Journal.OnInitHook = tag =>
        {
            // Without this check the hook would also act when the six module it requests is
            // initialised.
            if (tag != "zero") return;
            // Works only because a module is registered before its OnInit runs; otherwise this
            // request would create another one and recurse without end.
            self = ModuleSystem.GetModule<IZeroModule>();
            ModuleSystem.GetModule<ISixModule>();
        };
        var zero = ModuleSystem.GetModule<IZeroModule>();
        Assert.Same(zero, self);
        Assert.Equal(new[] { "zero.init", "six.init" }, Journal.Calls);

        Journal.Calls.Clear();
        ModuleSystem.Update(0, 0);
        // Six was added while zero was still initialising, yet it is updated first because its
        // place comes from its priority.
        Assert.Equal(new[] { "six.update", "zero.update" }, Journal.Calls);
    }

    [Fact]
    public void An_init_error_reaches_the_caller_and_leaves_the_module_registered()
    {
        Journal.OnInitHook = _ => throw new InvalidOperationException("init failed");
        Assert.Throws<InvalidOperationException>(() => ModuleSystem.GetModule<IZeroModule>());
        Journal.OnInitHook = null;
        // The failed module was already registered, so this request returns it, and the update
        // below reaches it as usual.
        Assert.IsType<ZeroModule>(ModuleSystem.GetModule<IZeroModule>());
        Journal.Calls.Clear();
        ModuleSystem.Update(0, 0);
        Assert.Equal(new[] { "zero.update" }, Journal.Calls);
    }

    [Fact]
    public void A_module_created_during_update_is_first_updated_next_frame_and_an_update_error_ends_the_walk()
    {
        ModuleSystem.GetModule<ISixModule>();
        Journal.OnUpdateHook = tag =>
        {
            if (tag == "six") ModuleSystem.GetModule<IZeroModule>();
        };
        Journal.Calls.Clear();
        ModuleSystem.Update(0, 0);
        // Zero belongs after six in the order, but the walk under way does not pick it up. In the
        // next frame the hook's request finds it existing, so no second init appears.
        Assert.Equal(new[] { "six.update", "zero.init" }, Journal.Calls);

        Journal.Calls.Clear();
        ModuleSystem.Update(0, 0);
        Assert.Equal(new[] { "six.update", "zero.update" }, Journal.Calls);

        Journal.OnUpdateHook = tag => { if (tag == "six") throw new InvalidOperationException("tick failed"); };
        Journal.Calls.Clear();
        Assert.Throws<InvalidOperationException>(() => ModuleSystem.Update(0, 0));
        // Zero comes after six and is not reached once six throws.
        Assert.Equal(new[] { "six.update" }, Journal.Calls);
    }

    [Fact]
    public void A_shutdown_error_stops_shutdown_and_empties_nothing()
    {
        var zero = ModuleSystem.GetModule<IZeroModule>();
        ModuleSystem.GetModule<ISixModule>();
        Journal.OnShutdownHook = tag => { if (tag == "zero") throw new InvalidOperationException("shutdown failed"); };
        Journal.Calls.Clear();
        Assert.Throws<InvalidOperationException>(ModuleSystem.Shutdown);
        // Shutdown starts with the lowest priority, so zero fails first and six is never shut
        // down. The same zero instance can still be requested afterwards.
        Assert.Equal(new[] { "zero.shutdown" }, Journal.Calls);
        Assert.Same(zero, ModuleSystem.GetModule<IZeroModule>());
        Journal.OnShutdownHook = null;
    }

    [Fact]
    public void Modules_are_found_in_code_loaded_later_from_bytes()
    {
        var assembly = new CodeLoadContext("modules-" + Guid.NewGuid().ToString("N")).LoadImage(EmitModuleAssembly());
        var moduleInterface = assembly.GetType("Loaded.Modules.ILoadedModule", throwOnError: true)!;
        // The interface type is known only at run time, so the generic method has to be closed and
        // called through reflection.
        var getModule = typeof(ModuleSystem).GetMethod(nameof(ModuleSystem.GetModule))!.MakeGenericMethod(moduleInterface);

        var module = getModule.Invoke(null, null);
        Assert.NotNull(module);
        Assert.Equal("Loaded.Modules.LoadedModule", module!.GetType().FullName);
        // Both class and interface come from the loaded image, so the lookup must search the
        // interface's own assembly or all loaded ones.
        Assert.Same(assembly, module.GetType().Assembly);
        Assert.Same(module, getModule.Invoke(null, null));
    }

    // Builds in memory an assembly with one module interface and its class, as downloaded code would carry.
    private static byte[] EmitModuleAssembly()
    {
        var builder = new PersistedAssemblyBuilder(new AssemblyName("LoadedModules" + Guid.NewGuid().ToString("N")), typeof(object).Assembly);
        var module = builder.DefineDynamicModule("LoadedModules");
        var face = module.DefineType("Loaded.Modules.ILoadedModule", TypeAttributes.Public | TypeAttributes.Interface | TypeAttributes.Abstract);
        var type = module.DefineType("Loaded.Modules.LoadedModule", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, typeof(GameFramework.Runtime.Module), new[] { (Type)face });
        var ctor = type.DefineConstructor(MethodAttributes.Public, CallingConventions.Standard, Type.EmptyTypes);
        var il = ctor.GetILGenerator();
        // Loads this and calls the base constructor, which is not public and so needs the
        // NonPublic flag. Emitted constructors get no such call by themselves.
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Call, typeof(GameFramework.Runtime.Module).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!);
        il.Emit(OpCodes.Ret);
        foreach (var name in new[] { nameof(GameFramework.Runtime.Module.OnInit), nameof(GameFramework.Runtime.Module.Shutdown) })
        {
            // Virtual without NewSlot, with the same name and signature, makes these empty methods
            // override those of the base class.
            var method = type.DefineMethod(name, MethodAttributes.Public | MethodAttributes.Virtual | MethodAttributes.HideBySig, typeof(void), Type.EmptyTypes);
            method.GetILGenerator().Emit(OpCodes.Ret);
        }
        // Both types must be completed before the assembly is saved, the interface ahead of the
        // class that implements it.
        face.CreateType();
        type.CreateType();
        using var stream = new MemoryStream();
        builder.Save(stream);
        return stream.ToArray();
    }
}
