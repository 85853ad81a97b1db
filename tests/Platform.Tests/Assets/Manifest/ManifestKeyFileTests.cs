/*
 * Checks which key files are accepted as a manifest key and that a bad signature fails
 * verification. Each test case gets its own temporary folder, because xUnit builds a new instance
 * per case and disposes it afterwards. The key test writes one kind of content, reads it back, and
 * expects either a PEM that verifies a fresh signature or an error naming the file. The signature
 * test uses generated keys in memory and leaves the folder empty.
 */
using System.Security.Cryptography;
using Platform.Assets.Manifest;

namespace Platform.Tests.Assets.Manifest;

public sealed class ManifestKeyFileTests : IDisposable
{
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("manifest-key-").FullName, "ManifestKey.pem");

    /// <summary>
    /// Removes the whole temporary folder, so this also works when the key file was never written.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    /// <summary>
    /// Empty has no arm of its own in the switch below and falls to the default, while Missing
    /// skips the write altogether.
    /// </summary>
    public enum Content { PublicKey, PrivateKey, NotPem, Empty, DamagedInsideArmour, OtherCurve, RsaKey, Missing }

    private static string Damaged(string pem)
    {
        // Valid armour and valid base64, but the key bytes inside are cut and changed.
        var lines = pem.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Drops the BEGIN and END lines and joins the wrapped base64 between them into one string
        // before decoding.
        var der = Convert.FromBase64String(string.Concat(lines[1..^1]));
        der[^5] ^= 0x5A;
        // Dropping the last 8 bytes leaves the DER shorter than its own length header says, while
        // the armour still parses.
        return lines[0] + "\n" + Convert.ToBase64String(der[..^8]) + "\n" + lines[^1] + "\n";
    }

    [Theory]
    [InlineData(Content.PublicKey, null)]
    [InlineData(Content.PrivateKey, "private key")]
    [InlineData(Content.NotPem, "no PEM public key")]
    [InlineData(Content.Empty, "no PEM public key")]
    [InlineData(Content.DamagedInsideArmour, "no usable public key")]
    [InlineData(Content.OtherCurve, "another curve")]
    [InlineData(Content.RsaKey, "no")]
    [InlineData(Content.Missing, "cannot be read")]
    public void OnlyAP256PublicKeyIsTrustedAndARefusalNamesTheFile(Content content, string? error)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP384);
        using var rsa = RSA.Create(2048);
        if (content != Content.Missing)
        {
            File.WriteAllText(_file, content switch
            {
                Content.PublicKey => key.ExportSubjectPublicKeyInfoPem(),
                Content.PrivateKey => key.ExportPkcs8PrivateKeyPem(),
                Content.NotPem => "not a key",
                Content.DamagedInsideArmour => Damaged(key.ExportSubjectPublicKeyInfoPem()),
                Content.OtherCurve => other.ExportSubjectPublicKeyInfoPem(),
                Content.RsaKey => rsa.ExportSubjectPublicKeyInfoPem(),
                _ => "",
            });
        }
        // A null error marks the one accepted content. The PEM read back must verify a signature
        // made with the matching private key, which proves more than a read without an exception.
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

    /// <summary>
    /// The first entry of each row is only the message shown on failure. "AAAA" is valid base64 but
    /// decodes to just three bytes.
    /// </summary>
    public static TheoryData<string, string> BadSignatures => new()
    {
        { "empty", "" },
        { "blank", "  \n" },
        { "not base64", "this is not base64!" },
        { "base64 of garbage", Convert.ToBase64String(new byte[64]) },
        { "cut short", "AAAA" },
    };

    [Theory]
    [MemberData(nameof(BadSignatures))]
    public void ABlankOrGarbledSignatureDoesNotVerify(string name, string signature)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var pem = key.ExportSubjectPublicKeyInfoPem();
        var bytes = "manifest"u8.ToArray();
        Assert.False(ManifestSignature.Verify(bytes, signature, pem), name);
        // A good signature over the same bytes and key passes, so the refusal above is due to the
        // signature alone.
        Assert.True(ManifestSignature.Verify(bytes, ManifestSignature.Sign(bytes, key), pem));
    }
}
