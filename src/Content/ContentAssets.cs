using System.Diagnostics;
using System.Numerics;
using AnimationSheet;
using Content.Art;
using Content.Sound;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Platform;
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

    internal static InstallReport Install(string cacheFolder, string artVersion, string soundVersion, bool reuseLoaded) =>
        Install(cacheFolder, ContentLibrary.Game, artVersion, soundVersion, reuseLoaded);

    internal static InstallReport Install(string cacheFolder, ContentLibrary library, string artVersion, string soundVersion, bool reuseLoaded)
    {
        var content = Load(cacheFolder, library, artVersion, soundVersion, reuseLoaded, out var report);
        content.Register();
        return report;
    }

    /// <summary>
    /// Starts loading (or generating) the content on a worker, so that it overlaps with the window opening;
    /// the <see cref="Install(string)"/> that follows waits for it and registers what it loaded.
    /// </summary>
    public static Task Preload(string cacheFolder) => Task.Run(() =>
    {
        try
        {
            Load(cacheFolder, ContentLibrary.Game, ArtLibrary.Version, SoundLibrary.Version, reuseLoaded: true, out _);
        }
        catch (Exception ex)
        {
            // The install repeats the work on the main thread and reports the failure there.
            Log.Debug("Loading the content ahead failed: " + ex.Message);
        }
    });

    private static LoadedContent Load(string cacheFolder, ContentLibrary library, string artVersion, string soundVersion, bool reuseLoaded, out InstallReport report)
    {
        if (string.IsNullOrWhiteSpace(cacheFolder))
        {
            // Without a data folder the cache goes to the temporary folder; the game still gets its assets.
            Log.Warning("No data folder for the content cache; using the temporary folder");
            cacheFolder = Path.Combine(Path.GetTempPath(), "zubo-content-" + Environment.ProcessId);
        }
        try
        {
            return LoadLocked(cacheFolder, library, artVersion, soundVersion, reuseLoaded, out report);
        }
        finally
        {
            BakeProgress.Decided();
        }
    }

    private static LoadedContent LoadLocked(string cacheFolder, ContentLibrary library, string artVersion, string soundVersion, bool reuseLoaded, out InstallReport report)
    {
        lock (Gate)
        {
            if (!_hooked)
            {
                // The resource store is emptied between tests and scene runs; give our assets back each time.
                ResourceStore.Reloading += RegisterLoaded;
                _hooked = true;
            }
            if (reuseLoaded && _loaded != null && ReferenceEquals(_loaded.Library, library) && _loaded.ArtVersion == artVersion && _loaded.SoundVersion == soundVersion)
            {
                report = new InstallReport(true, true, 0);
                return _loaded;
            }
            var sw = Stopwatch.StartNew();
            int stale = AtomicFile.RemoveStaleTemporaries(cacheFolder);
            if (stale > 0) Log.Info($"Removed {stale} temporary file(s) left by a write that was cut short");
            bool soundCached = false;
            // Sound and art share the cores: the sound starts first, its longest songs take the longest.
            var soundTask = Task.Run(() => LoadOrBakeSound(cacheFolder, library.Sound, soundVersion, out soundCached));
            var art = LoadOrBakeArt(cacheFolder, library.Art, artVersion, out bool artCached);
            var sound = soundTask.GetAwaiter().GetResult();
            _loaded = new LoadedContent(library, artVersion, art, soundVersion, sound);
            report = new InstallReport(artCached, soundCached, sw.Elapsed.TotalMilliseconds);
            return _loaded;
        }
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

    private static ContentBlob[] LoadOrBakeArt(string folder, IReadOnlyList<ArtItem> items, string version, out bool fromCache)
    {
        return LoadOrBake(new CacheKind("Art", "drawing the art", ArtCacheFile, Compress: true), folder, ArtBaker.Key(version, items), items.Count,
            (i, b) =>
            {
                var it = items[i];
                if (b.Name != it.Name) return "is not \"" + it.Name + "\"";
                if (b.A != it.Width || b.B != it.Height || b.C != it.PivotX || b.D != it.PivotY) return "has the wrong size or pivot";
                return b.RawLength == 4L * it.Width * it.Height ? null : "has the wrong number of pixels";
            },
            () => ArtBaker.Bake(items), out fromCache);
    }

    private static ContentBlob[] LoadOrBakeSound(string folder, IReadOnlyList<SoundItem> items, string version, out bool fromCache)
    {
        // Samples are 16-bit already and barely compress: store them as they are.
        return LoadOrBake(new CacheKind("Sound", "synthesising the sounds", SoundCacheFile, Compress: false), folder, SoundBaker.Key(version, items), items.Count,
            (i, b) =>
            {
                if (b.Name != items[i].Name) return "is not \"" + items[i].Name + "\"";
                if (b.A != 1 || b.B != Synth.Rate) return "has the wrong channels or rate";
                return b.RawLength > 0 && b.RawLength % 2 == 0 ? null : "has a broken sample count";
            },
            () => SoundBaker.Bake(items), out fromCache);
    }

    private readonly record struct CacheKind(string Title, string Redo, string File, bool Compress);

    private static ContentBlob[] LoadOrBake(CacheKind kind, string folder, byte[] key, int count, Func<int, ContentBlob, string?> check, Func<ContentBlob[]> bake, out bool fromCache)
    {
        string path = Path.Combine(folder, kind.File);
        var blobs = ContentCache.Read(path, key, count, check, out var problem);
        if (blobs != null)
        {
            fromCache = true;
            return blobs;
        }
        fromCache = false;
        BakeProgress.Starting(count);
        try
        {
            return Bake(kind, path, key, count, check, bake, problem);
        }
        finally
        {
            BakeProgress.Finished();
        }
    }

    private static ContentBlob[] Bake(CacheKind kind, string path, byte[] key, int count, Func<int, ContentBlob, string?> check, Func<ContentBlob[]> bake, string? problem)
    {
        // A folder, pipe or device in the cache's place is not ours to remove: it is left alone and the content made each time.
        bool folderInTheWay = problem == "a folder, not a file" || problem == ContentCache.SpecialFile(FileFacts.KindOf(path));
        if (folderInTheWay)
            Log.Warning($"{kind.Title} cache {path} is {problem}; {kind.Redo} on every start until it is moved away");
        else if (problem != null && problem.StartsWith("a link to", StringComparison.Ordinal))
            Log.Warning($"{kind.Title} cache {path} is {problem}; the link is replaced by a new cache");
        else if (problem != null && problem.StartsWith("damaged", StringComparison.Ordinal))
            Log.Warning($"{kind.Title} cache {problem}; {kind.Redo} again");
        else
            Log.Info($"{char.ToUpperInvariant(kind.Redo[0])}{kind.Redo[1..]} (cache {problem})");
        var blobs = bake();
        if (!folderInTheWay && TryWrite(path, key, blobs, kind.Compress))
        {
            // The freshly made bytes are let go: they are taken packed from the file, as every later start does.
            if (ContentCache.Read(path, key, count, check, out _) is ContentBlob[] packed) return packed;
        }
        return blobs;
    }

    private static bool TryWrite(string path, byte[] key, ContentBlob[] blobs, bool compress)
    {
        try
        {
            ContentCache.Write(path, key, blobs, compress);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game runs without a cache; it only starts slower next time.
            Log.Error("Cannot write the content cache " + Path.GetFileName(path) + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// A sprite's pixels or a clip's samples, unpacked when first drawn or played. The whole cache was checked
    /// before it was taken, and each entry is checked again as it is read; should it fail all the same (the
    /// file changed or went away), the sprite is drawn empty or the clip is silent, and the log says why.
    /// </summary>
    private static byte[] Unpack(ContentBlob blob, string kind)
    {
        try
        {
            return blob.Unpack();
        }
        catch (InvalidDataException ex)
        {
            LogUnreadable(kind, ex);
            return new byte[blob.RawLength];
        }
    }

    private static void LogUnreadable(string kind, InvalidDataException ex) =>
        Log.Error(kind + " cache entry " + ex.Message + "; it is " + (kind == "Art" ? "drawn empty" : "silent") + ". Delete "
            + (kind == "Art" ? ArtCacheFile : SoundCacheFile) + " to make it again.");

    /// <summary>The same into a buffer of the picture's size (the drawing backend's, taken back after its upload).</summary>
    private static void UnpackInto(ContentBlob blob, Span<byte> into)
    {
        try
        {
            blob.UnpackInto(into);
        }
        catch (InvalidDataException ex)
        {
            LogUnreadable("Art", ex);
            into.Clear();
        }
    }

    internal readonly record struct InstallReport(bool ArtFromCache, bool SoundFromCache, double Milliseconds);

    private sealed class LoadedContent
    {
        public LoadedContent(ContentLibrary library, string artVersion, ContentBlob[] art, string soundVersion, ContentBlob[] sound)
        {
            Library = library;
            ArtVersion = artVersion;
            SoundVersion = soundVersion;
            var clips = new AudioClip[sound.Length];
            for (int i = 0; i < sound.Length; i++)
            {
                var blob = sound[i];
                // The 16-bit samples stay in the cache file; a clip makes its floats when first played.
                clips[i] = new AudioClip(blob.Name, blob.RawLength / 2, () => SoundBaker.FromPcm16(Unpack(blob, "Sound")), blob.A, blob.B);
            }
            foreach (var clip in clips) Clips[clip.Name] = clip;
            foreach (var (name, members) in library.SoundLists)
                ClipLists[name] = Array.ConvertAll(members, m => Clips[m]);
            foreach (var b in art)
            {
                var texture = new Texture2D(b.Name, b.A, b.B, () => Unpack(b, "Art"), into => UnpackInto(b, into));
                Sprites[b.Name] = new Sprite(b.Name, texture, new Rect(0, 0, b.A, b.B), new Vector2(b.C, b.D));
            }
            foreach (var info in library.Sheets)
            {
                var frames = new Sprite[info.FrameCount];
                for (int i = 0; i < frames.Length; i++) frames[i] = Sprites[info.FrameName(i)];
                Sheets[info.Name] = (frames, info.Fps);
            }
            foreach (var (name, members) in library.ArtLists)
                Lists[name] = Array.ConvertAll(members, m => Sprites[m]);
        }

        public ContentLibrary Library { get; }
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
