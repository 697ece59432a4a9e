/*
 * Checks the art as the game gets it, through ResourceStore, after ContentFixture.Ensure has run
 * in the constructor. Some tests look at names and counts, others read raw pixels to measure
 * coverage, colours, foot position and the reach of the dig strike. Tests that look at many assets
 * collect their problems in a list and assert that it is empty at the end, so one run reports all
 * of them. The helpers at the bottom read the alpha byte only.
 */
using System.Reflection;
using AnimationSheet;
using Content.Art;
using Engine.Rendering;
using Engine.Resources;
using Xunit;

namespace Content.Tests.Art;

public class ArtAssetsTests
{
    public ArtAssetsTests() => ContentFixture.Ensure();

    /// <summary>
    /// Reads the names by reflection, so a new public string constant in ArtNames is tested without
    /// being listed here. IsLiteral lets only constants through; a static readonly string would be
    /// skipped.
    /// </summary>
    private static IEnumerable<string> PublishedNames() =>
        typeof(ArtNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void Every_published_name_resolves_to_a_sprite_a_list_or_a_sheet()
    {
        var sheets = SheetCatalog.All.Select(s => s.Name).ToHashSet();
        var missing = new List<string>();
        foreach (var name in PublishedNames())
        {
            // The kind of asset has to be chosen before loading, because the type argument must
            // match what is stored: sheet names first, then the one sprite list, and a single
            // sprite for the rest.
            object? asset = sheets.Contains(name) ? ResourceStore.TryLoad<SpriteSheetSO>(name)
                : name == ArtNames.HoleSprites ? ResourceStore.TryLoad<Sprite[]>(name)
                : ResourceStore.TryLoad<Sprite>(name);
            if (asset == null) missing.Add(name);
        }
        Assert.Empty(missing);
        // Guards against an empty pass: if the reflection found no names, the loop above would
        // report nothing missing.
        Assert.True(PublishedNames().Count() > 40);
    }

    [Fact]
    public void Hole_list_holds_the_fresh_hole_then_the_opened_one()
    {
        var holes = ResourceStore.Load<Sprite[]>(ArtNames.HoleSprites)!;
        Assert.Equal(2, holes.Length);
        // Compares references, so the list and the single name must give the very same Sprite
        // object, not an equal copy.
        Assert.Same(ResourceStore.Load<Sprite>(ArtNames.HoleFresh), holes[0]);
        Assert.Same(ResourceStore.Load<Sprite>(ArtNames.HoleOpen), holes[1]);
    }

    [Fact]
    public void No_sprite_is_empty_flat_or_stored_unpremultiplied()
    {
        var problems = new List<string>();
        foreach (var item in ArtLibrary.Items)
        {
            var sprite = ResourceStore.Load<Sprite>(item.Name)!;
            var px = sprite.Texture.Pixels;
            int visible = 0;
            var colours = new HashSet<int>();
            bool premultiplied = true;
            // Four bytes make a pixel, with alpha as the last.
            for (int i = 0; i < px.Length; i += 4)
            {
                byte a = px[i + 3];
                // With premultiplied alpha no colour channel can exceed alpha: a red of 200 with
                // an alpha of 128 fails. This comes before the visibility test, so faint pixels
                // are checked too.
                if (px[i] > a || px[i + 1] > a || px[i + 2] > a) premultiplied = false;
                if (a < 128) continue;
                visible++;
                // Keeps the top five bits of each channel, so near shades count as one colour:
                // 255, 128, 0 becomes 31, 16, 0. The set stops growing at 64, since only a count
                // below 16 matters.
                if (colours.Count < 64) colours.Add((px[i] >> 3) << 10 | (px[i + 1] >> 3) << 5 | px[i + 2] >> 3);
            }
            int total = px.Length / 4;
            // At least a fiftieth of the pixels must be visible: a picture of 10,000 pixels needs
            // 200.
            if (visible < total / 50) problems.Add($"{item.Name}: only {visible} of {total} pixels visible");
            // A mask only says where its panel covers; the panel gives the colour. A shelf silhouette
            // is one flat colour on purpose: only its outline tells what is still to find.
            bool mask = item.Name == BuriedNames.LoadingWindow || item.Name.StartsWith(ShelfArt.SilhouetteOf(""), StringComparison.Ordinal);
            if (colours.Count < 16 && !mask) problems.Add($"{item.Name}: only {colours.Count} colours");
            if (!premultiplied) problems.Add($"{item.Name}: a colour channel exceeds alpha");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Frames_of_a_sheet_share_size_and_pivot_and_are_distinct_poses()
    {
        var problems = new List<string>();
        foreach (var info in SheetCatalog.All)
        {
            var sheet = ResourceStore.Load<SpriteSheetSO>(info.Name)!;
            Assert.Equal(info.FrameCount, sheet.listSprites.Length);
            Assert.Equal(info.Fps, sheet.fps);
            var first = sheet.listSprites[0];
            for (int i = 0; i < sheet.listSprites.Length; i++)
            {
                var f = sheet.listSprites[i];
                if (f.Size != first.Size || f.Pivot != first.Pivot) problems.Add($"{info.Name}/{i}: size or pivot differs");
                // Compares each frame with the earlier ones only, so a pair is checked once and a
                // frame never meets itself.
                for (int j = 0; j < i; j++)
                    if (f.Texture.Pixels.AsSpan().SequenceEqual(sheet.listSprites[j].Texture.Pixels))
                        problems.Add($"{info.Name}: frames {j} and {i} are the same picture");
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(ArtNames.ZuboIdle)]
    [InlineData(ArtNames.ZuboThink)]
    [InlineData(ArtNames.ZuboSad)]
    [InlineData(ArtNames.MibuIdle)]
    [InlineData(ArtNames.RobinIdle)]
    public void Standing_sheets_keep_their_feet_on_the_pivot_line(string sheetName)
    {
        var sheet = ResourceStore.Load<SpriteSheetSO>(sheetName)!;
        foreach (var frame in sheet.listSprites)
        {
            // The pivot is measured up from the bottom and rows are counted down from the top: a
            // height of 200 and a pivot of 0.1 give row 180, so the lowest opaque row may lie from
            // 174 to 186.
            float pivotRow = frame.Height * (1 - frame.Pivot.Y);
            int lowest = LowestOpaqueRow(frame.Texture);
            Assert.InRange(lowest, pivotRow - 6, pivotRow + 6);
        }
    }

    [Fact]
    public void Sheets_long_enough_for_the_frame_hooks_the_game_uses()
    {
        // The dig hooks fire at frame 7 and loop 2..10; Mibu's random pick is 7..10.
        Assert.True(SheetCatalog.ZuboDig.FrameCount >= 11);
        // Frames are counted from zero, so a pick of 10 needs eleven of them.
        foreach (var s in SheetCatalog.All.Where(s => s.Name.StartsWith("Mibu/", StringComparison.Ordinal)))
            Assert.True(s.FrameCount >= 11, s.Name);
    }

    [Fact]
    public void The_dig_strike_touches_the_ground_and_the_loop_joins_up()
    {
        var dig = ResourceStore.Load<SpriteSheetSO>(ArtNames.ZuboDig)!;
        var strike = dig.listSprites[SheetCatalog.DigStrikeFrame];
        var raised = dig.listSprites[4];
        float groundRow = strike.Height * (1 - strike.Pivot.Y);
        // On the strike the blade reaches the sand in front of Zubo; at the top of the swing it does not.
        Assert.True(OpaqueNear(strike.Texture, x0: 196, y0: (int)groundRow - 30, x1: 250, y1: (int)groundRow));
        // The ground row comes from the strike frame and is reused here, which holds because the
        // frames of a sheet share size and pivot.
        Assert.False(OpaqueNear(raised.Texture, x0: 196, y0: (int)groundRow - 30, x1: 250, y1: (int)groundRow));
        // Frame 10 leads back into frame 2 without a jump: they differ less than 2 differs from the strike.
        Assert.True(Difference(dig.listSprites[10], dig.listSprites[2]) < Difference(dig.listSprites[2], strike));
    }

    [Fact]
    public void Beach_is_twice_the_screen_wide_and_its_digging_sand_is_open()
    {
        var beach = ResourceStore.Load<Sprite>(ArtNames.BeachBackground)!;
        Assert.Equal(3840, beach.Width);
        Assert.Equal(1080, beach.Height);
        var px = beach.Texture.Pixels;
        // No outline (dark) pixel of a palm, rock or shell in the middle of the sand.
        for (int y = 700; y < 1070; y += 3)
            for (int x = 640; x < 3200; x += 3)
            {
                // Rows are stored one after another, four bytes per pixel. The loops look at every
                // third row and column, which keeps the number of checks down on a picture this
                // large.
                int i = (y * beach.Texture.Width + x) * 4;
                Assert.True(px[i] > 170 && px[i + 3] == 255, $"not open sand at {x},{y}");
            }
    }

    /// <summary>
    /// Scans upwards from the bottom row and stops at the first pixel with an alpha above 200, so
    /// soft edges and faint shadows don't count. A picture without such a pixel gives -1.
    /// </summary>
    private static int LowestOpaqueRow(Texture2D t)
    {
        for (int y = t.Height - 1; y >= 0; y--)
            for (int x = 0; x < t.Width; x++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 200) return y;
        return -1;
    }

    /// <summary>
    /// The box includes x0 and y0 but not x1 and y1, and is clamped to the picture, so a box partly
    /// outside it is allowed.
    /// </summary>
    private static bool OpaqueNear(Texture2D t, int x0, int y0, int x1, int y1)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(t.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.Width, x1); x++)
                if (t.Pixels[(y * t.Width + x) * 4 + 3] > 200) return true;
        return false;
    }

    /// <summary>
    /// Sums the differences in alpha alone, so it compares outlines and not colours. Both sprites
    /// must have the same size, as the pixels are paired by index.
    /// </summary>
    private static long Difference(Sprite a, Sprite b)
    {
        long d = 0;
        var pa = a.Texture.Pixels;
        var pb = b.Texture.Pixels;
        for (int i = 3; i < pa.Length; i += 4) d += Math.Abs(pa[i] - pb[i]);
        return d;
    }
}
