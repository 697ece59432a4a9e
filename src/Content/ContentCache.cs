using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using Engine.Platform;

namespace Content;

/// <summary>
/// A file of generated assets in the data folder, keyed by a hash of the generating code's build, its
/// version and the item list. A checksum over the whole file (header, entry table and data) and a check of
/// every entry against what the caller expects make any damage answer none from <see cref="Read"/>, so the
/// caller generates afresh. The entries' bytes stay packed in the file until they are asked for.
/// </summary>
internal static class ContentCache
{
    private static readonly byte[] MagicStem = "ZBCACHE"u8.ToArray();
    private static readonly byte[] Magic = "ZBCACHE4"u8.ToArray();
    private const int ChecksumBytes = sizeof(ulong);

    /// <summary>Far above the largest picture; a bigger size can only come from a damaged file.</summary>
    private const int MaxEntryBytes = 256 * 1024 * 1024;

    /// <summary>
    /// What the generated content depends on besides the item list: the build of the drawing and
    /// synthesis code (this assembly's module id changes with every change of its code, and only
    /// then, as builds are deterministic) and the drawing library's version. Nobody has to remember
    /// to bump a constant for stale art never to be served.
    /// </summary>
    public static readonly string CodeIdentity =
        "content " + typeof(ContentCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")
        + " skia " + typeof(SkiaSharp.SKCanvas).Assembly.GetName().Version;

    public static byte[] Key(string version, IEnumerable<string> itemFacts) => Key(CodeIdentity, version, itemFacts);

    public static byte[] Key(string codeIdentity, string version, IEnumerable<string> itemFacts)
    {
        var sb = new StringBuilder(codeIdentity).Append('\n').Append(version).Append('\n');
        foreach (var f in itemFacts) sb.Append(f).Append('\n');
        return SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString()));
    }

    public static void Write(string path, byte[] key, IReadOnlyList<ContentBlob> blobs, bool compress)
    {
        var payloads = new byte[blobs.Count][];
        Parallel.For(0, blobs.Count, i => payloads[i] = Payload(blobs[i], compress));

        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(key);
            w.Write(compress);
            w.Write(blobs.Count);
            for (int i = 0; i < blobs.Count; i++)
            {
                var b = blobs[i];
                w.Write(b.Name);
                w.Write(b.A);
                w.Write(b.B);
                w.Write(b.C);
                w.Write(b.D);
                w.Write(b.RawLength);
                w.Write(payloads[i].Length);
            }
            for (int i = 0; i < payloads.Length; i++) w.Write(payloads[i]);
            w.Write(XxHash3.HashToUInt64(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        }
        AtomicFile.WriteAllBytes(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
    }

    /// <summary>
    /// The cached blobs, or none with the reason: absent, a folder, stale (another key or format) or damaged.
    /// <paramref name="check"/> is given each entry with its index and answers what is wrong with it, or none.
    /// </summary>
    /// <summary>The reason given for a cache path that is a pipe, a device or a socket itself (not a link to one).</summary>
    public static string SpecialFile(FileKind kind) => FileFacts.Describe(kind) + ", not a file";

    public static ContentBlob[]? Read(string path, byte[] key, int expectedCount, Func<int, ContentBlob, string?> check, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "a folder, not a file";
            return null;
        }
        // A pipe or a device is never opened: reading one can wait for ever or never end.
        var own = FileFacts.KindOf(path);
        var target = own == FileKind.SymbolicLink ? FileFacts.KindOfTarget(path) : own;
        if (target is not (FileKind.Missing or FileKind.Regular or FileKind.Directory))
        {
            problem = own == FileKind.SymbolicLink ? $"a link to {FileFacts.Describe(target)}, not a file" : SpecialFile(own);
            return null;
        }
        if (!File.Exists(path))
        {
            problem = "absent";
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16, FileOptions.SequentialScan);
            long length = file.Length;
            if (length < Magic.Length + key.Length + ChecksumBytes) return Damaged(out problem, "too short");
            long body = length - ChecksumBytes;
            var hashed = new HashingReader(file);
            Span<byte> header = stackalloc byte[Magic.Length];
            hashed.ReadExactly(header);
            if (!header.SequenceEqual(Magic))
            {
                // A cache from an older build is expected after an update; anything else is damage.
                if (header.StartsWith(MagicStem))
                {
                    problem = "stale (older format)";
                    return null;
                }
                return Damaged(out problem, "bad header");
            }
            using var r = new BinaryReader(hashed, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
            {
                problem = "stale";
                return null;
            }
            bool compressed = r.ReadBoolean();
            int count = r.ReadInt32();
            if (count != expectedCount) return Damaged(out problem, $"{count} entries where {expectedCount} belong");
            var names = new string[count];
            var facts = new (int a, int b, float c, float d, int raw, int stored)[count];
            for (int i = 0; i < count; i++)
            {
                names[i] = r.ReadString();
                facts[i] = (r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32());
                var f = facts[i];
                if (f.raw < 0 || f.stored < 0 || f.raw > MaxEntryBytes || (!compressed && f.stored != f.raw))
                    return Damaged(out problem, "bad entry size");
            }
            var offsets = new long[count];
            long pos = hashed.Position;
            for (int i = 0; i < count; i++)
            {
                offsets[i] = pos;
                pos += facts[i].stored;
            }
            if (pos != body) return Damaged(out problem, "wrong length");

            // Each entry is hashed on its own as the whole file is checked; the bytes stay in the file.
            var hashes = new ulong[count];
            var chunk = new byte[1 << 16];
            var entry = new XxHash3();
            for (int i = 0; i < count; i++)
            {
                entry.Reset();
                for (int left = facts[i].stored; left > 0;)
                {
                    int n = hashed.Read(chunk, 0, Math.Min(chunk.Length, left));
                    if (n == 0) return Damaged(out problem, "wrong length");
                    entry.Append(chunk.AsSpan(0, n));
                    left -= n;
                }
                hashes[i] = entry.GetCurrentHashAsUInt64();
            }
            Span<byte> checksum = stackalloc byte[ChecksumBytes];
            file.ReadExactly(checksum);
            if (hashed.Hash != BinaryPrimitives.ReadUInt64LittleEndian(checksum))
                return Damaged(out problem, "checksum");

            // Kept open by the blobs: what was checked stays readable if the file is deleted or replaced.
            var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            var result = new ContentBlob[count];
            var bad = new string?[count];
            for (int i = 0; i < count; i++)
            {
                var f = facts[i];
                result[i] = new ContentBlob(names[i], f.a, f.b, f.c, f.d, f.raw, handle, offsets[i], f.stored, hashes[i], compressed);
                bad[i] = check(i, result[i]);
            }
            for (int i = 0; i < count; i++)
                if (bad[i] != null) return Damaged(out problem, $"entry {i} \"{names[i]}\" {bad[i]}");
            return result;
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException or UnauthorizedAccessException or FormatException or DecoderFallbackException)
        {
            return Damaged(out problem, ex.Message);
        }
    }

    /// <summary>Reads a file forwards, hashing every byte read, and knows how far it has read.</summary>
    private sealed class HashingReader : Stream
    {
        private readonly Stream _inner;
        private readonly XxHash3 _hasher = new();
        private long _position;

        public HashingReader(Stream inner) => _inner = inner;

        public ulong Hash => _hasher.GetCurrentHashAsUInt64();

        public override int Read(Span<byte> buffer)
        {
            int n = _inner.Read(buffer);
            _hasher.Append(buffer[..n]);
            _position += n;
            return n;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int ReadByte()
        {
            Span<byte> one = stackalloc byte[1];
            return Read(one) == 1 ? one[0] : -1;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => _position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    private static ContentBlob[]? Damaged(out string problem, string why)
    {
        problem = "damaged (" + why + ")";
        return null;
    }

    /// <summary>The bytes as the file keeps them; a blob already packed is written as it is.</summary>
    private static byte[] Payload(ContentBlob blob, bool compress)
    {
        if (compress && blob.IsPacked) return blob.Stored.ToArray();
        return compress ? ContentBlob.Deflate(blob.Unpack()) : blob.Unpack();
    }

}
