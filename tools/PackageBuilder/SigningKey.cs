using System.Security.Cryptography;

namespace PackageBuilder;

/// <summary>The publisher's ECDSA P-256 key, kept in a PEM file outside the repository and made on first use.</summary>
public static class SigningKey
{
    /// <summary>The environment variable that names the key file.</summary>
    public const string PathVariable = "PACKAGE_SIGNING_KEY_PATH";

    /// <summary>The key file named by the environment, else one in the user's local data folder.</summary>
    public static string DefaultPath
    {
        get
        {
            var fromEnv = Environment.GetEnvironmentVariable(PathVariable);
            if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv;
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(root, "GamePackageBuilder", "manifest-signing-key.pem");
        }
    }

    /// <summary>Loads the key, creating it (readable by the owner only) when the file does not exist.</summary>
    public static ECDsa LoadOrCreate(string path)
    {
        var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        if (File.Exists(path))
        {
            try { key.ImportFromPem(File.ReadAllText(path)); }
            catch (ArgumentException e) { key.Dispose(); throw new InvalidDataException($"The signing key file '{path}' holds no PEM private key: {e.Message}", e); }
            return key;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + "." + Environment.ProcessId + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var writer = new StreamWriter(new FileStream(temp, options)))
            writer.Write(key.ExportPkcs8PrivateKeyPem());
        try { File.Move(temp, path, overwrite: false); }
        catch (IOException) when (File.Exists(path))
        {
            // Another build made the key at the same moment: use that one.
            File.Delete(temp);
            key.Dispose();
            return LoadOrCreate(path);
        }
        return key;
    }
}
