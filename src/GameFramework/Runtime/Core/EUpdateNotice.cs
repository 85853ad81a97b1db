namespace GameFramework.Runtime;

/// <summary>Whether an update is announced.</summary>
public enum EUpdateNotice
{
    /// <summary>The update is announced.</summary>
    Notice = 1,

    /// <summary>The update is not announced.</summary>
    NoNotice = 2,
}
