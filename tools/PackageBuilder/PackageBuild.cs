/*
 * Builds a package version in memory first and touches the output folders last. Run collects the
 * source bundles and extra assets, passes each built bundle through the optional encryption hook,
 * and hashes the resulting bytes. Those hashes feed the bundle file names, the manifest and, when
 * no version is given, the version itself, so the manifest can be completed, serialized and signed
 * only after all bundles are in their stored form. The finished files then go, as one ordered
 * list, to the built-in folder, the server folder, both or neither.
 */
using System.Security.Cryptography;
using System.Text;
using Platform.Assets.Encryption;
using Platform.Assets.Manifest;
using Platform.Assets.Source;
using Platform.Engine.Bundles;
using Platform.Engine.UI;

namespace PackageBuilder;

/// <summary>
/// Turns a package's source folder into a package version: one bundle per folder, tagged by its top-level folder,
/// each stored in the chosen format through the encryption hook; a manifest with sizes and SHA-256, its ECDSA
/// signature and the version file, written to the built-in files and to the resource server's folder.
/// </summary>
public static class PackageBuild
{
    /// <summary>The file, in the built-in files root, that holds the public key the player checks manifests with.</summary>
    public const string PublicKeyFileName = "ManifestKey.pem";

    /// <summary>The test-mode white list, in the server's versioned root (the folder above "release").</summary>
    public const string WhiteListFileName = "WhiteList.txt";

    /// <summary>
    /// Throws on bad input, before the temporary folder exists if Collect or the name check finds
    /// it. With neither output set, the package is still built and signed, and the result carries
    /// null folders.
    /// </summary>
    public static PackageBuildResult Run(PackageBuildOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PackageFiles.CheckName(options.PackageName, "package name");
        var sources = Collect(options);
        var work = Directory.CreateTempSubdirectory("package-build-");
        try
        {
            var stored = new List<(ManifestBundle Bundle, byte[] Bytes)>();
            foreach (var source in sources)
            {
                var bytes = PackageSource.BuildBundle(source);
                // The encryption hook reads the built bundle from a file.
                var builtPath = Path.Combine(work.FullName, source.Name + ".built");
                File.WriteAllBytes(builtPath, bytes);
                if (options.Encryption != null)
                {
                    var result = options.Encryption.Encrypt(new BundleEncryptInfo(source.Name, builtPath));
                    // When the hook reports Encrypted as false the bundle keeps its built bytes;
                    // reporting true without data stops the build.
                    if (result.Encrypted) bytes = result.EncryptedData ?? throw new InvalidDataException($"The encryption of bundle '{source.Name}' gave no data.");
                }
                // Hashed after the hook, so Size and Sha256 describe the bytes a player downloads,
                // not the plain bundle.
                var sha = Convert.ToHexStringLower(SHA256.HashData(bytes));
                // The file name carries the first 16 hex digits of the hash, as in
                // "base_0123456789abcdef.bundle". Changed content therefore gets a new name and
                // can lie beside the bundles of older versions on the server.
                stored.Add((new ManifestBundle
                {
                    Name = source.Name,
                    FileName = $"{source.Name}_{sha[..16]}.bundle",
                    Size = bytes.Length,
                    Sha256 = sha,
                    Tags = source.Tags.ToList(),
                }, bytes));
            }

            var manifest = new PackageManifest
            {
                PackageName = options.PackageName,
                Encryption = options.EncryptionName,
                Bundles = stored.Select(s => s.Bundle).ToList(),
                Assets = sources.SelectMany(b => b.Assets.Select(a => new ManifestAsset
                {
                    Location = a.Location,
                    Path = a.RelativePath,
                    Kind = a.Kind.ToString(),
                    Bundle = b.Name,
                    Tags = b.Tags.ToList(),
                })).ToList(),
            };
            // DeriveVersion reads the bundle and asset lists, so they must be filled by now. The
            // version has to be set before ToBytes, because the signature covers exactly those
            // bytes and any later change to the manifest would not be in them.
            manifest.PackageVersion = options.PackageVersion ?? DeriveVersion(manifest);
            manifest.Validate("build of " + options.PackageName);
            var manifestBytes = manifest.ToBytes();

            // Reached after validation, so a manifest that fails it does not cause a key file to
            // be created.
            using var key = SigningKey.LoadOrCreate(options.SigningKeyPath ?? SigningKey.DefaultPath);
            var signature = ManifestSignature.Sign(manifestBytes, key);
            var publicPem = key.ExportSubjectPublicKeyInfoPem();

            // WriteAll writes in list order, so the order of the Add calls here is the order in
            // which files appear on disk.
            var files = new List<(string Name, byte[] Bytes)>();
            files.AddRange(stored.Select(s => (s.Bundle.FileName, s.Bytes)));
            files.Add((PackageFiles.ManifestFileName(manifest.PackageName, manifest.PackageVersion), manifestBytes));
            files.Add((PackageFiles.SignatureFileName(manifest.PackageName, manifest.PackageVersion), Encoding.ASCII.GetBytes(signature)));
            // The version file goes last, so a reader never sees a version whose files are not all there.
            files.Add((PackageFiles.VersionFileName(manifest.PackageName), Encoding.UTF8.GetBytes(manifest.PackageVersion)));

            string? builtin = null;
            if (options.BuiltinOutput != null)
            {
                builtin = Path.Combine(Path.GetFullPath(options.BuiltinOutput), manifest.PackageName);
                // The built-in folder holds one version: files left from earlier builds are
                // deleted. The public key goes one level up, in the root, where this clean-up does
                // not reach.
                WriteAll(builtin, files, removeOthers: true);
                WriteFile(Path.Combine(Path.GetFullPath(options.BuiltinOutput), PublicKeyFileName), Encoding.ASCII.GetBytes(publicPem));
            }
            string? server = null;
            if (options.ServerOutput != null)
            {
                server = ServerFolder(options.ServerOutput, options.ProjectName, options.Platform, options.AppVersion);
                // Older versions stay on the server: players part-way through an update still fetch them.
                WriteAll(server, files, removeOthers: false);
                // The server path ends in "release", so its parent is the app version folder: for
                // root/Demo/Android/1.0.0/release the list lands in root/Demo/Android/1.0.0.
                if (options.WhiteListFile != null)
                    WriteFile(Path.Combine(Path.GetDirectoryName(server)!, WhiteListFileName), File.ReadAllBytes(options.WhiteListFile));
            }
            return new PackageBuildResult(manifest, builtin, server, publicPem);
        }
        finally
        {
            // Runs on failure too, so the intermediate .built files do not pile up in the temp
            // folder.
            work.Delete(recursive: true);
        }
    }

