using System.Security.Cryptography;

namespace Platform.Assets.Manifest;

/// <summary>ECDSA P-256 over SHA-256 signatures of manifest bytes, stored as base64 text.</summary>
public static class ManifestSignature
{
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
        using var key = ECDsa.Create();
        try { key.ImportFromPem(publicKeyPem); }
        catch (ArgumentException e) { throw new InvalidDataException($"The trusted manifest key is not a PEM public key: {e.Message}", e); }
        return key.VerifyData(manifestBytes, signature, HashAlgorithmName.SHA256);
    }

    /// <summary>
    /// Reads the PEM public key that manifests are checked with; a file that holds no public key, or a private one,
    /// is refused with its path.
    /// </summary>
    public static string ReadPublicKeyFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var text = File.ReadAllText(path);
        if (text.Contains("PRIVATE KEY", StringComparison.Ordinal))
            throw new InvalidDataException($"The manifest key file '{path}' holds a private key; the player is given only the public key.");
        using var key = ECDsa.Create();
        try { key.ImportFromPem(text); }
        catch (ArgumentException e) { throw new InvalidDataException($"The manifest key file '{path}' holds no PEM public key: {e.Message}", e); }
        return text.Trim();
    }
}
