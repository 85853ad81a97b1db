using System.Buffers.Binary;
using Platform.Engine.Audio;

namespace Platform.Tests.Support;

/// <summary>Walks and edits the pages of Ogg bytes for tests, keeping each edited page's checksum right.</summary>
public static class OggFile
{
    /// <summary>The offset and length of each page, in order.</summary>
    public static List<(int Offset, int Length)> Pages(byte[] ogg)
    {
        var pages = new List<(int, int)>();
        for (var pos = 0; pos + 27 <= ogg.Length;)
        {
            var segments = ogg[pos + 26];
            var length = 27 + segments + ogg.AsSpan(pos + 27, segments).ToArray().Sum(b => b);
            pages.Add((pos, length));
            pos += length;
        }
        return pages;
    }

    /// <summary>A copy whose last page claims <paramref name="granule"/> samples.</summary>
    public static byte[] WithLastGranule(byte[] ogg, long granule)
    {
        var copy = (byte[])ogg.Clone();
        var (offset, length) = Pages(copy)[^1];
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(offset + 6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(offset + 22), OggVorbisPages.Checksum(copy.AsSpan(offset, length)));
        return copy;
    }
}
