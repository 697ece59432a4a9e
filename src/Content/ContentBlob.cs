using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Content;

/// <summary>
/// One cached asset: its name, two whole and two fractional facts (size, pivot, channels, rate) and its bytes,
/// either in hand (just generated) or stored in the cache file's buffer, packed or not, and unpacked on demand.
/// </summary>
internal sealed class ContentBlob
{
    private readonly ReadOnlyMemory<byte> _stored;
    private readonly bool _compressed;

    /// <summary>A blob whose bytes are in hand.</summary>
    public ContentBlob(string name, int a, int b, float c, float d, byte[] data)
        : this(name, a, b, c, d, data.Length, data, compressed: false)
    {
    }

    /// <summary>A blob read from a cache: <paramref name="stored"/> is a slice of the file, deflated when <paramref name="compressed"/>.</summary>
    public ContentBlob(string name, int a, int b, float c, float d, int rawLength, ReadOnlyMemory<byte> stored, bool compressed)
    {
        Name = name;
        A = a;
        B = b;
        C = c;
        D = d;
        RawLength = rawLength;
        _stored = stored;
        _compressed = compressed;
    }

    public string Name { get; }
    public int A { get; }
    public int B { get; }
    public float C { get; }
    public float D { get; }

    /// <summary>Whether the bytes are held deflated.</summary>
    public bool IsPacked => _compressed;

    /// <summary>The bytes as held: deflated when <see cref="IsPacked"/>.</summary>
    public ReadOnlyMemory<byte> Stored => _stored;

    /// <summary>A blob made from fresh bytes that are deflated at once, so that the raw ones can go.</summary>
    public static ContentBlob Pack(string name, int a, int b, float c, float d, byte[] data) =>
        new(name, a, b, c, d, data.Length, Deflate(data), compressed: true);

    public static byte[] Deflate(ReadOnlySpan<byte> data)
    {
        using var ms = new MemoryStream(data.Length / 4 + 64);
        using (var z = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    /// <summary>Length of the unpacked bytes.</summary>
    public int RawLength { get; }

    /// <summary>The bytes of an unpacked blob, without a copy.</summary>
    public ReadOnlySpan<byte> Raw => _compressed ? throw new InvalidOperationException("a packed blob has no raw span") : _stored.Span;

    /// <summary>The unpacked bytes as an array the caller may keep: the blob's own array when it has one, else a fresh one.</summary>
    public byte[] Unpack()
    {
        if (!_compressed)
        {
            if (MemoryMarshal.TryGetArray(_stored, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length) return segment.Array;
            return _stored.ToArray();
        }
        var data = new byte[RawLength];
        if (!MemoryMarshal.TryGetArray(_stored, out var packed)) packed = new ArraySegment<byte>(_stored.ToArray());
        using var input = new MemoryStream(packed.Array!, packed.Offset, packed.Count, writable: false);
        using var z = new DeflateStream(input, CompressionMode.Decompress);
        int read = 0;
        while (read < RawLength)
        {
            int n = z.Read(data, read, RawLength - read);
            if (n == 0) break;
            read += n;
        }
        if (read != RawLength || z.ReadByte() != -1) throw new InvalidDataException($"\"{Name}\" does not unpack to {RawLength} bytes");
        return data;
    }
}
