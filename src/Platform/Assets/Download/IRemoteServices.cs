namespace Platform.Assets.Download;

/// <summary>Turns a package file name into its URLs on the resource server.</summary>
public interface IRemoteServices
{
    /// <summary>The URL tried first.</summary>
    string GetMainUrl(string fileName);

    /// <summary>The URL tried when the main one fails.</summary>
    string GetFallbackUrl(string fileName);
}
