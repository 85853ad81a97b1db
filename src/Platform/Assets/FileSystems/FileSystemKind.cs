namespace Platform.Assets.FileSystems;

/// <summary>The kinds of file system a package reads from.</summary>
public enum FileSystemKind
{
    /// <summary>The package's source folder.</summary>
    Editor = 0,

    /// <summary>Read-only files shipped with the app.</summary>
    Builtin = 1,

    /// <summary>Files downloaded from the resource server into the persistent data folder.</summary>
    Cache = 2,

    /// <summary>Files fetched from the server into memory.</summary>
    Web = 3,
}
