using Platform.Engine.Scenes;

namespace GameFramework.Runtime;

/// <summary>
/// Holds the one instance of a scene component: one found in the scene or, failing that, a new one on a
/// kept object named after the type. Main thread only.
/// </summary>
public static class ComponentSingletonProperty<T> where T : Component, ISingleton
{
    private static T? _instance;

    /// <summary>The component; found or made again when there is none or the engine has destroyed it.</summary>
    public static T Instance
    {
        get
        {
            if (_instance == null || _instance.IsDestroyed) _instance = SingletonCreator.CreateComponentSingleton<T>();
            return _instance;
        }
    }

    /// <summary>Destroys the whole object that carries the instance and forgets it; without a live instance it only forgets.</summary>
    public static void Dispose()
    {
        if (_instance != null && !_instance.IsDestroyed) _instance.SceneObject.Destroy();
        _instance = null;
    }
}
