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
    public static void RunAll(LoadStage stage, IEnumerable<Assembly> assemblies, EngineLog log)
    {
        foreach (var asm in assemblies)
            foreach (var type in asm.GetCustomAttributes<RunOnLoadTypeAttribute>().Select(a => a.Type).Distinct())
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<RunOnLoadAttribute>()?.Stage != stage || m.GetParameters().Length != 0) continue;
                    try { m.Invoke(null, null); }
                    catch (TargetInvocationException e) { log.Exception(e.InnerException ?? e, $"{type.Name}.{m.Name}"); }
                }
    }
}
