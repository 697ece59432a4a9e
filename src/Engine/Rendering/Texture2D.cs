using System.Buffers;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// An RGBA8 picture in memory, premultiplied alpha, rows top to bottom. Backends upload it once and
/// again whenever <see cref="Version"/> changes. A texture made from a source can let its pixels go
/// once the backend holds them, and makes them again when they are next asked for.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    private byte[]? _pixels;
    private Func<byte[]>? _source;

    /// <summary>Width * Height * 4 bytes, premultiplied RGBA; a texture made from a source makes them on first use.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            var source = _source;
            // Let go of by another thread between the two reads: made again below.
            if (source == null) return _pixels ?? throw new InvalidOperationException($"The texture \"{Name}\" has no pixels.");
            var made = source();
            if (made.Length != Width * Height * 4) throw new InvalidOperationException($"The texture \"{Name}\" made {made.Length} bytes instead of {Width * Height * 4}.");
            return Interlocked.CompareExchange(ref _pixels, made, null) ?? made;
        }
    }

    /// <summary>Whether the pixels are in memory now (always, for a texture given its pixels).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Bytes the pixels take: Width * Height * 4.</summary>
    public long ByteSize => (long)Width * Height * 4;

    /// <summary>
    /// Lets go of the pixels of a texture that can make them again; false (and kept) for any other.
    /// The alpha kept for hit tests goes too once the backend holds no copy: the picture is out of use.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_source == null) return false;
        if (BackendHandle == null) _alpha = null;
        if (_pixels == null) return false;
        _pixels = null;
        return true;
    }

    private int _opaqueVersion = -1;
    private bool _opaque;

    /// <summary>
    /// Whether every pixel has full alpha, so that drawing it untinted hides whatever lies beneath. Found
    /// from the pixels once per version; a texture that has let its pixels go keeps the answer.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            if (_opaqueVersion != Version)
            {
                // Filling a buffer for a picture whose pixels are not kept learns the answer on the way.
                if (_pixels == null && _fill != null) ReadPixels(0, static (_, _) => { });
                else NoteOpaque(Pixels);
            }
            return _opaque;
        }
    }

    public int Version { get; private set; }

    /// <summary>Sampling when drawn; read by the backend when it uploads the texture.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(pixels));
    }

    /// <summary>
    /// A texture whose pixels are made by <paramref name="source"/> when first asked for (drawn, hit-tested,
    /// read), so that pictures a run never shows take no memory unpacked.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]> source)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Name = name;
        Width = width;
        Height = height;
        _source = source;
    }

    /// <summary>
    /// A texture made from a source that can also write its pixels into a buffer of the caller's, so
    /// that a backend can upload them without the texture keeping (or the collector seeing) a copy.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]> source, PixelFill fill)
        : this(name, width, height, source)
    {
        _fill = fill;
    }

    /// <summary>Writes a texture's pixels into a buffer of Width * Height * 4 bytes.</summary>
    public delegate void PixelFill(Span<byte> pixels);

    private PixelFill? _fill;

    /// <summary>Whether <see cref="FillPixels"/> can make the pixels without keeping them.</summary>
    public bool CanFillPixels => _fill != null;

    /// <summary>Writes the pixels into <paramref name="destination"/> (Width * Height * 4 bytes) and learns whether they are opaque.</summary>
    public void FillPixels(Span<byte> destination)
    {
        if (destination.Length != ByteSize) throw new ArgumentException("The buffer is not the texture's size.", nameof(destination));
        var kept = _pixels;
        if (kept != null) kept.CopyTo(destination);
        else if (_fill != null) _fill(destination);
        else Pixels.CopyTo(destination);
        NoteOpaque(destination);
    }

    /// <summary>
    /// Hands the pixels to <paramref name="read"/> for the length of the call: the ones held, or, for a picture
    /// that can fill them and does not hold them, a buffer of native memory filled for the call and given back
    /// after it, so that no copy stays and none waits for the collector.
    /// </summary>
    public unsafe void ReadPixels<TState>(TState state, ReadOnlySpanAction<byte, TState> read)
    {
        var kept = _pixels;
        if (kept != null || _fill == null)
        {
            read(kept ?? Pixels, state);
            return;
        }
        var buffer = (byte*)NativeMemory.Alloc((nuint)ByteSize);
        try
        {
            var pixels = new Span<byte>(buffer, (int)ByteSize);
            FillPixels(pixels);
            read(pixels, state);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    private void NoteOpaque(ReadOnlySpan<byte> px)
    {
        bool opaque = true;
        for (int i = 3; i < px.Length; i += 4)
        {
            if (px[i] != 255)
            {
                opaque = false;
                break;
            }
        }
        _opaque = opaque;
        _opaqueVersion = Version;
    }

    /// <summary>Marks the pixels changed so that the backend uploads them again; such pixels are kept from then on.</summary>
    public void MarkChanged()
    {
        // Changed pixels cannot be made again from the source.
        if (_pixels != null)
        {
            _source = null;
            _fill = null;
        }
        Version++;
    }

    /// <summary>Alpha (0 to 1) at a pixel; 0 outside.</summary>
    public float AlphaAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return 0f;
        int at = y * Width + x;
        var kept = _pixels;
        if (kept != null || _fill == null) return (kept ?? Pixels)[at * 4 + 3] / 255f;
        var alpha = _alpha;
        if (alpha == null || _alphaVersion != Version) alpha = MakeAlpha();
        return alpha[at] / 255f;
    }

    // A quarter of the pixels' size: what hit tests read of a picture whose pixels are not kept.
    private byte[]? _alpha;
    private int _alphaVersion = -1;

    private byte[] MakeAlpha()
    {
        var alpha = new byte[Width * Height];
        int version = Version;
        ReadPixels(alpha, static (pixels, into) =>
        {
            for (int i = 0; i < into.Length; i++) into[i] = pixels[i * 4 + 3];
        });
        _alpha = alpha;
        _alphaVersion = version;
        return alpha;
    }
}
