/*
 * Checks how a damaged file is moved out of the way under a dated name, and how such copies are
 * found again. SetAside picks a free name and moves the file; CopiesOf lists the copies beside it;
 * IsSetAsideCopyOf decides by name alone. Tests work in a temporary folder that Dispose deletes.
 */
using Engine.Platform;
using Xunit;

namespace Engine.Tests.Platform;

public sealed class DamagedFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("damaged-file-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Copies_set_aside_in_the_same_second_keep_each_other_and_earlier_names()
    {
        var path = Path.Combine(_folder, "prefs.json");
        // A second form of copy name, .bad- with three more digits at the end, which must be
        // recognised too.
        var earlier = path + ".bad-20260101-101010-123";
        File.WriteAllText(earlier, "old");
        // A fixed time makes both calls want the same name; the second gets -2 added instead of
        // overwriting the first.
        var when = new DateTime(2026, 12, 31, 23, 59, 58, DateTimeKind.Utc);

        File.WriteAllText(path, "one");
        var first = DamagedFile.SetAside(path, when);
        File.WriteAllText(path, "two");
        var second = DamagedFile.SetAside(path, when);

        Assert.Equal(path + ".damaged-20261231-235958", first);
        Assert.Equal(path + ".damaged-20261231-235958-2", second);
        // The file was moved, not copied, so its original name is free again.
        Assert.False(File.Exists(path));
        Assert.Equal(new[] { earlier, first, second }, DamagedFile.CopiesOf(path));
        Assert.Equal(new[] { "old", "one", "two" }, DamagedFile.CopiesOf(path).Select(File.ReadAllText));
    }

    /// <summary>
    /// The marker needs a full date and time after it, so an empty tail, "badge-1" and "bad-copy"
    /// are rejected. The base name must match exactly as well, which rules out dt.zettx.
    /// </summary>
    [Theory]
    [InlineData("dt.zett.damaged-20260101-101010", true)]
    [InlineData("dt.zett.damaged-20260101-101010-3", true)]
    [InlineData("dt.zett.bad-20260101-101010-123", true)]
    [InlineData("dt.zett.damaged-", false)]
    [InlineData("dt.zett.badge-1", false)]
    [InlineData("dt.zett.bad-copy", false)]
    [InlineData(".dt.zett.4242.tmp", false)]
    [InlineData("dt.zettx.damaged-20260101-101010", false)]
    [InlineData("dt.zett", false)]
    public void Only_set_aside_copies_of_the_file_are_recognised(string name, bool copy) =>
        Assert.Equal(copy, DamagedFile.IsSetAsideCopyOf(name, "dt.zett"));

    [Fact]
    public void A_file_that_cannot_move_stays_where_it_was()
    {
        var path = Path.Combine(_folder, "missing.json");
        // A missing file makes the move fail, and the error reaches the caller instead of being
        // hidden.
        Assert.ThrowsAny<IOException>(() => DamagedFile.SetAside(path));
        Assert.Empty(DamagedFile.CopiesOf(path));
        // A folder that does not exist gives an empty list, not an exception.
        Assert.Empty(DamagedFile.CopiesOf(Path.Combine(_folder, "no-such-folder", "dt.zett")));
    }
}
