using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>Reads and writes the colour of whatever a colour track animates (an image, a sprite renderer...).</summary>
public readonly struct ColorAccessor
{
    public readonly Func<Color> Get;
    public readonly Action<Color> Set;

    public ColorAccessor(Func<Color> get, Action<Color> set)
    {
        Get = get ?? throw new ArgumentNullException(nameof(get));
        Set = set ?? throw new ArgumentNullException(nameof(set));
    }
}
