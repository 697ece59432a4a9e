/*
 * Follows finds from the beach to the shelf on the home screen, across restarts of the game. Start
 * ends the running game and opens a new one on the same data folder, so whatever the new run knows
 * was read from disk. Each run has its own trace and its own sound counts, so events are counted
 * per run. The tests make finds by digging or by calling TreasureShelf directly, then open the
 * shelf through its button and look at the slots.
 */
using System.Numerics;
using Content.Scenes;
using Content.Sound;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The shelf of treasures, met as a child: dig something up, come back another day, open the shelf.</summary>
public sealed class ShelfTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zubo-shelf-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until a test calls Start. The helpers that read it can be used only after that.
    /// </summary>
    private GameFixture? _game;

    public void Dispose()
    {
        _game?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A new run of the game on the same data folder.</summary>
    private HeadlessHost Start(string scene)
    {
        // The old run is closed before the new one opens the same folder. On the first call there
        // is nothing to close.
        _game?.Dispose();
        _game = new GameFixture(GameContent.Install, _folder, seed: 9, captureTrace: true);
        _game.Open(scene);
        return _game.Host;
    }

    private HeadlessHost Host => _game!.Host;

    private List<string> Trace => _game!.Trace;

    private int Events(string name) => _game!.Events(name);

    private static ShelfScreen Shelf => World.FindFirst<ShelfScreen>()!;

    /// <summary>
    /// Single fails the test if an item has no slot or has two.
    /// </summary>
    private static ShelfSlot Slot(string item) => Shelf.slots.Single(s => s.item == item);

    /// <summary>
    /// Puts all the weight on one kind, so the random pick can only bring up that one. It then digs
    /// and waits until the digging is over, and needs the beach scene to be open.
    /// </summary>
    private void DigUp(string template)
    {
        var host = Host!;
        var manager = GameplayManager.Instance!;
        int kind = Array.IndexOf(Content.Templates.BuriedTemplates.Kinds, template);
        for (int i = 0; i < manager.rate.Length; i++) manager.rate[i] = i == kind ? 100f : 0f;
        host.TapWorld(new Vector3(-2f, -3f, 0f));
        Assert.True(host.RunUntil(() => !CharacterControl.Instance!.IsDigging, 10));
    }

    [Fact]
    public void WhatWasDugUpIsOnTheShelfInTheNextRunAndSparklesUntilSeen()
    {
        Start(GameplayScene.Name);
        DigUp(Content.Templates.BuriedTemplates.MusicSnail);
        Assert.Contains(Trace, l => l.Contains("\"event\":\"shelf-new\",\"item\":\"dug-snail\"", StringComparison.Ordinal));
        // A second snail is nothing new.
        DigUp(Content.Templates.BuriedTemplates.MusicSnail);
        // The count covers both digs, so the second snail raised no event of its own.
        Assert.Equal(1, Events("shelf-new"));

        var host = Start(HomeScreenScene.Name);
        Assert.Contains(Trace, l => l.Contains("\"event\":\"shelf-loaded\",\"count\":1", StringComparison.Ordinal));
        // The sparkle on the button shows before the shelf is opened, so it comes from the saved
        // finds alone.
        Assert.True(Shelf.newSparkle!.ActiveSelf, "the button tells that something new waits");
        host.Tap(ShelfPanel.ButtonScreenPoint);
        host.Frames(2);
        Assert.True(Shelf.IsOpen);
        Assert.True(Slot("dug-snail").IsFound);
        Assert.True(Slot("dug-snail").IsSparkling);
        Assert.NotNull(Slot("dug-snail").foundSprite);
        // A slot has one picture and swaps its sprite: the found one here, the silhouette in the
        // slots still empty.
        Assert.Same(Slot("dug-snail").foundSprite, Slot("dug-snail").picture!.Sprite);
        foreach (var slot in Shelf.slots.Where(s => s.item != "dug-snail"))
        {
            Assert.False(slot.IsFound);
            Assert.False(slot.IsSparkling);
            Assert.NotNull(slot.silhouetteSprite);
            Assert.Same(slot.silhouetteSprite, slot.picture!.Sprite);
        }
        // The shelf covers the home screen: a tap on Zubo there is the shelf's, not his.
        host.Tap(HomeScreenScene.ZuboScreenPoint);
        Assert.Equal(0, World.FindFirst<HomeZubo>()!.Reactions);

        host.Tap(ShelfPanel.CloseScreenPoint);
        host.Frames(2);
        Assert.False(Shelf.IsOpen);
        // Opening the shelf counts as seeing the find, so the button has stopped sparkling once
        // the shelf is closed.
        Assert.False(Shelf.newSparkle.ActiveSelf);

        // Seen once, it no longer sparkles, in this run or the next.
        Start(HomeScreenScene.Name).Tap(ShelfPanel.ButtonScreenPoint);
        Host.Frames(2);
        Assert.True(Slot("dug-snail").IsFound);
        Assert.False(Slot("dug-snail").IsSparkling);
        Assert.Equal(0, Host.Audio.CountPlays(SoundNames.Fanfare));
        Assert.Empty(Host.GameErrors());
    }

    [Fact]
    public void ARowFilledSinceTheShelfWasLastSeenPlaysOneFanfare()
    {
        var host = Start(HomeScreenScene.Name);
        // Two of the three costumes are found and seen first. Only the third, found after closing,
        // completes the row.
        TreasureShelf.FindCostume("transformer");
        TreasureShelf.FindCostume("vampire");
        host.Tap(ShelfPanel.ButtonScreenPoint);
        host.Tap(ShelfPanel.CloseScreenPoint);
        TreasureShelf.FindCostume("robin");

        host.Tap(ShelfPanel.ButtonScreenPoint);
        host.Frames(2);
        Assert.Equal(1, host.Audio.CountPlays(SoundNames.Fanfare));
        Assert.Contains(Trace, l => l.Contains("\"event\":\"shelf-fanfare\",\"row\":\"costumes\"", StringComparison.Ordinal));
        Assert.True(Slot("costume-robin").IsSparkling);
        // The vampire was already there at the first look, so only the robin counts as new.
        Assert.False(Slot("costume-vampire").IsSparkling);

        host.Tap(ShelfPanel.CloseScreenPoint);
        host.Tap(ShelfPanel.ButtonScreenPoint);
        host.Frames(2);
        // Still one after the second opening, so a full row is celebrated once and not at every
        // look.
        Assert.Equal(1, host.Audio.CountPlays(SoundNames.Fanfare));
    }

    [Fact]
    public void ADamagedDataFileIsKeptAsideAndTheShelfStartsEmpty()
    {
        Directory.CreateDirectory(_folder);
        // The file is in place before the game starts, so the very first load meets it.
        File.WriteAllBytes(Path.Combine(_folder, "dt.zett"), new byte[] { 0x5A, 0x44, 0x54, 0x31, 1, 0, 200, 0, 0, 0, 1, 2, 3 });

        var host = Start(HomeScreenScene.Name);
        Assert.Contains(Trace, l => l.Contains("\"event\":\"shelf-loaded\",\"count\":0", StringComparison.Ordinal));
        // The unreadable file is not simply overwritten: exactly one copy of it remains beside the
        // fresh data.
        Assert.Single(DamagedFile.CopiesOf(Path.Combine(_folder, "dt.zett")));
        host.Tap(ShelfPanel.ButtonScreenPoint);
        host.Frames(2);
        Assert.All(Shelf.slots, s => Assert.False(s.IsFound));

        // The next find is kept in a fresh file.
        TreasureShelf.FindDug("crab");
        Start(HomeScreenScene.Name);
        Assert.Contains(Trace, l => l.Contains("\"event\":\"shelf-loaded\",\"count\":1", StringComparison.Ordinal));
    }
}
