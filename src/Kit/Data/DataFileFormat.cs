using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

/// <summary>
/// The data file: one record holding one text, marking its own end so that whatever follows is ignored.
/// All numbers are little-endian.
/// <code>
/// offset  size  field
/// 0       4     magic "ZDT1" (5A 44 54 31)
/// 4       2     format version, 1
/// 6       4     N, length of the text in bytes
/// 10      N     the text, UTF-8
/// 10+N    4     CRC-32 (IEEE) of bytes 0 .. 10+N-1
/// </code>
/// </summary>
public static class DataFileFormat
{
    public const uint Magic = 0x3154445A; // "ZDT1" read as a little-endian number
    public const ushort Version = 1;
    public const int HeaderSize = 10;
    public const int ChecksumSize = 4;

    /// <summary>Refuses texts beyond this, so a damaged length cannot ask for a huge buffer.</summary>
    public const int MaxTextBytes = 256 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false, throwOnInvalidBytes: true);

    public static byte[] Encode(string text)
    {
        int n = Utf8.GetByteCount(text);
        var bytes = new byte[HeaderSize + n + ChecksumSize];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6), n);
        Utf8.GetBytes(text, bytes.AsSpan(HeaderSize, n));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(HeaderSize + n), Crc32.HashToUInt32(bytes.AsSpan(0, HeaderSize + n)));
        return bytes;
    }

    /// <summary>The text of the record at the start of <paramref name="file"/>; false with the reason when it is not one.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out string text, out string problem)
    {
        text = string.Empty;
        if (file.Length < HeaderSize + ChecksumSize)
        {
            problem = "the file is too short (" + file.Length + " bytes)";
            return false;
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic)
        {
            problem = "it is not a data file";
            return false;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version)
        {
            problem = "unknown format version " + version;
            return false;
        }
        int n = BinaryPrimitives.ReadInt32LittleEndian(file[6..]);
        if (n < 0 || n > MaxTextBytes || n > file.Length - HeaderSize - ChecksumSize)
        {
            problem = "the record is cut short";
            return false;
        }
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(file[(HeaderSize + n)..]);
        if (stored != Crc32.HashToUInt32(file[..(HeaderSize + n)]))
        {
            problem = "the checksum does not match";
            return false;
        }
        try
        {
            text = Utf8.GetString(file.Slice(HeaderSize, n));
        }
        catch (DecoderFallbackException)
        {
            problem = "the text is not UTF-8";
            return false;
        }
        problem = string.Empty;
        return true;
    }
}
