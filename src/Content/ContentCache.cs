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
/// caller generates afresh. The entries' bytes stay packed in the file's buffer until they are asked for.
/// </summary>
internal static class ContentCache
{
    private static readonly byte[] MagicStem = "ZBCACHE"u8.ToArray();
    private static readonly byte[] Magic = "ZBCACHE3"u8.ToArray();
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
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < Magic.Length + key.Length + ChecksumBytes) return Damaged(out problem, "too short");
            var header = bytes.AsSpan(0, Magic.Length);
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
            int body = bytes.Length - ChecksumBytes;
            if (XxHash3.HashToUInt64(bytes.AsSpan(0, body)) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(body)))
                return Damaged(out problem, "checksum");

            using var ms = new MemoryStream(bytes, 0, body, writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            ms.Position = Magic.Length;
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
            long pos = ms.Position;
            for (int i = 0; i < count; i++)
            {
                offsets[i] = pos;
                pos += facts[i].stored;
            }
            if (pos != body) return Damaged(out problem, "wrong length");

            // The bytes stay packed in the file's buffer; each is unpacked when the game first needs it.
            var result = new ContentBlob[count];
            var bad = new string?[count];
            for (int i = 0; i < count; i++)
            {
                var f = facts[i];
                result[i] = new ContentBlob(names[i], f.a, f.b, f.c, f.d, f.raw, bytes.AsMemory((int)offsets[i], f.stored), compressed);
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
