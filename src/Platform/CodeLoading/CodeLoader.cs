using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Platform.CodeLoading;

/// <summary>
/// Loads the downloadable code of this process: metadata supplements, assemblies from bytes, and the
/// static entry method found by name.
/// </summary>
public static class CodeLoader
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, MetadataMode> Supplements = new(StringComparer.OrdinalIgnoreCase);
    private static CodeLoadContext? _context;

    /// <summary>The one context of the downloadable code, created on first use.</summary>
    public static CodeLoadContext Context
    {
        get { lock (Gate) return _context ??= new CodeLoadContext(); }
    }

    /// <summary>The names of the assemblies whose metadata supplements were accepted.</summary>
    public static IReadOnlyCollection<string> SupplementedAssemblies
    {
        get { lock (Gate) return Supplements.Keys.ToList(); }
    }

    /// <summary>
    /// Applies the metadata supplement of an ahead-of-time compiled assembly. The just-in-time runtime needs
    /// nothing from it, so this checks that the bytes are an assembly image and records it.
    /// </summary>
    public static MetadataLoadResult LoadMetadataForAotAssembly(byte[] image, MetadataMode mode)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Length == 0) return MetadataLoadResult.EmptyImage;
        string name;
        try { name = CodeLoadContext.ReadIdentity(image).Name; }
        catch (BadImageFormatException) { return MetadataLoadResult.BadImageFormat; }
        lock (Gate) Supplements[name] = mode;
        return MetadataLoadResult.Ok;
    }

    /// <summary>Loads an assembly image into the code context.</summary>
    /// <exception cref="BadImageFormatException">The bytes are not an assembly image.</exception>
    public static Assembly LoadAssembly(byte[] image) => Context.LoadImage(image);

    /// <summary>
    /// Finds <paramref name="typeName"/> (full name) in the assembly and its public method
    /// <paramref name="methodName"/>, which must be static and take no parameters, and calls it.
    /// An error raised by the method reaches the caller as raised. The result is ignored.
    /// </summary>
    public static void InvokeStatic(Assembly assembly, string typeName, string methodName)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var type = assembly.GetType(typeName, throwOnError: false)
            ?? throw new TypeLoadException($"No type '{typeName}' in assembly '{assembly.GetName().Name}'.");
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance)
            ?? throw new MissingMethodException($"No public method '{methodName}' on type '{typeName}'.");
        if (!method.IsStatic)
            throw new MissingMethodException($"Method '{typeName}.{methodName}' is not static.");
        if (method.GetParameters().Length != 0)
            throw new MissingMethodException($"Method '{typeName}.{methodName}' must take no parameters.");
        try
        {
            method.Invoke(null, null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
