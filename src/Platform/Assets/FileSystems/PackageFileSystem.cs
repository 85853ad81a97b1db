/*
 * Base for the places a package's files are read from; subclasses decide which bundles they hold
 * and may replace the loading. Load and LoadAsync pick a route by which hook is set: file
 * decryption first, then in-memory decryption, then a plain bundle. A failed decryption load goes
 * on to LoadFallback, and a stream that came with a bundle travels with it in the LoadedBundle.
 * Manifests take a separate path, where ReadVersionFile yields the version that ReadManifest needs
 * and CheckManifest accepts or refuses the bytes.
 */
using Platform.Assets.Encryption;
using Platform.Assets.Loading;
using Platform.Assets.Manifest;
using Platform.Engine.Bundles;

namespace Platform.Assets.FileSystems;

/// <summary>Where a package's files lie and how its bundles are opened.</summary>
internal abstract class PackageFileSystem
{
    protected PackageFileSystem(string packageName, string root, IBundleDecryption? decryption, IMemoryBundleDecryption? memoryDecryption)
    {
        PackageName = packageName;
        // Made absolute once, so a later change of the current directory does not move the
        // package.
        Root = Path.GetFullPath(root);
        Decryption = decryption;
        MemoryDecryption = memoryDecryption;
    }

    public string PackageName { get; }

    public string Root { get; }

    public IBundleDecryption? Decryption { get; }

    public IMemoryBundleDecryption? MemoryDecryption { get; }

    public abstract FileSystemKind Kind { get; }

    /// <summary>Whether this file system holds the bundle's file as the manifest describes it.</summary>
    public abstract bool Has(ManifestBundle bundle);

    /// <summary>
    /// Path.Combine drops Root when its second part is a rooted path, so the manifest's file name
    /// goes through CheckName first.
    /// </summary>
    public string PathOf(ManifestBundle bundle) => Path.Combine(Root, PackageFiles.CheckName(bundle.FileName, "bundle file name"));

