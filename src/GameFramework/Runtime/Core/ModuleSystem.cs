namespace GameFramework.Runtime;

/// <summary>
/// Registry and per-frame driver of the framework's modules. A module is asked for by its interface
/// (<c>IAudioModule</c> names the class <c>AudioModule</c> of the same namespace), created on the first
/// request and returned on every later one. Main thread only.
/// </summary>
public static class ModuleSystem
{
    /// <summary>Initial capacity of the registry; not a limit.</summary>
    public const int DESIGN_MODULE_COUNT = 16;

    private static readonly Dictionary<Type, Module> _moduleMaps = new(DESIGN_MODULE_COUNT);
    private static readonly LinkedList<Module> _modules = new();
    private static readonly LinkedList<Module> _updateModules = new();
    private static readonly List<IUpdateModule> _updateExecuteList = new(DESIGN_MODULE_COUNT);
    private static bool _isExecuteListDirty;

    /// <summary>
    /// The module that implements the interface T, created on the first request. Null when the class found
    /// by the naming rule does not implement T.
    /// </summary>
    public static T? GetModule<T>() where T : class
    {
        var interfaceType = typeof(T);
        if (!interfaceType.IsInterface)
            throw new GameFrameworkException($"You must get module by interface, but '{interfaceType.FullName}' is not.");

        var moduleName = $"{interfaceType.Namespace}.{interfaceType.Name[1..]}";
        var moduleType = FindType(moduleName, interfaceType)
            ?? throw new GameFrameworkException($"Can not find Game Framework module type '{moduleName}'.");
        return GetModule(moduleType) as T;
    }

    /// <summary>Ticks every update module once, highest priority first.</summary>
    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (_isExecuteListDirty)
        {
            _isExecuteListDirty = false;
            BuildExecuteList();
        }

        var count = _updateExecuteList.Count;
        for (var i = 0; i < count; i++) _updateExecuteList[i].Update(elapseSeconds, realElapseSeconds);
    }

    /// <summary>Shuts every module down, lowest priority first, empties the registry and clears the memory pool.</summary>
    public static void Shutdown()
    {
        for (var node = _modules.Last; node != null; node = node.Previous) node.Value.Shutdown();
        _modules.Clear();
        _moduleMaps.Clear();
        _updateModules.Clear();
        _updateExecuteList.Clear();
        MemoryPool.ClearAll();
    }

    private static Type? FindType(string fullName, Type interfaceType)
    {
        var type = typeof(ModuleSystem).Assembly.GetType(fullName, throwOnError: false)
            ?? interfaceType.Assembly.GetType(fullName, throwOnError: false)
            ?? Type.GetType(fullName, throwOnError: false);
        if (type != null) return type;

        // Code loaded later from bytes lives in its own load context; the app domain lists those assemblies too.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            type = assembly.GetType(fullName, throwOnError: false);
            if (type != null) return type;
        }
        return null;
    }

    private static Module GetModule(Type moduleType)
    {
        return _moduleMaps.TryGetValue(moduleType, out var module) ? module : CreateModule(moduleType);
    }

    private static Module CreateModule(Type moduleType)
    {
        if (!typeof(Module).IsAssignableFrom(moduleType))
            throw new InvalidCastException($"'{moduleType.FullName}' does not derive from {typeof(Module).FullName}.");
        if (moduleType.IsAbstract || TypeActivator.Create(moduleType, nonPublic: true) is not Module module)
            throw new GameFrameworkException($"Can not create module '{moduleType.FullName}'.");

        _moduleMaps[moduleType] = module;
        RegisterUpdate(module);
        return module;
    }

    private static void RegisterUpdate(Module module)
    {
        InsertByPriority(_modules, module);
        if (module is IUpdateModule)
        {
            InsertByPriority(_updateModules, module);
            _isExecuteListDirty = true;
        }
        module.OnInit();
    }

    // Descending priority; a module goes after the ones of equal priority already there.
    private static void InsertByPriority(LinkedList<Module> list, Module module)
    {
        var priority = module.Priority;
        for (var node = list.First; node != null; node = node.Next)
        {
            if (node.Value.Priority < priority)
            {
                list.AddBefore(node, module);
                return;
            }
        }
        list.AddLast(module);
    }

    private static void BuildExecuteList()
    {
        _updateExecuteList.Clear();
        foreach (var module in _updateModules) _updateExecuteList.Add((IUpdateModule)module);
    }
}
