namespace GameFramework.Runtime;

/// <summary>The framework's utilities: <see cref="Json"/>, <see cref="PlayerPrefs"/> and <see cref="LifecycleEvens"/>.</summary>
public static partial class Utility
{
}
