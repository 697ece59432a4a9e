/*
 * Runs LocalDataManager against a real file in the headless host's data folder, through first
 * start, pause, quit, restart, damage and a failed write. The first access to
 * LocalDataManager.Instance loads or creates the file, so a test that plants content writes it
 * before that access. Tests change userData in memory, save, and read back either through Stored
 * or after Restart, which drops static state and makes the next access load again. The asset has
 * to be registered before Instance is used, so the constructor and Restart both do it.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Resources;
using Xunit;

namespace Kit.Tests.Data;

public sealed class LocalDataManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The _host initialiser has already run when this body starts, so the asset is registered with
    /// a live host.
    /// </summary>
    public LocalDataManagerTests() => RegisterAsset();

    public void Dispose() => _host.Dispose();

    private static void RegisterAsset() => ResourceStore.Register(LocalDataManager.AssetName, new LocalDataManager());

    private string FilePath => Path.Combine(_host.DataFolder, "dt.zett");

    /// <summary>
    /// Reads the saved record and not manager.userData, so a change that exists only in memory does
    /// not show here.
    /// </summary>
    private static UserData Stored()
    {
        var record = BinaryDataManager<LocalData>.LoadData();
        return JsonTool.DeserializeObject<UserData>(record.Payload)!;
    }

    /// <summary>A new run of the game on the same data folder.</summary>
    private void Restart()
    {
        HeadlessHost.ResetStatics();
        // The folder and the asset are set again after the reset, so that the next access to
        // Instance finds the file the previous run wrote.
        Application.PersistentDataPath = _host.DataFolder;
        RegisterAsset();
    }

    [Fact]
    public void TheFirstStartCreatesTheFileWithDefaults()
    {
        // FilePath is put together by the test itself, so asking for it does not touch the store
        // and cannot create the file early.
        Assert.False(File.Exists(FilePath));
        var data = LocalDataManager.Instance.userData;
        Assert.True(File.Exists(FilePath));
        Assert.Equal(Application.PersistentDataPath + "/dt.zett", BinaryDataManager<LocalData>.FilePath);
        Assert.False(data.level0.isPlayed);
        Assert.Equal(0, data.level0.doorStyle);
        Assert.Empty(data.level0.flowers);
        Assert.Empty(data.level0.mushrooms);
        Assert.Empty(data.level0.lights);
        Assert.Equal(0, data.level1.slideType);
        Assert.Equal(new int[3], data.level2.fence0);
        Assert.Equal(new int[3], data.level2.fence1);
        // Comparing the JSON text covers the whole record, including members the assertions above
        // do not name.
        Assert.Equal(LocalDataManager.ToStoredJson(new UserData()), BinaryDataManager<LocalData>.LoadData().Payload);
        Assert.Contains("\n", BinaryDataManager<LocalData>.LoadData().Payload); // stored indented
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void APauseSavesAResumeOnlyLogsAndAQuitSaves()
    {
        var manager = LocalDataManager.Instance;
        manager.userData.level1.chairType = 4;
        Application.RaisePause(true);
        Assert.True(_host.LogContains("local data True"));
        Assert.True(_host.LogContains("save data"));
        Assert.Equal(4, Stored().level1.chairType);

        // The value 7 stays in memory through the resume: the store still holds 4 and the log
        // still has the one "save data" entry from the pause. Only the quit writes 7.
        manager.userData.level1.chairType = 7;
        Application.RaisePause(false);
        Assert.True(_host.LogContains("local data False"));
        Assert.Single(_host.LogEntries, e => e.Message == "save data");
        Assert.Equal(4, Stored().level1.chairType);

        Application.RaiseQuit();
        Assert.Equal(7, Stored().level1.chairType);
    }

    [Fact]
    public void WhatWasSavedIsThereAfterARestart()
    {
        var data = LocalDataManager.Instance.userData;
        data.level0.isPlayed = true;
        data.level0.AddFlower(3, 1);
        data.level0.AddMushroom(2, 0);
        data.level2.fence1[2] = 9;
        Assert.True(LocalDataManager.Instance.SaveLocalData());

        Restart();
        var loaded = LocalDataManager.Instance.userData;
        // Two separate objects prove that the restart really loaded. With the same object the JSON
        // comparison below would pass without any file.
        Assert.NotSame(data, loaded);
        Assert.Equal(LocalDataManager.ToStoredJson(data), LocalDataManager.ToStoredJson(loaded));
    }

    [Fact]
    public void AShorterRecordSavedOverALongerOneLoadsAsTheShorter()
    {
        var manager = LocalDataManager.Instance;
        // Each mushroom gets its own position i, so none replaces another and the list grows to
        // 500, although the ids only run from 0 to 3.
        for (int i = 0; i < 500; i++) manager.userData.level0.AddMushroom(i % 4, i);
        manager.SaveLocalData();
        long longer = new FileInfo(FilePath).Length;
        // The nested initialiser sets slideType on the level1 that UserData creates for itself;
        // everything else stays at its default.
        manager.userData = new UserData { level1 = { slideType = 2 } };
        manager.SaveLocalData();
        // A file that kept its old length would carry the tail of the longer record behind the new
        // one.
        Assert.True(new FileInfo(FilePath).Length < longer);

        Restart();
        Assert.Empty(LocalDataManager.Instance.userData.level0.mushrooms);
        Assert.Equal(2, LocalDataManager.Instance.userData.level1.slideType);
    }

    [Fact]
    public void ADecorationSlotHoldsOnlyTheLatest()
    {
        var level = new UserData.Level0();
        level.AddFlower(1, 0);
        level.AddFlower(2, 1);
        level.AddFlower(3, 0);
        level.AddDecorLight(5, 0);
        // The order matters: flower 3 takes position 0 from flower 1 and goes to the end of the
        // list, so flower 2 at position 1 now comes first.
        Assert.Equal(new[] { (2, 1), (3, 0) }, level.flowers.Select(p => (p.id, p.posOrder)));
        Assert.Equal((5, 0), (level.lights[0].id, level.lights[0].posOrder));
        Assert.Empty(level.mushrooms);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The good record holds chairType 3, so the 0 expected after loading can only come from
        // defaults and not from a partly read damaged file.
        var good = DataFileFormat.Encode(LocalDataManager.ToStoredJson(new UserData { level1 = { chairType = 3 } }));
        var flipped = (byte[])good.Clone();
        // The offset lies past the header, so the changed bit is in the payload. Working on a
        // clone leaves good intact for the other cases.
        flipped[DataFileFormat.HeaderSize + 5] ^= 0x20;
        var newer = (byte[])good.Clone();
        // Only byte 4 differs from the good file, so that byte alone must get the file refused.
        newer[4] = 9;
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "not ours", "{\"level0\":{}}"u8.ToArray() },
            { "cut short", good[..(good.Length / 2)] },
            { "one bit changed", flipped },
            { "a later format", newer },
            { "whole but not user data", DataFileFormat.Encode("[1, 2, 3]") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideAndTheStoreStartsFromDefaults(string kind, byte[] content)
    {
        // Written before the first access to Instance, which is what loads the file and finds the
        // damage.
        File.WriteAllBytes(FilePath, content);
        var data = LocalDataManager.Instance.userData;

        Assert.Equal(0, data.level1.chairType);
        var aside = Assert.Single(DamagedFile.CopiesOf(FilePath));
        // The copy must hold the exact bytes that were found, even for the empty file.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_host.Errors, e => e.Message.Contains("dt.zett is damaged", StringComparison.Ordinal));
        // The fresh file is a whole default record again.
        Assert.True(DataFileFormat.TryDecode(File.ReadAllBytes(FilePath), out var text, out _), kind);
        Assert.Equal(LocalDataManager.ToStoredJson(new UserData()), text);
    }

    [Fact]
    public void MissingPartsOfAStoredRecordAreFilledIn()
    {
        // Covers both kinds of gap: level0 and fence0 are stored as null, while level1 and shelf
        // are not there at all. The doorType of 2 must survive the mending.
        File.WriteAllBytes(FilePath, DataFileFormat.Encode("{\"level0\": null, \"level2\": {\"fence0\": null, \"doorType\": 2}}"));
        var data = LocalDataManager.Instance.userData;
        Assert.NotNull(data.level0.flowers);
        Assert.NotNull(data.level1);
        Assert.Equal(2, data.level2.doorType);
        Assert.Equal(new int[3], data.level2.fence0);
        // A file from before the shelf, or one with holes in it, gives an empty or mended shelf.
        Assert.Empty(data.shelf.found);
        Assert.Empty(data.shelf.seen);
        // Filling gaps is not treated as damage, so nothing is reported.
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData("{\"shelf\": null}", 0)]
    [InlineData("{\"shelf\": {\"found\": null, \"seen\": [\"dug-crab\"]}}", 0)]
    [InlineData("{\"shelf\": {\"found\": [\"dug-crab\", null, \"\"]}}", 1)]
    public void AStoredShelfWithMissingPartsLoadsMended(string json, int found)
    {
        File.WriteAllBytes(FilePath, DataFileFormat.Encode(json));
        var shelf = LocalDataManager.Instance.userData.shelf;
        // In the third case the list holds "dug-crab", null and an empty string; the last two are
        // dropped, which leaves 1.
        Assert.Equal(found, shelf.found.Count);
        Assert.NotNull(shelf.seen);
        Assert.All(shelf.found, item => Assert.False(string.IsNullOrEmpty(item)));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsReportedAndKeepsTheOldRecord()
    {
        var manager = LocalDataManager.Instance;
        manager.userData.level1.umbrellaType = 1;
        Assert.True(manager.SaveLocalData());
        // The disk fills up after the new file is written and before it replaces the old one.
        AtomicFile.BeforeRename = _ => throw new IOException("No space left on device");
        manager.userData.level1.umbrellaType = 2;
        Assert.False(manager.SaveLocalData());
        // The hook is static, so it is cleared before anything else saves.
        AtomicFile.BeforeRename = null;
        Assert.Contains(_host.Errors, e => e.Message.Contains("No space left", StringComparison.Ordinal));
        // The failed save carried 2; the record from the save before it, with 1, is still the one
        // in place.
        Assert.Equal(1, Stored().level1.umbrellaType);
        // The pattern has a wildcard on both sides, so a leftover temporary file or a set-aside
        // copy with dt.zett in its name would also be counted.
        Assert.Single(Directory.GetFiles(_host.DataFolder, "*dt.zett*"));
    }
}
