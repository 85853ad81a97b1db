namespace GameFramework.Runtime;

/// <summary>Whether an update is forced or optional.</summary>
public enum EUpdateStyle
{
    /// <summary>The update must be taken.</summary>
    Force = 1,

    /// <summary>The update may be skipped.</summary>
    Optional = 2,
}
