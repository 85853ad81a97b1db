/*
 * Measures one update pass over sixteen modules whose types are generated at run time. Setup shuts
 * the module system down, emits an interface and a class per module and requests each through
 * GetModule, then runs one pass untimed. The modules live in static state, so Cleanup shuts the
 * system down as well.
 */
using System.Reflection;
using System.Reflection.Emit;
using BenchmarkDotNet.Attributes;
using GameFramework.Runtime;

namespace Bench;

/// <summary>One frame of <see cref="ModuleSystem.Update"/> over 16 update modules. Goal: no allocation.</summary>
[MemoryDiagnoser]
public class ModuleSystemBenchmarks
{
    private const int ModuleCount = 16;

    [GlobalSetup]
    public void Setup()
    {
        ModuleSystem.Shutdown();
        // The interfaces exist only at run time, so the generic method is closed over each by
        // reflection. It is static and takes no arguments, hence the two nulls.
        var getModule = typeof(ModuleSystem).GetMethod(nameof(ModuleSystem.GetModule))!;
        foreach (var moduleInterface in EmitUpdateModules(ModuleCount))
            getModule.MakeGenericMethod(moduleInterface).Invoke(null, null);
        ModuleSystem.Update(0f, 0f);
    }

    [GlobalCleanup]
    public void Cleanup() => ModuleSystem.Shutdown();

    [Benchmark]
    public void Update16() => ModuleSystem.Update(0.016f, 0.016f);

    // Emits module interfaces and their update-module classes, with priorities spread over the list.
    private static List<Type> EmitUpdateModules(int count)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("BenchModules"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("BenchModules");
        // The base constructor is not public, so the lookup needs NonPublic; each emitted
        // constructor calls it.
        var baseCtor = typeof(GameFramework.Runtime.Module).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        var interfaces = new List<Type>();
        for (var i = 0; i < count; i++)
        {
            // Interface and class names differ only by the leading I, as in ITick03Module and
            // Tick03Module. Keep them paired, since GetModule is given the interface alone.
            var face = module.DefineType($"BenchModules.ITick{i:00}Module", TypeAttributes.Public | TypeAttributes.Interface | TypeAttributes.Abstract).CreateType();
            var type = module.DefineType($"BenchModules.Tick{i:00}Module", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class,
                typeof(GameFramework.Runtime.Module), new[] { face, typeof(IUpdateModule) });
            var counter = type.DefineField("Ticks", typeof(int), FieldAttributes.Public);

            var ctor = type.DefineConstructor(MethodAttributes.Public, CallingConventions.Standard, Type.EmptyTypes).GetILGenerator();
            ctor.Emit(OpCodes.Ldarg_0);
            ctor.Emit(OpCodes.Call, baseCtor);
            ctor.Emit(OpCodes.Ret);

            var priority = type.DefineMethod("get_Priority", MethodAttributes.Public | MethodAttributes.Virtual | MethodAttributes.HideBySig | MethodAttributes.SpecialName, typeof(int), Type.EmptyTypes).GetILGenerator();
            // Priorities cycle through 0 to 3: module 5 gets 1, and each value is shared by four
            // of the sixteen modules.
            priority.Emit(OpCodes.Ldc_I4, i % 4);
            priority.Emit(OpCodes.Ret);

            // Without NewSlot, these methods and get_Priority override the base class's virtual
            // methods of the same name and signature.
            foreach (var name in new[] { "OnInit", "Shutdown" })
                type.DefineMethod(name, MethodAttributes.Public | MethodAttributes.Virtual | MethodAttributes.HideBySig, typeof(void), Type.EmptyTypes).GetILGenerator().Emit(OpCodes.Ret);

            var update = type.DefineMethod("Update", MethodAttributes.Public | MethodAttributes.Virtual | MethodAttributes.HideBySig | MethodAttributes.Final | MethodAttributes.NewSlot,
                typeof(void), new[] { typeof(float), typeof(float) }).GetILGenerator();
            // The first load of this stays on the stack as the target of Stfld, while Ldfld uses
            // up the second. Together they add one to Ticks; the two float arguments are ignored.
            update.Emit(OpCodes.Ldarg_0);
            update.Emit(OpCodes.Ldarg_0);
            update.Emit(OpCodes.Ldfld, counter);
            update.Emit(OpCodes.Ldc_I4_1);
            update.Emit(OpCodes.Add);
            update.Emit(OpCodes.Stfld, counter);
            update.Emit(OpCodes.Ret);

            // Until the class is created it cannot be instantiated, so this has to come before
            // Setup requests the module.
            type.CreateType();
            interfaces.Add(face);
        }
        return interfaces;
    }
}
