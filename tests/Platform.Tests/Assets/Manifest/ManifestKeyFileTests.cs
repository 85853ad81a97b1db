using System.Security.Cryptography;
using Platform.Assets.Manifest;

namespace Platform.Tests.Assets.Manifest;

public sealed class ManifestKeyFileTests : IDisposable
{
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("manifest-key-").FullName, "ManifestKey.pem");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    public enum Content { PublicKey, PrivateKey, NotPem, Empty }

    [Theory]
    [InlineData(Content.PublicKey, null)]
    [InlineData(Content.PrivateKey, "private key")]
    [InlineData(Content.NotPem, "no PEM public key")]
    [InlineData(Content.Empty, "no PEM public key")]
    public void OnlyAPublicKeyIsTrusted(Content content, string? error)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        File.WriteAllText(_file, content switch
        {
            Content.PublicKey => key.ExportSubjectPublicKeyInfoPem(),
            Content.PrivateKey => key.ExportPkcs8PrivateKeyPem(),
            Content.NotPem => "not a key",
            _ => "",
        });
        if (error == null)
        {
            var pem = ManifestSignature.ReadPublicKeyFile(_file);
            var bytes = "manifest"u8.ToArray();
            Assert.True(ManifestSignature.Verify(bytes, ManifestSignature.Sign(bytes, key), pem));
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => ManifestSignature.ReadPublicKeyFile(_file));
        Assert.Contains(error, e.Message);
        Assert.Contains(_file, e.Message);
    }
}
