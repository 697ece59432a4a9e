/*
 * Renders the icon at each size in IconPainter.Sizes and writes one file per size into a folder it
 * creates if needed. It returns 0, or 1 after printing the message of a file, access or argument
 * error.
 */
using Content.Art;

namespace Content.Tools;

/// <summary>Writes the game's icon as PNG files at the sizes desktops ask for ("zubo-beach-SIZE.png").</summary>
public static class IconTool
{
    public static int Write(string dir, TextWriter output)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // Files written before a failure stay in the folder.
            foreach (int size in IconPainter.Sizes)
            {
                string file = Path.Combine(dir, $"zubo-beach-{size}.png");
                Engine.Platform.AtomicFile.WriteAllBytes(file, IconPainter.Png(size));
                output.WriteLine($"icon {size}x{size}: {file}");
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            output.WriteLine("Cannot write the icons: " + ex.Message);
            return 1;
        }
    }
}
