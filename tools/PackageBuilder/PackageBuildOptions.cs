using Platform.Assets.Encryption;

namespace PackageBuilder;

/// <summary>What one package build is given.</summary>
public sealed class PackageBuildOptions
{
    /// <summary>The package's source folder: one folder per tag (for example "Base").</summary>
    public required string SourceFolder { get; init; }

    public string PackageName { get; init; } = "DefaultPackage";

    /// <summary>The version to stamp; null derives one from the content, so an unchanged source gives the same version.</summary>
    public string? PackageVersion { get; init; }

    /// <summary>Turns each built bundle into its stored format; null stores plain bundles.</summary>
    public IBundleEncryption? Encryption { get; init; }

    /// <summary>The name of the stored format, recorded in the manifest.</summary>
    public string EncryptionName { get; init; } = "None";

    /// <summary>Built-in files root: the package lands in its sub-folder named after the package. Null skips it.</summary>
    public string? BuiltinOutput { get; init; }

    /// <summary>Resource server root: the package lands in project/"Android"/app version/"release". Null skips it.</summary>
    public string? ServerOutput { get; init; }

    public string ProjectName { get; init; } = "Demo";

    public string AppVersion { get; init; } = "1.0.0";

    public string Platform { get; init; } = "Android";

    /// <summary>The PEM file of the ECDSA signing key, created on first use; null means <see cref="SigningKey.DefaultPath"/>.</summary>
    public string? SigningKeyPath { get; init; }

    /// <summary>A text file of device ids, one a line, published beside the server's versions as "WhiteList.txt"; null publishes none.</summary>
    public string? WhiteListFile { get; init; }

    /// <summary>Files from outside the source folder (the compiled game code, for example).</summary>
    public IReadOnlyList<ExtraAsset> ExtraAssets { get; init; } = Array.Empty<ExtraAsset>();
}
