/*
 * Turns the encryption name from the command line into an enum value, and that value into the hook
 * PackageBuild runs on built bundles, null meaning they are stored plain.
 */
using GameFramework.Runtime;
using Platform.Assets.Encryption;

namespace PackageBuilder;

/// <summary>The build-side hook of each stored bundle format.</summary>
public static class EncryptionFormats
{
    public static IBundleEncryption? For(EEncryptionType type) => type switch
    {
        EEncryptionType.FileOffset => new FileOffsetEncryption(),
        EEncryptionType.FileStream => new FileStreamEncryption(),
        _ => null,
    };

    /// <summary>
    /// Enum.TryParse also accepts numbers such as "1", so text holding a digit is refused.
    /// </summary>
    public static EEncryptionType Parse(string text) =>
        Enum.TryParse<EEncryptionType>(text, ignoreCase: true, out var t) && Enum.IsDefined(t) && !text.Any(char.IsDigit)
            ? t
            : throw new ArgumentException($"Unknown encryption '{text}'; use None, FileOffset or FileStream.");
}
