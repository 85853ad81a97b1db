namespace Platform.Assets.Download;

/// <summary>A downloader's progress, reported on the main thread.</summary>
public readonly record struct DownloadProgress(float Progress, int TotalDownloadCount, int CurrentDownloadCount, long TotalDownloadBytes, long CurrentDownloadBytes);
