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

    /// <summary>Width * Height * 4 bytes, premultiplied RGBA.</summary>
    public byte[] Pixels { get; }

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
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer size does not match.", nameof(pixels));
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
