namespace Platform.Assets.Manifest;

/// <summary>The names of a package version's files, the same on disk, in the built-in files and on the server.</summary>
public static class PackageFiles
{
    /// <summary>The plain-text file holding the package's current version.</summary>
    public static string VersionFileName(string packageName) => CheckName(packageName, "package name") + ".version";

    /// <summary>The JSON manifest of one version.</summary>
    public static string ManifestFileName(string packageName, string packageVersion) =>
        $"{CheckName(packageName, "package name")}_{CheckName(packageVersion, "package version")}.json";

    /// <summary>The manifest's signature: base64 of an ECDSA P-256 SHA-256 signature over the manifest's bytes.</summary>
    public static string SignatureFileName(string packageName, string packageVersion) =>
        $"{CheckName(packageName, "package name")}_{CheckName(packageVersion, "package version")}.sig";

    /// <summary>
    /// Whether a name from a manifest or a server may become part of a path: not empty, at most 200 characters,
    /// only letters, digits, '.', '-' and '_', no "..", not starting with '.'.
    /// </summary>
    public static bool IsSafeFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200 || name[0] == '.' || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')) return false;
        return true;
    }

    /// <summary>Returns the name, or throws when it is not a safe file name.</summary>
    public static string CheckName(string? name, string what)
    {
        if (!IsSafeFileName(name))
            throw new InvalidDataException($"The {what} '{name}' is not a plain file name (letters, digits, '.', '-', '_'; no separators, no \"..\").");
        return name!;
    }
}
