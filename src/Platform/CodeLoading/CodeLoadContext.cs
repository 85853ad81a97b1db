using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Runtime.Loader;

namespace Platform.CodeLoading;

/// <summary>
/// The one load context of the downloadable code. Assemblies loaded into it from bytes resolve their
/// references among themselves; every other reference (the engine, the framework, the shell, the runtime)
/// goes to the copy the host has already loaded, so the game code and the host share one set of types.
/// </summary>
public sealed class CodeLoadContext : AssemblyLoadContext
{
    private readonly Dictionary<string, (Assembly Assembly, Guid Mvid)> _loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly AssemblyLoadContext _host;
    private readonly object _gate = new();

    public CodeLoadContext(string name = "GameCode")
        : base(name, isCollectible: false)
    {
        _host = GetLoadContext(typeof(CodeLoadContext).Assembly) ?? Default;
    }

    /// <summary>The assemblies loaded from bytes so far, in load order.</summary>
    public IReadOnlyList<Assembly> CodeAssemblies
    {
        get { lock (_gate) return _loaded.Values.Select(v => v.Assembly).ToList(); }
    }

    /// <summary>
    /// Loads an assembly image. Loading the same image again returns the assembly already loaded;
    /// a different image under a name already loaded, or under the name of an assembly of the host, is refused.
    /// </summary>
    /// <exception cref="BadImageFormatException">The bytes are not an assembly image, or another image of that name is loaded.</exception>
    public Assembly LoadImage(byte[] image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var (name, mvid) = ReadIdentity(image);
        // A second copy of a host assembly would split its types in two: the game's references bind to the host's copy.
        if (FindHostAssembly(name) != null)
            throw new BadImageFormatException($"'{name}' is an assembly of the host; downloadable code cannot load another copy of it.");
        lock (_gate)
        {
            if (_loaded.TryGetValue(name, out var existing))
            {
                if (existing.Mvid == mvid) return existing.Assembly;
                throw new BadImageFormatException($"Another assembly named '{name}' is already loaded; a second version cannot join it.");
            }
            Assembly assembly;
            using (var stream = new MemoryStream(image, writable: false)) assembly = LoadFromStream(stream);
            _loaded[name] = (assembly, mvid);
            return assembly;
        }
    }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        var name = assemblyName.Name;
        if (name == null) return null;
        lock (_gate)
        {
            if (_loaded.TryGetValue(name, out var code)) return code.Assembly;
        }
        if (FindHostAssembly(name) is { } hosted) return hosted;
        // Anything else binds in the host's context.
        return _host == Default ? null : _host.LoadFromAssemblyName(assemblyName);
    }

    private Assembly? FindHostAssembly(string name)
    {
        foreach (var assembly in _host.Assemblies)
            if (string.Equals(assembly.GetName().Name, name, StringComparison.OrdinalIgnoreCase)) return assembly;
        return null;
    }

    /// <summary>The simple name and module version id of an image; fails when it is not an assembly.</summary>
    internal static (string Name, Guid Mvid) ReadIdentity(byte[] image)
    {
        if (image.Length == 0) throw new BadImageFormatException("The assembly image is empty.");
        try
        {
            using var pe = new PEReader(new MemoryStream(image, writable: false));
            if (!pe.HasMetadata) throw new BadImageFormatException("The image holds no metadata.");
            var reader = pe.GetMetadataReader();
            if (!reader.IsAssembly) throw new BadImageFormatException("The image is a module, not an assembly.");
            var name = reader.GetString(reader.GetAssemblyDefinition().Name);
            var mvid = reader.GetGuid(reader.GetModuleDefinition().Mvid);
            return (name, mvid);
        }
        catch (BadImageFormatException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            throw new BadImageFormatException($"The bytes are not an assembly image: {e.Message}", e);
        }
    }
}
