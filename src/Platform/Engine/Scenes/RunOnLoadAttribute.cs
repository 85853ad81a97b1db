using System.Collections.Concurrent;
using System.Reflection;
using Platform.Engine.Logging;

namespace Platform.Engine.Scenes;

/// <summary>Marks a static method without parameters that the engine calls as the application loads.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunOnLoadAttribute : Attribute
{
    // Each assembly's hooks, found once: a start calls them before the first scene and again after it, and the
    // warm-up finds them ahead of both.
    private static readonly ConcurrentDictionary<Assembly, (LoadStage Stage, MethodInfo Method)[]> Hooks = new();

    public RunOnLoadAttribute(LoadStage stage) => Stage = stage;

    public LoadStage Stage { get; }

    /// <summary>
    /// Calls every marked method, for a stage, of the types that the given assemblies name with
    /// <see cref="RunOnLoadTypeAttribute"/>; an error is logged and the rest go on.
    /// </summary>
    public static void RunAll(LoadStage stage, IEnumerable<Assembly> assemblies, EngineLog log)
    {
        foreach (var asm in assemblies)
            foreach (var (s, m) in HooksOf(asm))
            {
                if (s != stage) continue;
                try { m.Invoke(null, null); }
                catch (TargetInvocationException e) { log.Exception(e.InnerException ?? e, $"{m.DeclaringType!.Name}.{m.Name}"); }
            }
    }

    /// <summary>The marked methods without parameters of the types the assembly names, with their stages, in calling order.</summary>
    internal static (LoadStage Stage, MethodInfo Method)[] HooksOf(Assembly assembly) => Hooks.GetOrAdd(assembly, static asm =>
    [
        .. from type in asm.GetCustomAttributes<RunOnLoadTypeAttribute>().Select(a => a.Type).Distinct()
           from m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
           let marked = m.GetCustomAttribute<RunOnLoadAttribute>()
           where marked != null && m.GetParameters().Length == 0
           select (marked.Stage, m),
    ]);
}
