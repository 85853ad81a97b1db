using System.Security.Cryptography;

namespace Platform.Assets.Manifest;

/// <summary>ECDSA P-256 over SHA-256 signatures of manifest bytes, stored as base64 text.</summary>
public static class ManifestSignature
{
    private const string P256Oid = "1.2.840.10045.3.1.7";

    public static string Sign(byte[] manifestBytes, ECDsa privateKey)
    {
        ArgumentNullException.ThrowIfNull(manifestBytes);
        ArgumentNullException.ThrowIfNull(privateKey);
        return Convert.ToBase64String(privateKey.SignData(manifestBytes, HashAlgorithmName.SHA256));
    }

    /// <summary>True when the signature text is a valid signature of the bytes by the PEM public key.</summary>
    public static bool Verify(byte[] manifestBytes, string? signatureText, string publicKeyPem)
    {
        ArgumentNullException.ThrowIfNull(manifestBytes);
        ArgumentException.ThrowIfNullOrEmpty(publicKeyPem);
        if (string.IsNullOrWhiteSpace(signatureText)) return false;
        byte[] signature;
        try { signature = Convert.FromBase64String(signatureText.Trim()); }
        catch (FormatException) { return false; }
        using var key = ImportPublicKey(publicKeyPem, "The trusted manifest key");
        return key.VerifyData(manifestBytes, signature, HashAlgorithmName.SHA256);
    }

    /// <summary>
    /// Reads the PEM public key that manifests are checked with; a file that cannot be read, holds no P-256 public
    /// key, or holds a private one, is refused with its path.
    /// </summary>
    public static string ReadPublicKeyFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The manifest key file '{path}' cannot be read: {e.Message}", e);
        }
        if (text.Contains("PRIVATE KEY", StringComparison.Ordinal))
            throw new InvalidDataException($"The manifest key file '{path}' holds a private key; the player is given only the public key.");
        using var _ = ImportPublicKey(text, $"The manifest key file '{path}'");
        return text.Trim();
    }

    /// <summary>The P-256 public key of the PEM text; <paramref name="what"/> names the text's source in errors.</summary>
    private static ECDsa ImportPublicKey(string pem, string what)
    {
        var key = ECDsa.Create();
        try
        {
            // Armour around damaged key bytes passes the PEM reader and fails in the key decoder.
            try { key.ImportFromPem(pem); }
            catch (ArgumentException e) { throw new InvalidDataException($"{what} holds no PEM public key: {e.Message}", e); }
            catch (CryptographicException e) { throw new InvalidDataException($"{what} holds no usable public key: {e.Message}", e); }
            if (key.ExportParameters(false).Curve.Oid?.Value != P256Oid)
                throw new InvalidDataException($"{what} holds a key of another curve; manifests are signed with P-256 keys.");
            return key;
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }
}
