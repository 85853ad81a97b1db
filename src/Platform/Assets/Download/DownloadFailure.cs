namespace Platform.Assets.Download;

/// <summary>One file a downloader gave up on, with the last error.</summary>
public readonly record struct DownloadFailure(string FileName, string Error);
