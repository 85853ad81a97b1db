namespace Platform.Assets.PlayModes;

/// <summary>How a package finds its files.</summary>
public enum PackagePlayMode
{
    /// <summary>Reads the package's source folder directly, without a build.</summary>
    EditorSimulate = 0,

    /// <summary>Only the built-in files shipped with the app.</summary>
    Offline = 1,

    /// <summary>Built-in files plus a cache filled from the resource server.</summary>
    Host = 2,

    /// <summary>Files fetched from a web server into memory.</summary>
    Web = 3,

    /// <summary>File systems given by the caller.</summary>
    Custom = 4,
}
