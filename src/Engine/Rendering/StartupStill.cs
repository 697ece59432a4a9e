namespace Engine.Rendering;

/// <summary>
/// What the window shows on a first start while the content is still being made, before any scene can run:
/// a few pictures placed on the design screen and a progress bar.
/// </summary>
public sealed class StartupStill
{
    /// <param name="Pixels">Premultiplied RGBA, rows top to bottom.</param>
    /// <param name="Bounds">Where it goes on the design screen (pixels, origin top-left).</param>
    /// <param name="CoverScreen">Grows with a screen wider than the design one, as a backdrop does.</param>
    public sealed record Layer(byte[] Pixels, int Width, int Height, System.Drawing.RectangleF Bounds, bool CoverScreen);

    public StartupStill(IReadOnlyList<Layer> layers, Func<float> progress)
    {
        Layers = layers;
        Progress = progress;
    }

    public IReadOnlyList<Layer> Layers { get; }

    /// <summary>How much of the content is made, 0 to 1; read once a frame from the main thread.</summary>
    public Func<float> Progress { get; }
}