    public virtual LoadedBundle Load(ManifestBundle bundle)
    {
        var path = PathOf(bundle);
        var info = new BundleFileInfo(bundle.Name, path, 0);
        if (Decryption != null)
        {
            BundleDecryptResult result;
            Exception? error = null;
            // Only these three kinds of exception lead to the fallback; others go straight to the
            // caller.
            try { result = Decryption.LoadBundle(info); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { result = default; error = e; }
            if (result.Bundle != null) return new LoadedBundle(result.Bundle, result.ManagedStream);
            // Without a bundle nobody else takes over the stream, so it is closed before the
            // fallback tries the same file.
            result.ManagedStream?.Dispose();
            return LoadFallback(Decryption, bundle, info, error);
        }
        if (MemoryDecryption != null)
        {
            // Reads the whole stored file into memory, and a null bundle fails at once because
            // this route has no fallback.
            var result = MemoryDecryption.LoadBundle(new MemoryBundleInfo(bundle.Name, 0, File.ReadAllBytes(path)));
            return new LoadedBundle(result.Bundle ?? throw new InvalidDataException($"Bundle '{bundle.Name}' ({path}) could not be loaded from memory."), null);
        }
        return new LoadedBundle(AssetBundle.LoadFromFile(path), null);
    }

    public virtual Task<LoadedBundle> LoadAsync(ManifestBundle bundle)
    {
        // Plain and in-memory loads have no asynchronous form here, so the synchronous one runs on
        // the thread pool.
        if (Decryption == null) return Task.Run(() => Load(bundle));
        var path = PathOf(bundle);
        var info = new BundleFileInfo(bundle.Name, path, 0);
        BundleDecryptResult result;
        // The hook itself runs on the caller's thread. If starting fails with one of these
        // exceptions, the result is a faulted task and the fallback is not tried.
        try { result = Decryption.LoadBundleAsync(info); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return Task.FromException<LoadedBundle>(new InvalidDataException($"Bundle '{bundle.Name}' ({path}) could not be loaded: {e.Message}", e));
        }
        if (result.Bundle != null) return Task.FromResult(new LoadedBundle(result.Bundle, result.ManagedStream));
        // The hook gave neither a bundle nor a request, so the synchronous Load takes over,
        // including its fallback.
        if (result.CreateRequest == null)
        {
            result.ManagedStream?.Dispose();
            return Task.Run(() => Load(bundle));
        }
        var stream = result.ManagedStream;
        // The continuation also runs when the request fails or is cancelled, so the stream is
        // either handed on or closed. It may run on the thread that completes the request, and
        // then the fallback load runs there too.
        return result.CreateRequest.Task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) return new LoadedBundle(t.Result, stream);
            stream?.Dispose();
            return LoadFallback(Decryption, bundle, info, t.Exception?.GetBaseException());
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>After a failed load: the decryption's fallback load, or an error naming the bundle and why the first load failed.</summary>
    private static LoadedBundle LoadFallback(IBundleDecryption decryption, ManifestBundle bundle, BundleFileInfo info, Exception? error)
    {
        var fallback = decryption.LoadBundleFallback(info);
        if (fallback.Bundle != null) return new LoadedBundle(fallback.Bundle, fallback.ManagedStream);
        fallback.ManagedStream?.Dispose();
        // The error is null when the hook returned no bundle without throwing; the message then
        // ends in a full stop instead of a cause.
        throw new InvalidDataException($"Bundle '{bundle.Name}' ({info.FileLoadPath}) could not be loaded{(error != null ? ": " + error.Message : ".")}", error);
    }

    /// <summary>Reads a version's manifest from this folder, checked as <see cref="CheckManifest"/> says.</summary>
    public PackageManifest ReadManifest(string version)
    {
        var file = Path.Combine(Root, PackageFiles.ManifestFileName(PackageName, version));
        if (!File.Exists(file)) throw new FileNotFoundException($"Package '{PackageName}' has no manifest for version '{version}' at '{file}'.", file);
        var bytes = File.ReadAllBytes(file);
        var signature = Path.Combine(Root, PackageFiles.SignatureFileName(PackageName, version));
        // A missing signature file is passed on as null, and CheckManifest decides whether that
        // matters: the built-in files go without one.
        return CheckManifest(bytes, File.Exists(signature) ? File.ReadAllText(signature) : null, version, file);
    }

    /// <summary>Whether manifests read here must carry a signature by the trusted key.</summary>
    protected virtual bool ManifestsNeedSignature => true;

    /// <summary>Checks the signature (where this file system needs one), the format and that the manifest is the one asked for.</summary>
    public PackageManifest CheckManifest(byte[] bytes, string? signature, string version, string what)
    {
        // The signature covers the raw bytes and is verified before parsing, so where one is
        // needed an unverified manifest never reaches the parser.
        if (ManifestsNeedSignature)
        {
            var key = AssetSystem.RequireTrustedManifestKey();
            if (signature == null) throw new InvalidDataException($"Manifest '{what}' is refused: it has no signature, and only signed manifests are accepted.");
            if (!ManifestSignature.Verify(bytes, signature, key))
                throw new InvalidDataException($"Manifest '{what}' is refused: its signature does not verify with the trusted key.");
        }
        var manifest = PackageManifest.Parse(bytes, what);
        // A valid signature does not show that this is the manifest asked for: one signed for
        // version 1.1 is still refused when 1.2 was requested.
        if (manifest.PackageName != PackageName) throw new InvalidDataException($"Manifest '{what}' belongs to package '{manifest.PackageName}', not '{PackageName}'.");
        if (manifest.PackageVersion != version) throw new InvalidDataException($"Manifest '{what}' is of version '{manifest.PackageVersion}', not '{version}'.");
        return manifest;
    }

    /// <summary>The version named by this folder's version file, or null when it has none.</summary>
    public string? ReadVersionFile()
    {
        var file = Path.Combine(Root, PackageFiles.VersionFileName(PackageName));
        if (!File.Exists(file)) return null;
        // Trimming lets the file end in a line break, so "1.4.0" plus a newline reads as "1.4.0".
        // The result becomes part of manifest file names, hence the name check.
        var text = File.ReadAllText(file).Trim();
        return PackageFiles.CheckName(text, $"package version in '{file}'");
    }
}
