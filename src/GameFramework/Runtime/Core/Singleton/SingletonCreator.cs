using System.Reflection;
using Platform.Engine;
using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>Makes the instances that the singleton holders keep.</summary>
internal static class SingletonCreator
{
    /// <summary>Creates a plain singleton through its non-public parameterless constructor.</summary>
    public static T CreateSingleton<T>() where T : class, ISingleton
    {
        var type = typeof(T);
        if (typeof(Component).IsAssignableFrom(type))
            throw new GameFrameworkException($"'{type.FullName}' is a scene component; use CreateComponentSingleton for scene components.");

        // A public parameterless constructor does not count.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) == null) throw new GameFrameworkException("There is no suitable constructor for " + type.FullName);

        var created = TypeActivator.Create(type, nonPublic: true);
        if (created is not T instance) throw new GameFrameworkException("Create instance of " + type.FullName + " failed.");
        instance.OnSingletonInit();
        return instance;
    }

    /// <summary>Finds a component of the type in the scene or, failing that, makes one on a new kept object named after the type.</summary>
    public static T CreateComponentSingleton<T>() where T : Component, ISingleton
    {
        var instance = EngineRuntime.Require().Scenes.FindObjectOfType<T>();
        if (instance == null)
        {
            var sceneObject = SceneObject.Create(typeof(T).Name);
            sceneObject.KeepAcrossLoads();
            instance = (T)sceneObject.AddComponent(typeof(T));
        }
        instance.OnSingletonInit();
        return instance;
    }
}
