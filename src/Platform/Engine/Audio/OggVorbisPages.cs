using System.Buffers.Binary;

namespace Platform.Engine.Audio;

/// <summary>
/// Checks the sample positions that an Ogg Vorbis stream's pages claim against what its data can hold, before
/// the decoder and the clip's buffer trust them: a page claiming far more than the file holds would cost memory
/// or decoding time out of all proportion to the file.
/// </summary>
internal static class OggVorbisPages
{
    // A packet completes at most half of the long block; the largest block the format allows is 8192.
    private const int LargestBlock = 8192;
    private const int HeaderPackets = 3;

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// The fault in the claims of the first Vorbis stream, or null when every intact page of it claims no more
    /// samples than its packets can make and a clip can hold. Damaged pages are left to the decoder.
    /// </summary>
    public static string? FindBadClaim(ReadOnlySpan<byte> data)
    {
        uint? serial = null;
        var channels = 1;
        var halfBlock = LargestBlock / 2;
        long packets = 0, largest = 0, smallest = 0;
        var pos = 0;
        while (pos + 27 <= data.Length)
        {
            var next = data[pos..].IndexOf("OggS"u8);
            if (next < 0) break;
            pos += next;
            if (!TryReadPage(data, pos, out var length))
            {
                pos++;
                continue;
            }
            var page = data.Slice(pos, length);
            pos += length;
            var segments = page[26];
            var body = page[(27 + segments)..];
            var pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
            if (serial == null)
            {
                // The stream's first page carries its identification header alone.
                var beginsStream = (page[5] & 2) != 0;
                if (!beginsStream || body.Length < 30 || body[0] != 1 || !body[1..7].SequenceEqual("vorbis"u8)) continue;
                serial = pageSerial;
                channels = Math.Max(1, (int)body[11]);
                var longBlock = body[28] >> 4;
                if (longBlock is >= 6 and <= 13) halfBlock = (1 << longBlock) / 2;
            }
            if (pageSerial != serial) continue;
            foreach (var lacing in page.Slice(27, segments))
                if (lacing < 255) packets++;
            // -1 marks a page on which no packet ends.
            var granule = BinaryPrimitives.ReadInt64LittleEndian(page[6..]);
            if (granule == -1) continue;
            largest = Math.Max(largest, granule);
            smallest = Math.Min(smallest, granule);
        }
        if (smallest < 0) return $"the Ogg Vorbis stream claims a negative sample position ({smallest})";
        var made = Math.Max(0, packets - HeaderPackets) * halfBlock;
        if (largest > made) return $"the Ogg Vorbis stream claims {largest} samples, but its data holds at most {made}";
        if (largest > Array.MaxLength / channels) return $"the Ogg Vorbis stream claims {largest} samples, more than a clip can hold";
        return null;
    }

    // A whole page with a matching checksum, as the decoder reads it.
    private static bool TryReadPage(ReadOnlySpan<byte> data, int pos, out int length)
    {
        length = 0;
        if (pos + 27 > data.Length || data[pos + 4] != 0) return false;
        var segments = data[pos + 26];
        var header = 27 + segments;
        if (pos + header > data.Length) return false;
        var size = header;
        foreach (var lacing in data.Slice(pos + 27, segments)) size += lacing;
        if (pos + size > data.Length) return false;
        var page = data.Slice(pos, size);
        if (Checksum(page) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..])) return false;
        length = size;
        return true;
    }

    /// <summary>The checksum of a whole page, taken with its own checksum field as zero.</summary>
    internal static uint Checksum(ReadOnlySpan<byte> page)
    {
        var crc = 0u;
        for (var i = 0; i < page.Length; i++)
            crc = (crc << 8) ^ CrcTable[(byte)(crc >> 24) ^ (i is >= 22 and < 26 ? 0 : page[i])];
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (var i = 0u; i < 256; i++)
        {
            var c = i << 24;
            for (var k = 0; k < 8; k++) c = (c & 0x80000000) != 0 ? (c << 1) ^ 0x04C11DB7 : c << 1;
            table[i] = c;
        }
        return table;
    }
}
