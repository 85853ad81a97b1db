using System.Reflection;
using Platform.Engine.Logging;

namespace Platform.Engine.Scenes;

/// <summary>Marks a static method without parameters that the engine calls as the application loads.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunOnLoadAttribute : Attribute
{
    public RunOnLoadAttribute(LoadStage stage) => Stage = stage;

    public LoadStage Stage { get; }

    /// <summary>
    /// Calls every marked method, for a stage, of the types that the given assemblies name with
    /// <see cref="RunOnLoadTypeAttribute"/>; an error is logged and the rest go on.
    /// </summary>
    public static void RunAll(LoadStage stage, IEnumerable<Assembly> assemblies, EngineLog log) => Run(stage, Find(assemblies), log);

    /// <summary>
    /// The marked methods without parameters of the types that the assemblies name, in the order they run. Reads
    /// metadata only, so any thread can look them up ahead of the load.
    /// </summary>
    public static IReadOnlyList<(LoadStage Stage, MethodInfo Method)> Find(IEnumerable<Assembly> assemblies)
    {
        var found = new List<(LoadStage, MethodInfo)>();
        foreach (var asm in assemblies)
            foreach (var type in asm.GetCustomAttributes<RunOnLoadTypeAttribute>().Select(a => a.Type).Distinct())
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (m.GetCustomAttribute<RunOnLoadAttribute>() is { } marked && m.GetParameters().Length == 0) found.Add((marked.Stage, m));
        return found;
    }

    /// <summary>Calls the methods found for a stage, in order; an error is logged and the rest go on.</summary>
    public static void Run(LoadStage stage, IReadOnlyList<(LoadStage Stage, MethodInfo Method)> found, EngineLog log)
    {
        foreach (var (s, m) in found)
        {
            if (s != stage) continue;
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { log.Exception(e.InnerException ?? e, $"{m.DeclaringType!.Name}.{m.Name}"); }
        }
    }
}
