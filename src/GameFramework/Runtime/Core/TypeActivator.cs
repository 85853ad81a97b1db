using System.Reflection;
using System.Runtime.ExceptionServices;

namespace GameFramework.Runtime;

/// <summary>
/// Creates objects of a type known only at run time. A constructor's own error reaches the
/// caller as raised, not wrapped in the reflection error.
/// </summary>
internal static class TypeActivator
{
    public static object Create(Type type, bool nonPublic)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
