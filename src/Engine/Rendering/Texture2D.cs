namespace Engine.Rendering;

/// <summary>
/// An RGBA8 picture in memory, premultiplied alpha, rows top to bottom. Backends upload it once and
/// again whenever <see cref="Version"/> changes.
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
            var made = _source!();
            if (made.Length != Width * Height * 4) throw new InvalidOperationException($"The texture \"{Name}\" made {made.Length} bytes instead of {Width * Height * 4}.");
            Interlocked.CompareExchange(ref _pixels, made, null);
            _source = null;
            return _pixels;
        }
    }

    /// <summary>Whether the pixels have been made (always, for a texture given its pixels).</summary>
    public bool HasPixels => _pixels != null;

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

    /// <summary>Marks the pixels changed so that the backend uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Alpha (0 to 1) at a pixel; 0 outside.</summary>
    public float AlphaAt(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return 0f;
        return Pixels[(y * Width + x) * 4 + 3] / 255f;
    }
}
