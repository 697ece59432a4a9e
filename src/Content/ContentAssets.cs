using System.Diagnostics;
using System.Numerics;
using AnimationSheet;
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Resources;

[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Content.Tests")]
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("Benchmarks")]

namespace Content;

/// <summary>
/// Generates the game's art and sound (or loads them from the cache in the data folder) and registers every
/// sprite, sprite list, sheet, clip and clip list in the resource store under the names of <see cref="ArtNames"/>
/// and <see cref="SoundNames"/>.
/// </summary>
public static class ContentAssets
{
    public const string ArtCacheFile = "content-art.cache";
    public const string SoundCacheFile = "content-sound.cache";

    private static readonly object Gate = new();
    private static LoadedContent? _loaded;
    private static bool _hooked;

    /// <summary>Generate or load from cache, then register everything. Repeated calls reuse what is in memory.</summary>
    public static void Install(string cacheFolder) => Install(cacheFolder, ArtLibrary.Version, SoundLibrary.Version, reuseLoaded: true);

    internal static InstallReport Install(string cacheFolder, string artVersion, string soundVersion, bool reuseLoaded)
    {
        if (string.IsNullOrWhiteSpace(cacheFolder))
        {
            // Without a data folder the cache goes to the temporary folder; the game still gets its assets.
            Log.Warning("No data folder for the content cache; using the temporary folder");
            cacheFolder = Path.Combine(Path.GetTempPath(), "zubo-content-" + Environment.ProcessId);
        }
        LoadedContent content;
        InstallReport report;
        lock (Gate)
        {
            if (reuseLoaded && _loaded != null && _loaded.ArtVersion == artVersion && _loaded.SoundVersion == soundVersion)
            {
                content = _loaded;
                report = new InstallReport(true, true, 0);
            }
            else
            {
                var sw = Stopwatch.StartNew();
                bool soundCached = false;
                // Sound and art share the cores: the sound starts first, its longest songs take the longest.
                var soundTask = Task.Run(() => LoadOrBakeSound(cacheFolder, soundVersion, out soundCached));
                var art = LoadOrBakeArt(cacheFolder, artVersion, out bool artCached);
                var sound = soundTask.GetAwaiter().GetResult();
                content = new LoadedContent(artVersion, art, soundVersion, sound);
                report = new InstallReport(artCached, soundCached, sw.Elapsed.TotalMilliseconds);
                _loaded = content;
            }
            if (!_hooked)
            {
                // The resource store is emptied between tests and scene runs; give our assets back each time.
                ResourceStore.Reloading += RegisterLoaded;
                _hooked = true;
            }
        }
        content.Register();
        return report;
    }

    private static void RegisterLoaded()
    {
        LoadedContent? c;
        lock (Gate) c = _loaded;
        c?.Register();
    }

    /// <summary>Forgets what is in memory, so that the next install reads the cache or generates again.</summary>
    internal static void ForgetLoaded()
    {
        lock (Gate) _loaded = null;
    }

    private static ContentBlob[] LoadOrBakeArt(string folder, string version, out bool fromCache)
    {
        var items = ArtLibrary.Items;
        var key = ArtBaker.Key(version, items);
        string path = Path.Combine(folder, ArtCacheFile);
        var blobs = ContentCache.Read(path, key, out var problem);
        if (blobs != null && blobs.Length == items.Count)
        {
            fromCache = true;
            return blobs;
        }
        if (problem != null && problem.StartsWith("damaged", StringComparison.Ordinal))
            Log.Warning("Art cache " + problem + "; drawing the art again");
        else
            Log.Info("Drawing the art (cache " + (problem ?? "incomplete") + ")");
        fromCache = false;
        blobs = ArtBaker.Bake(items);
        TryWrite(path, key, blobs, compress: true);
        return blobs;
    }

    private static ContentBlob[] LoadOrBakeSound(string folder, string version, out bool fromCache)
    {
        var items = SoundLibrary.Items;
        var key = SoundBaker.Key(version, items);
        string path = Path.Combine(folder, SoundCacheFile);
        var blobs = ContentCache.Read(path, key, out var problem);
        if (blobs != null && blobs.Length == items.Count)
        {
            fromCache = true;
            return blobs;
        }
        if (problem != null && problem.StartsWith("damaged", StringComparison.Ordinal))
            Log.Warning("Sound cache " + problem + "; synthesising the sounds again");
        else
            Log.Info("Synthesising the sounds (cache " + (problem ?? "incomplete") + ")");
        fromCache = false;
        blobs = SoundBaker.Bake(items);
        // Samples are 16-bit already and barely compress: store them as they are.
        TryWrite(path, key, blobs, compress: false);
        return blobs;
    }

    private static void TryWrite(string path, byte[] key, ContentBlob[] blobs, bool compress)
    {
        try
        {
            ContentCache.Write(path, key, blobs, compress);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game runs without a cache; it only starts slower next time.
            Log.Error("Cannot write the content cache " + Path.GetFileName(path) + ": " + ex.Message);
        }
    }

    internal readonly record struct InstallReport(bool ArtFromCache, bool SoundFromCache, double Milliseconds);

    private sealed class LoadedContent
    {
        public LoadedContent(string artVersion, ContentBlob[] art, string soundVersion, ContentBlob[] sound)
        {
            ArtVersion = artVersion;
            SoundVersion = soundVersion;
            var clips = new AudioClip[sound.Length];
            Parallel.For(0, sound.Length, i => clips[i] = new AudioClip(sound[i].Name, SoundBaker.FromPcm16(sound[i].Data), sound[i].A, sound[i].B));
            foreach (var clip in clips) Clips[clip.Name] = clip;
            foreach (var (name, members) in SoundLibrary.Lists)
                ClipLists[name] = Array.ConvertAll(members, m => Clips[m]);
            foreach (var b in art)
            {
                var texture = new Texture2D(b.Name, b.A, b.B, b.Data);
                Sprites[b.Name] = new Sprite(b.Name, texture, new Rect(0, 0, b.A, b.B), new Vector2(b.C, b.D));
            }
            foreach (var info in SheetCatalog.All)
            {
                var frames = new Sprite[info.FrameCount];
                for (int i = 0; i < frames.Length; i++) frames[i] = Sprites[info.FrameName(i)];
                Sheets[info.Name] = (frames, info.Fps);
            }
            foreach (var (name, members) in ArtLibrary.Lists)
                Lists[name] = Array.ConvertAll(members, m => Sprites[m]);
        }

        public string ArtVersion { get; }
        public string SoundVersion { get; }
        public Dictionary<string, AudioClip> Clips { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, AudioClip[]> ClipLists { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, (Sprite[] Frames, float Fps)> Sheets { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, Sprite[]> Lists { get; } = new(StringComparer.Ordinal);

        public void Register()
        {
            foreach (var (name, sprite) in Sprites) ResourceStore.Register(name, sprite);
            // A fresh sheet asset per registration: callers may not share mutations across runs.
            foreach (var (name, sheet) in Sheets) ResourceStore.Register(name, new SpriteSheetSO((Sprite[])sheet.Frames.Clone(), sheet.Fps));
            foreach (var (name, list) in Lists) ResourceStore.Register(name, (Sprite[])list.Clone());
            foreach (var (name, clip) in Clips) ResourceStore.Register(name, clip);
            foreach (var (name, list) in ClipLists) ResourceStore.Register(name, (AudioClip[])list.Clone());
        }
    }
}
