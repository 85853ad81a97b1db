using Platform.Assets.Encryption;
using Platform.Engine.Bundles;

namespace GameFramework.Runtime;

/// <summary>
/// Reads FileStream bundles from local files through a <see cref="BundleStream"/>, which the asset system keeps
/// open while the bundle is loaded.
/// </summary>
public class FileStreamDecryption : IBundleDecryption
{
    private static uint GetManagedReadBufferSize() => 1024;

    public BundleDecryptResult LoadBundle(BundleFileInfo fileInfo)
    {
        var stream = new BundleStream(fileInfo.FileLoadPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            return new(AssetBundle.LoadFromStream(stream, 0, GetManagedReadBufferSize()), null, stream);
        }
        catch
        {
            // No result carries the stream, so nobody else could close it.
            stream.Dispose();
            throw;
        }
    }

    public BundleDecryptResult LoadBundleAsync(BundleFileInfo fileInfo)
    {
        var stream = new BundleStream(fileInfo.FileLoadPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return new(null, AssetBundle.LoadFromStreamAsync(stream, 0, GetManagedReadBufferSize()), stream);
    }

    public BundleDecryptResult LoadBundleFallback(BundleFileInfo fileInfo) => default;

    public byte[] ReadFileData(BundleFileInfo fileInfo) => throw new NotImplementedException();

    public string ReadFileText(BundleFileInfo fileInfo) => throw new NotImplementedException();
}
