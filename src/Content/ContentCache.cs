using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Engine.Platform;

namespace Content;

/// <summary>
/// A file of generated assets in the data folder, keyed by a hash of the generating code's build, its
/// version and the item list.
/// Any mismatch or damage makes <see cref="Read"/> answer none, so the caller generates afresh.
/// </summary>
internal static class ContentCache
{
    private static readonly byte[] Magic = "ZBCACHE2"u8.ToArray();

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
        var sums = new ulong[blobs.Count];
        Parallel.For(0, blobs.Count, i =>
        {
            sums[i] = Checksum(blobs[i].Data);
            payloads[i] = compress ? Deflate(blobs[i].Data) : blobs[i].Data;
        });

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
                w.Write(b.Data.Length);
                w.Write(payloads[i].Length);
                w.Write(sums[i]);
            }
            for (int i = 0; i < payloads.Length; i++) w.Write(payloads[i]);
        }
        AtomicFile.WriteAllBytes(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
    }

    /// <summary>The cached blobs, or none with the reason: absent, stale (another key) or damaged.</summary>
    public static ContentBlob[]? Read(string path, byte[] key, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = "absent";
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var ms = new MemoryStream(bytes, writable: false);
            using var r = new BinaryReader(ms, Encoding.UTF8);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Damaged(out problem, "bad header");
            if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key))
            {
                problem = "stale";
                return null;
            }
            bool compressed = r.ReadBoolean();
            int count = r.ReadInt32();
            if (count < 0 || count > 100_000) return Damaged(out problem, "bad entry count");
            var names = new string[count];
            var facts = new (int a, int b, float c, float d, int raw, int stored, ulong sum)[count];
            for (int i = 0; i < count; i++)
            {
                names[i] = r.ReadString();
                facts[i] = (r.ReadInt32(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32(), r.ReadInt32(), r.ReadUInt64());
                if (facts[i].raw < 0 || facts[i].stored < 0 || facts[i].raw > MaxEntryBytes) return Damaged(out problem, "bad entry size");
            }
            var offsets = new long[count];
            long pos = ms.Position;
            for (int i = 0; i < count; i++)
            {
                offsets[i] = pos;
                pos += facts[i].stored;
            }
            if (pos != bytes.LongLength) return Damaged(out problem, "wrong length");

            var result = new ContentBlob[count];
            var bad = new bool[count];
            Parallel.For(0, count, i =>
            {
                var f = facts[i];
                byte[] data;
                try
                {
                    data = compressed ? Inflate(bytes, (int)offsets[i], f.stored, f.raw) : bytes.AsSpan((int)offsets[i], f.stored).ToArray();
                }
                catch (Exception)
                {
                    // Whatever a damaged entry throws, it only means: generate again.
                    bad[i] = true;
                    return;
                }
                if (data.Length != f.raw || Checksum(data) != f.sum)
                {
                    bad[i] = true;
                    return;
                }
                result[i] = new ContentBlob(names[i], f.a, f.b, f.c, f.d, data);
            });
            for (int i = 0; i < count; i++)
                if (bad[i]) return Damaged(out problem, "entry \"" + names[i] + "\" does not check");
            return result;
        }
        catch (Exception ex) when (ex is IOException or EndOfStreamException or UnauthorizedAccessException or FormatException)
        {
            return Damaged(out problem, ex.Message);
        }
    }

    private static ContentBlob[]? Damaged(out string problem, string why)
    {
        problem = "damaged (" + why + ")";
        return null;
    }

    private static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream(data.Length / 4 + 64);
        using (var z = new DeflateStream(ms, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static byte[] Inflate(byte[] bytes, int offset, int count, int rawLength)
    {
        var data = new byte[rawLength];
        using var input = new MemoryStream(bytes, offset, count, writable: false);
        using var z = new DeflateStream(input, CompressionMode.Decompress);
        int read = 0;
        while (read < rawLength)
        {
            int n = z.Read(data, read, rawLength - read);
            if (n == 0) break;
            read += n;
        }
        if (read != rawLength || z.ReadByte() != -1) throw new InvalidDataException("length mismatch");
        return data;
    }

    /// <summary>A fast 64-bit mix over the bytes, enough to catch a damaged cache.</summary>
    public static ulong Checksum(byte[] data)
    {
        ulong h = 0x9E3779B97F4A7C15UL ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data.AsSpan(0, data.Length & ~7));
        foreach (var v in words) h = (h ^ v) * 0x100000001B3UL + (h >> 29);
        for (int i = data.Length & ~7; i < data.Length; i++) h = (h ^ data[i]) * 0x100000001B3UL;
        return h;
    }
}
