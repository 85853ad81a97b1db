using System.Reflection;
using Platform.Engine.Logging;

namespace Platform.Engine.Scenes;

/// <summary>Marks a static method without parameters that the engine calls as the application loads.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunOnLoadAttribute : Attribute
{
    public RunOnLoadAttribute(LoadStage stage) => Stage = stage;

    public LoadStage Stage { get; }

    /// <summary>Calls every marked method of the given assemblies for a stage; an error is logged and the rest go on.</summary>
    public static void RunAll(LoadStage stage, IEnumerable<Assembly> assemblies, EngineLog log)
    {
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var type in types)
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.GetCustomAttribute<RunOnLoadAttribute>()?.Stage != stage || m.GetParameters().Length != 0) continue;
                    try { m.Invoke(null, null); }
                    catch (TargetInvocationException e) { log.Exception(e.InnerException ?? e, $"{type.Name}.{m.Name}"); }
                }
        }
    }
}
