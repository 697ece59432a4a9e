/*
 * Checks the strip of promoted apps from icon to tap: the strip gives each item an icon and a
 * package name, and a tap either starts the app set up for that package or opens its store page.
 * Strip builds the canvas, items and icons and runs a frame, and Tap presses an item at its screen
 * position, so the path goes through real input handling. Results are collected in _urls and
 * _starts instead of leaving the test. PlatformSettings holds the program and arguments for a
 * package, and those must be set before the tap.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Platform.Apps;
using Platform.Settings;
using Xunit;

namespace Zett.Tests.CrossPromoStrip;

public sealed class CrossPromoTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _urls = new();
    private readonly List<ProcessStartInfo> _starts = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("promo").FullName;

    public CrossPromoTests()
    {
        // Opened addresses land in the list, so no browser starts and tests can compare what was
        // asked for.
        Application.UrlOpenerOverride = _urls.Add;
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Items sit 400 pixels apart, at x 300, 700 and 1100, all at height 540. Strip places them and
    /// Tap presses them through this one method, which keeps the two in step.
    /// </summary>
    private static Vector2 ScreenPoint(int i) => new(300 + i * 400, 540);

    /// <summary>A strip of <paramref name="items"/> children, 200 px apart on the screen, and icons named after packages.</summary>
    private (CrossPromo Strip, ItemCrossPromo[] Items) Strip(int items, params string[] packages)
    {
        var canvas = new GameObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var content = new GameObject("Content", canvas.Transform, ui: true);
        content.RectTransform!.Stretch();
        var list = new ItemCrossPromo[items];
        for (int i = 0; i < items; i++)
        {
            var go = new GameObject("Item " + i, content.Transform, ui: true);
            var rect = go.RectTransform!;
            // With both anchors in one corner, the position below is a plain offset from that
            // corner and the size is the item's own. The y is turned over against 1080, because
            // screen points and anchored positions count it from opposite edges. A width of 150
            // leaves gaps between items, so a tap hits just one.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = new Vector2(ScreenPoint(i).X, 1080 - ScreenPoint(i).Y);
            rect.SizeDelta = new Vector2(150, 150);
            list[i] = go.AddComponent<ItemCrossPromo>();
            list[i].icon = go.AddComponent<Image>();
            list[i].buttonIcon = go.AddComponent<Button>();
        }
        // Added after the items, so they are already under the content object when the strip looks
        // for them. Content and icons must be assigned before the frame below, since tests expect
        // filled items as soon as this method returns.
        var strip = canvas.AddComponent<CrossPromo>();
        strip.content = content.Transform;
        // Each sprite is named after its package, and that name is where the item's packageName
        // comes from.
        strip.icons = packages.Select(p => (Sprite?)Sprite.FromTexture(new Texture2D(p, 4, 4), p)).ToArray();
        _host.Frame();
        return (strip, list);
    }

    private void Tap(int i) => _host.Tap(ScreenPoint(i));

    private static string Store(string package) => $"https://play.google.com/store/apps/details?id={package}";

    [Fact]
    public void IconsFillTheItemsInArrayOrderAndATapWithNoInstalledAppOpensTheStorePage()
    {
        var (strip, items) = Strip(3, "com.zett.a", "com.zett.b", "com.zett.c");
        Assert.Equal(new[] { "com.zett.a", "com.zett.b", "com.zett.c" }, items.Select(i => i.packageName));
        Assert.Equal(strip.icons, items.Select(i => i.icon!.Sprite));
        Tap(1);
        Tap(2);
        Assert.Equal(new[] { Store("com.zett.b"), Store("com.zett.c") }, _urls);
    }

    [Fact]
    public void MoreItemsThanIconsHidesTheExtraOnesAndSaysSoOnce()
    {
        var (_, items) = Strip(3, "com.zett.a");
        Assert.True(items[0].GameObject.ActiveSelf);
        Assert.False(items[1].GameObject.ActiveSelf);
        Assert.False(items[2].GameObject.ActiveSelf);
        // The further frames would show the message being logged again if it were repeated per
        // frame. The tap afterwards lands where a hidden item was and must open nothing.
        _host.Frames(5);
        Assert.Single(_host.LogEntries, e => e.Message.Contains("Cross-promo strip has 3 items but 1 icons"));
        Tap(1);
        Assert.Empty(_urls);
    }

    /// <summary>
    /// The states of a package's settings: no entry, a program that can be started, a path with no
    /// file behind it, and a file that is not a program. All but Present must end at the store
    /// page.
    /// </summary>
    public enum Entry { None, Present, Missing, NotExecutable }

    [Theory]
    [InlineData(Entry.Present, true)]
    [InlineData(Entry.None, false)]
    [InlineData(Entry.Missing, false)]
    [InlineData(Entry.NotExecutable, false)]
    public void TapStartsTheInstalledAppOrOpensTheStorePage(Entry entry, bool launches)
    {
        const string package = "com.zett.farm";
        switch (entry)
        {
            case Entry.Present:
                PlatformSettings.Set("apps." + package + ".program", "/usr/bin/env");
                // The arguments are a JSON array, and each element must arrive as one entry of
                // ArgumentList. The space and the semicolon would split or end a command if a
                // shell read them.
                PlatformSettings.Set("apps." + package + ".args", "[\"--\", \"two words\", \"x; rm -rf y\"]");
                // Records the start request instead of running it. Returning true reports a
                // successful start, so no store page follows.
                AppActivity.StarterOverride = psi => { _starts.Add(psi); return true; };
                break;
            case Entry.Missing:
                PlatformSettings.Set("apps." + package + ".program", Path.Combine(_folder, "removed-app"));
                break;
            case Entry.NotExecutable:
                var file = Path.Combine(_folder, "not-a-program");
                File.WriteAllText(file, "plain text");
                // Leaves out the execute permission. File modes of this kind are not supported on
                // Windows, where the call would throw.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                PlatformSettings.Set("apps." + package + ".program", file);
                break;
        }
        Strip(1, package);
        Tap(0);
        if (launches)
        {
            var psi = Assert.Single(_starts);
            Assert.False(psi.UseShellExecute);
            Assert.Equal("/usr/bin/env", psi.FileName);
            Assert.Equal(new[] { "--", "two words", "x; rm -rf y" }, psi.ArgumentList);
            Assert.Empty(_urls);
        }
        else
        {
            Assert.Equal(new[] { Store(package) }, _urls);
        }
    }

    [Fact]
    public void ArgumentsReachTheRealProgramAsTheyStandWithoutAShell()
    {
        // This test starts the real touch program, so it ends early where there is none.
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/touch")) return;
        const string package = "com.zett.band";
        // The name holds a space and a semicolon, so a file with exactly this name shows that the
        // argument arrived whole. It is serialised below so that the path becomes a valid JSON
        // string.
        var made = Path.Combine(_folder, "a b; touch c");
        PlatformSettings.Set("apps." + package + ".program", "/usr/bin/touch");
        PlatformSettings.Set("apps." + package + ".args", "[" + System.Text.Json.JsonSerializer.Serialize(made) + "]");
        Strip(1, package);
        Tap(0);
        // The started program runs on its own in real time, which the host's clock does not
        // control, hence the polling with a limit of ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(made) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.True(File.Exists(made));
        Assert.False(File.Exists(Path.Combine(_folder, "c")));
        Assert.Empty(_urls);
    }

    [Fact]
    public void TheExitGateDecidesWhetherTheTapLeavesTheGame()
    {
        Action? pending = null;
        // The guard receives the leaving step as an action and keeps it. Nothing is opened until
        // that action is called, which shows that the tap itself does not go past the gate.
        ExitGate.Guard = leave => pending = leave;
        Strip(1, "com.zett.a");
        Tap(0);
        Assert.Empty(_urls);
        Assert.NotNull(pending);
        pending!();
        Assert.Equal(new[] { Store("com.zett.a") }, _urls);
    }
}
