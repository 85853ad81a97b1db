namespace GameFramework.Runtime;

/// <summary>A type held by a singleton holder; told once its one instance exists.</summary>
public interface ISingleton
{
    /// <summary>Called on the new instance before any holder hands it out.</summary>
    void OnSingletonInit();
}
