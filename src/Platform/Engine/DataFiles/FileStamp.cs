namespace Platform.Engine.DataFiles;

/// <summary>A file's length and last write time: a document read earlier stands for the file only while both hold.</summary>
internal readonly record struct FileStamp(long Length, DateTime WrittenUtc)
{
    /// <summary>The stamp now; that of a missing file when it cannot be read.</summary>
    public static FileStamp Of(string fullPath)
    {
        var info = new FileInfo(fullPath);
        return info.Exists ? new FileStamp(info.Length, info.LastWriteTimeUtc) : new FileStamp(-1, default);
    }
}
