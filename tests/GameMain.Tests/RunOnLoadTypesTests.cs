/*
 * Uses reflection to check that, in three assemblies, each type holding a static RunOnLoad method
 * is also named by an attribute on its assembly.
 */
using System.Reflection;
using GameFramework.Runtime;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace GameMain.Tests;

public sealed class RunOnLoadTypesTests
{
    [Fact]
    public void Every_load_time_hook_of_the_engine_framework_and_shell_is_in_a_type_its_assembly_names()
    {
        foreach (var assembly in new[] { typeof(EngineRuntime).Assembly, typeof(ModuleSystem).Assembly, typeof(GameEntry).Assembly })
        {
            var named = assembly.GetCustomAttributes<RunOnLoadTypeAttribute>().Select(a => a.Type).ToHashSet();
            var holders = assembly.GetTypes()
                .Where(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic).Any(m => m.IsDefined(typeof(RunOnLoadAttribute))));
            foreach (var type in holders) Assert.True(named.Contains(type), $"{assembly.GetName().Name} does not name {type.FullName}, whose load-time hooks would never run.");
        }
        // The loop above would also pass if it found no hooks at all, so one known type is checked
        // by name.
        Assert.Contains(typeof(SkipSplashLogo), typeof(GameEntry).Assembly.GetCustomAttributes<RunOnLoadTypeAttribute>().Select(a => a.Type));
    }
}
