/*
 * Checks who owns a headless host's data folder. One the host chose for itself is deleted on
 * disposal with its contents, while one passed in by the caller survives.
 */
using Engine.Hosting;
using TestSupport;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void A_host_made_by_the_tests_keeps_its_data_under_the_test_support_folder_and_removes_only_what_it_made()
    {
        string made;
        using (var host = new HeadlessHost())
        {
            made = host.DataFolder;
            Assert.Equal(Path.Combine(Path.GetTempPath(), TestHostFramework.TempFolderName), Path.GetDirectoryName(made));
            // Puts a file inside, so disposal has to remove a folder that is not empty.
            Directory.CreateDirectory(made);
            File.WriteAllText(Path.Combine(made, "left.txt"), "x");
        }
        Assert.False(Directory.Exists(made));

        var given = Directory.CreateTempSubdirectory("given-").FullName;
        try
        {
            using (var host = new HeadlessHost(given)) Assert.Equal(given, host.DataFolder);
            Assert.True(Directory.Exists(given));
        }
        finally
        {
            // The host leaves a given folder alone, so the test has to delete it.
            Directory.Delete(given, true);
        }
    }
}
