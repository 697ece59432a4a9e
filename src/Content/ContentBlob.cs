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
    {
        Name = name;
        A = a;
        B = b;
        C = c;
        D = d;
        RawLength = rawLength;
        _stored = stored;
        _storedLength = stored.Length;
        _compressed = compressed;
    }

    /// <summary>
    /// A blob whose bytes lie in an open file at <paramref name="offset"/>, with the XxHash3 they were checked
    /// with. The handle stays open with the blob, so the bytes stay readable if the file is deleted or replaced.
    /// </summary>
    public ContentBlob(string name, int a, int b, float c, float d, int rawLength, SafeFileHandle file, long offset, int storedLength, ulong hash, bool compressed)
    {
        Name = name;
        A = a;
        B = b;
        C = c;
        D = d;
        RawLength = rawLength;
        _file = file;
        _offset = offset;
        _storedLength = storedLength;
        _hash = hash;
        _compressed = compressed;
    }

    public string Name { get; }
    public int A { get; }
    public int B { get; }
    public float C { get; }
    public float D { get; }

    /// <summary>Whether the bytes are held deflated.</summary>
    public bool IsPacked => _compressed;

    /// <summary>Whether the bytes stay in the cache file rather than in memory.</summary>
    public bool InFile => _file != null;

    /// <summary>The bytes as held: deflated when <see cref="IsPacked"/>.</summary>
    public ReadOnlyMemory<byte> Stored => _file == null ? _stored : ReadStored();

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
    public void UnpackInto(Span<byte> destination)
    {
        if (destination.Length != RawLength) throw new ArgumentException("The destination is not the blob's length.", nameof(destination));
        if (_file == null)
        {
            if (!_compressed)
            {
                _stored.Span.CopyTo(destination);
                return;
            }
            if (!MemoryMarshal.TryGetArray(_stored, out var packed)) packed = new ArraySegment<byte>(_stored.ToArray());
            using var input = new MemoryStream(packed.Array!, packed.Offset, packed.Count, writable: false);
            Inflate(input, destination);
            return;
        }
        try
        {
            using var slice = new CheckedSlice(_file, _offset, _storedLength);
            if (_compressed) Inflate(slice, destination);
            else if (slice.ReadAtLeast(destination, RawLength, throwOnEndOfStream: false) != RawLength) throw new InvalidDataException($"\"{Name}\" is cut short in the cache file");
            slice.Finish();
            if (slice.Hash != _hash) throw new InvalidDataException($"\"{Name}\" has changed in the cache file since it was checked");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw new InvalidDataException($"\"{Name}\" cannot be read from the cache file: {ex.Message}", ex);
        }
    }

    private void Inflate(Stream input, Span<byte> destination)
    {
        using var z = new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true);
        int read = z.ReadAtLeast(destination, RawLength, throwOnEndOfStream: false);
        if (read != RawLength || z.ReadByte() != -1) throw new InvalidDataException($"\"{Name}\" does not unpack to {RawLength} bytes");
    }

    private byte[] ReadStored()
    {
        var bytes = new byte[_storedLength];
        try
        {
            if (RandomAccess.Read(_file!, bytes, _offset) != bytes.Length) throw new EndOfStreamException("the cache file ends early");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw new InvalidDataException($"\"{Name}\" cannot be read from the cache file: {ex.Message}", ex);
        }
        if (XxHash3.HashToUInt64(bytes) != _hash) throw new InvalidDataException($"\"{Name}\" has changed in the cache file since it was checked");
        return bytes;
    }

    /// <summary>A run of a file's bytes, read forwards from its own offset (so threads may share the handle), hashed as it goes.</summary>
    private sealed class CheckedSlice : Stream
    {
        private readonly SafeFileHandle _file;
        private readonly XxHash3 _hasher = new();
        private long _at;
        private int _left;

        public CheckedSlice(SafeFileHandle file, long offset, int length)
        {
            _file = file;
            _at = offset;
            _left = length;
        }

        public ulong Hash => _hasher.GetCurrentHashAsUInt64();

        /// <summary>Reads and hashes whatever of the run the reader left, so that the hash covers it all.</summary>
        public void Finish()
        {
            Span<byte> rest = stackalloc byte[4096];
            while (Read(rest) > 0)
            {
            }
        }

        public override int Read(Span<byte> buffer)
        {
            if (_left <= 0) return 0;
            int n = RandomAccess.Read(_file, buffer[..Math.Min(buffer.Length, _left)], _at);
            if (n == 0) throw new EndOfStreamException("the cache file ends early");
            _at += n;
            _hasher.Append(buffer[..n]);
            _left -= n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
