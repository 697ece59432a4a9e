using System.Numerics;
using Content.Scenes;
using Engine.Diagnostics;
using Engine.Hosting;
using TestSupport;
using Xunit;

namespace Content.Tests.Scenes;

/// <summary>The disk under a --trace file fills up while the child plays.</summary>
public sealed class TraceOnAFullDiskTests : IDisposable
{
    private readonly GameFixture _game = new(GameContent.Install, seed: 3);

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>A disk with room for a few bytes more; past them every write fails as a full disk does.</summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_trace_that_can_no_longer_be_written_stops_with_one_warning_and_the_game_goes_on()
    {
        var disk = new FullDisk(room: 300);
        // Buffered as a file is, so the bytes it could not write are still there when it is closed.
        GameTrace.Open(new BufferedStream(disk, 64));
        Host.LoadScene(GameplayScene.Name);
        Host.Frames(2);
        var character = CharacterControl.Instance!;
        for (int i = 0; i < 3; i++)
        {
            Host.TapWorld(new Vector3(-2f + 2f * i, -3f, 0f));
            Assert.True(Host.RunUntil(() => !character.IsDigging, 10));
            Host.RunFor(1);
        }
        GameTrace.Close();

        Assert.False(GameTrace.Enabled);
        Assert.Empty(Host.Errors);
        var warning = Assert.Single(Host.LogEntries, e => e.Message.Contains("trace", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("No space left on device", warning.Message, StringComparison.Ordinal);
        Assert.Contains("\"event\":", System.Text.Encoding.UTF8.GetString(disk.ToArray()), StringComparison.Ordinal);
        // The beach still answers: the last tap dug a hole like the first.
        Assert.True(GameplayManager.Instance!.CurrentHole != null);
    }
}
