/*
 * Pairs a creature with a costume and works out its colours and body radii from that pair on every
 * read, so nothing beyond the two enum values is stored. Species decides each value except the
 * belly, where the costume is looked at first.
 */
using SkiaSharp;

namespace Content.Art;

internal enum Species { Zubo, Mibu }

internal enum Costume { None, Transformer, Vampire, Robin }

/// <summary>Who is drawn: the creature and the costume it wears.</summary>
internal readonly record struct Figure(Species Species, Costume Costume)
{
    /// <summary>
    /// Both enum members are the zero value, so default(Figure) equals this figure.
    /// </summary>
    public static readonly Figure Zubo = new(Species.Zubo, Costume.None);
    public static readonly Figure Mibu = new(Species.Mibu, Costume.None);
    public static readonly Figure Transformer = new(Species.Zubo, Costume.Transformer);
    public static readonly Figure Vampire = new(Species.Zubo, Costume.Vampire);
    public static readonly Figure Robin = new(Species.Zubo, Costume.Robin);

    /// <summary>
    /// Anything that is not Zubo takes the second colour, so a third species would silently get
    /// Mibu's palette.
    /// </summary>
    public SKColor BodyLight => Species == Species.Zubo ? Paint.Hex(0xFFC25C) : Paint.Hex(0xD9B8FF);
    public SKColor BodyDark => Species == Species.Zubo ? Paint.Hex(0xF0761C) : Paint.Hex(0x8D5BE8);
    /// <summary>
    /// The Robin test comes first and ignores species.
    /// </summary>
    public SKColor Belly => Costume == Costume.Robin ? Paint.Hex(0xFF6A3D) : Species == Species.Zubo ? Paint.Hex(0xFFF3D1) : Paint.Hex(0xF6EEFF);
    public SKColor FootLight => Species == Species.Zubo ? Paint.Hex(0xF79A3E) : Paint.Hex(0x9C6CF0);
    public SKColor FootDark => Species == Species.Zubo ? Paint.Hex(0xD25A12) : Paint.Hex(0x6A3FC4);
    public SKColor Cheek => Species == Species.Zubo ? Paint.Hex(0xFF6F91, 150) : Paint.Hex(0xFF7FC0, 150);
    public SKColor EarInner => Species == Species.Zubo ? Paint.Hex(0xFF9FAE) : Paint.Hex(0xFFB3E0);

    /// <summary>Mibu is an egg shape, a little taller than Zubo's ball.</summary>
    public float BodyRx => Species == Species.Zubo ? 70f : 62f;
    public float BodyRy => Species == Species.Zubo ? 66f : 72f;
}
