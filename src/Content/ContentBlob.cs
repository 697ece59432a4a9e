using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Content;

/// <summary>
/// One cached asset: its name, two whole and two fractional facts (size, pivot, channels, rate) and its bytes,
/// either in hand (just generated) or in the cache file, packed or not, and unpacked on demand. Bytes in the
/// file are read again each time they are asked for, and checked against the hash they had when the whole
/// file was checked, so the file's buffer is not kept.
/// </summary>
internal sealed class ContentBlob
{
    private readonly ReadOnlyMemory<byte> _stored;
    private readonly bool _compressed;
    private readonly SafeFileHandle? _file;
    private readonly long _offset;
    private readonly int _storedLength;
    private readonly ulong _hash;

    /// <summary>A blob whose bytes are in hand.</summary>
    public ContentBlob(string name, int a, int b, float c, float d, byte[] data)
        : this(name, a, b, c, d, data.Length, data, compressed: false)
    {
    }

    /// <summary>A blob whose bytes are <paramref name="stored"/>, deflated when <paramref name="compressed"/>.</summary>
    public ContentBlob(string name, int a, int b, float c, float d, int rawLength, ReadOnlyMemory<byte> stored, bool compressed)
        : this(name, a, b, c, d, rawLength, stored.Length, compressed)
    {
        _stored = stored;
    }

    /// <summary>
    /// A blob whose bytes lie in an open file at <paramref name="offset"/>, with the XxHash3 they were checked
    /// with. The handle stays open with the blob, so the bytes stay readable if the file is deleted or replaced.
    /// </summary>
    public ContentBlob(string name, int a, int b, float c, float d, int rawLength, SafeFileHandle file, long offset, int storedLength, ulong hash, bool compressed)
        : this(name, a, b, c, d, rawLength, storedLength, compressed)
    {
        _file = file;
        _offset = offset;
        _hash = hash;
    }

    private ContentBlob(string name, int a, int b, float c, float d, int rawLength, int storedLength, bool compressed)
    {
        Name = name;
        A = a;
        B = b;
        C = c;
        D = d;
        RawLength = rawLength;
        _storedLength = storedLength;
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
    public ReadOnlyMemory<byte> Stored => _file == null ? _stored : ReadStored();

    /// <summary>A blob made from fresh bytes that are deflated at once, so that the raw ones can go.</summary>
    public static ContentBlob Pack(string name, int a, int b, float c, float d, byte[] data) =>
        new(name, a, b, c, d, data.Length, Deflate(data), compressed: true);

    /// <summary>Unpacked bytes per strip: a big picture is packed as strips that unpack side by side.</summary>
    public const int StripBytes = 1 << 20;

    /// <summary>
    /// Packs <paramref name="data"/> as strips of <see cref="StripBytes"/> deflated one by one: the strip
    /// count, each strip's packed length, then the strips.
    /// </summary>
    public static byte[] Deflate(ReadOnlySpan<byte> data)
    {
        int strips = Math.Max(1, (data.Length + StripBytes - 1) / StripBytes);
        using var ms = new MemoryStream(data.Length / 4 + 64 + 4 * strips);
        using var w = new BinaryWriter(ms);
        w.Write(strips);
        for (int i = 0; i < strips; i++) w.Write(0);
        for (int i = 0; i < strips; i++)
        {
            long start = ms.Position;
            int from = i * StripBytes;
            using (var z = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data.Slice(from, Math.Min(StripBytes, data.Length - from)));
            long end = ms.Position;
            ms.Position = 4 + 4 * i;
            w.Write((int)(end - start));
            ms.Position = end;
        }
        return ms.ToArray();
    }

    /// <summary>Length of the unpacked bytes.</summary>
    public int RawLength { get; }

    /// <summary>The unpacked bytes as an array the caller may keep: the blob's own array when it has one, else a fresh one.</summary>
    public byte[] Unpack()
    {
        if (!_compressed && _file == null && MemoryMarshal.TryGetArray(_stored, out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length)
            return segment.Array;
        var data = new byte[RawLength];
        UnpackInto(data);
        return data;
    }

    /// <summary>Unpacks into <paramref name="destination"/>, which must be <see cref="RawLength"/> bytes long.</summary>
    /// <exception cref="InvalidDataException">The bytes do not unpack to their length, or the file no longer holds what was checked.</exception>
    public unsafe void UnpackInto(Span<byte> destination)
    {
        if (destination.Length != RawLength) throw new ArgumentException("The destination is not the blob's length.", nameof(destination));
        if (_file == null)
        {
            if (!_compressed) _stored.Span.CopyTo(destination);
            else fixed (byte* packed = _stored.Span) Inflate(packed, _stored.Length, destination);
            return;
        }
        // The stored bytes come into memory of our own for as long as they are unpacked.
        var buffer = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, _storedLength));
        try
        {
            var stored = new Span<byte>(buffer, _storedLength);
            ReadChecked(stored);
            if (_compressed) Inflate(buffer, _storedLength, destination);
            else stored.CopyTo(destination);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    /// <summary>Unpacks the strips of <see cref="Deflate"/>, side by side when there are several.</summary>
    private unsafe void Inflate(byte* packed, int length, Span<byte> destination)
    {
        if (length < 4) throw new InvalidDataException($"\"{Name}\" is cut short");
        int strips = *(int*)packed;
        int expected = Math.Max(1, (RawLength + StripBytes - 1) / StripBytes);
        if (strips != expected || length < 4 + 4L * strips) throw new InvalidDataException($"\"{Name}\" has a broken strip table");
        var starts = new long[strips + 1];
        starts[0] = 4 + 4L * strips;
        for (int i = 0; i < strips; i++)
        {
            int n = ((int*)(packed + 4))[i];
            if (n < 0) throw new InvalidDataException($"\"{Name}\" has a broken strip table");
            starts[i + 1] = starts[i] + n;
        }
        if (starts[strips] != length) throw new InvalidDataException($"\"{Name}\" has a broken strip table");
        fixed (byte* d = destination)
        {
            var src = (IntPtr)packed;
            var dst = (IntPtr)d;
            if (strips == 1) InflateStrip(src, starts, dst, 0);
            else Parallel.For(0, strips, i => InflateStrip(src, starts, dst, i));
        }
    }

    private unsafe void InflateStrip(IntPtr packed, long[] starts, IntPtr destination, int strip)
    {
        int from = strip * StripBytes;
        int size = Math.Min(StripBytes, RawLength - from);
        using var input = new UnmanagedMemoryStream((byte*)packed + starts[strip], starts[strip + 1] - starts[strip]);
        using var z = new DeflateStream(input, CompressionMode.Decompress);
        var into = new Span<byte>((byte*)destination + from, size);
        int read = z.ReadAtLeast(into, size, throwOnEndOfStream: false);
        if (read != size || z.ReadByte() != -1) throw new InvalidDataException($"\"{Name}\" does not unpack to {RawLength} bytes");
    }

    private byte[] ReadStored()
    {
        var bytes = new byte[_storedLength];
        ReadChecked(bytes);
        return bytes;
    }

    /// <summary>The stored bytes from the file into <paramref name="into"/>, checked against the hash they had when the file was checked.</summary>
    private void ReadChecked(Span<byte> into)
    {
        try
        {
            if (RandomAccess.Read(_file!, into, _offset) != into.Length) throw new EndOfStreamException("the cache file ends early");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw new InvalidDataException($"\"{Name}\" cannot be read from the cache file: {ex.Message}", ex);
        }
        if (XxHash3.HashToUInt64(into) != _hash) throw new InvalidDataException($"\"{Name}\" has changed in the cache file since it was checked");
    }
}
