namespace Content.Art;

/// <summary>One frame sheet of the content: its resource name, number of frames and frame rate.</summary>
public sealed record SheetInfo(string Name, int FrameCount, float Fps)
{
    /// <summary>Resource name of one frame's sprite.</summary>
    public string FrameName(int index) => Name + "/" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