    /// <summary>The server folder of a package: root, project, platform, app version and "release".</summary>
    public static string ServerFolder(string serverRoot, string projectName, string platform, string appVersion) =>
        Path.Combine(Path.GetFullPath(serverRoot), PackageFiles.CheckName(projectName, "project name"),
            PackageFiles.CheckName(platform, "platform"), PackageFiles.CheckName(appVersion, "app version"), "release");

    private static List<SourceBundle> Collect(PackageBuildOptions options)
    {
        var bundles = PackageSource.Scan(options.SourceFolder).ToList();
        // Starts with the scanned locations and grows with each extra, so an extra can clash
        // neither with the source folder nor with an earlier extra. The comparison is ordinal:
        // "Game" and "game" count as two locations.
        var locations = new HashSet<string>(bundles.SelectMany(b => b.Assets).Select(a => a.Location), StringComparer.Ordinal);
        foreach (var extra in options.ExtraAssets)
        {
            if (!File.Exists(extra.FilePath)) throw new FileNotFoundException($"The extra asset file '{extra.FilePath}' does not exist.", extra.FilePath);
            if (string.IsNullOrEmpty(extra.Location) || !locations.Add(extra.Location))
                throw new InvalidDataException($"The extra asset location '{extra.Location}' is empty or already used in the package.");
            var name = PackageSource.BundleName(extra.Tag);
            // The recorded path is made up from the tag and the file name, for example
            // "Base/Game.dll", whatever folder the file came from. A file whose kind would be
            // Binary is entered as Text; other kinds are kept.
            var asset = new SourceAsset(extra.Location, extra.Tag + "/" + Path.GetFileName(extra.FilePath), Path.GetFullPath(extra.FilePath), PackageSource.KindOf(extra.FilePath) == BundleAssetKind.Binary ? BundleAssetKind.Text : PackageSource.KindOf(extra.FilePath));
            // An extra joins the bundle its tag maps to; if the scan found none, a new bundle is
            // added with that single tag.
            var index = bundles.FindIndex(b => b.Name == name);
            if (index < 0) bundles.Add(new SourceBundle(name, new[] { extra.Tag }, new[] { asset }));
            else bundles[index] = bundles[index] with { Assets = bundles[index].Assets.Append(asset).ToList() };
        }
        return bundles;
    }

    /// <summary>A version from the content: the same source and format give the same version.</summary>
    private static string DeriveVersion(PackageManifest manifest)
    {
        // The hashed text looks like "None|base:<sha>|Game@base:Text". List order counts, so the
        // same bundles in another order give another version. The result is "v" plus 12 hex
        // digits.
        var text = new StringBuilder(manifest.Encryption);
        foreach (var b in manifest.Bundles) text.Append('|').Append(b.Name).Append(':').Append(b.Sha256);
        foreach (var a in manifest.Assets) text.Append('|').Append(a.Location).Append('@').Append(a.Bundle).Append(':').Append(a.Kind);
        return "v" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..12];
    }

    private static void WriteAll(string folder, List<(string Name, byte[] Bytes)> files, bool removeOthers)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in files) WriteFile(Path.Combine(folder, name), bytes);
        if (!removeOthers) return;
        // Deletion comes after all the new files are in place, and covers files directly in the
        // folder, not sub-folders.
        var keep = new HashSet<string>(files.Select(f => f.Name), StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder))
            if (!keep.Contains(Path.GetFileName(path))) File.Delete(path);
    }

    private static void WriteFile(string path, byte[] bytes)
    {
        // An identical file is left untouched, keeping its timestamp; the length is compared first
        // to spare reading files that plainly differ.
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        // The bytes go to a neighbouring file that is then renamed over the target, so a reader of
        // the target does not meet a half-written file.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
