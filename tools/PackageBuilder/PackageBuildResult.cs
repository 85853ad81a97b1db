using Platform.Assets.Manifest;

namespace PackageBuilder;

/// <summary>What a build produced.</summary>
public sealed record PackageBuildResult(
    PackageManifest Manifest,
    string? BuiltinFolder,
    string? ServerFolder,
    string PublicKeyPem);
