/*
 * Checks that the default data directory is the application name under XDG_DATA_HOME when that is
 * an absolute path, and under HOME's .local/share when it is null, empty or relative.
 */
using Xunit;

namespace Dominoes.Tests.Engine.Storage;

public class StoragePathsTests
{
    [Theory]
    [InlineData("/data", "/home/ann", "/data/dominoes")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/dominoes")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/dominoes")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/dominoes")]
    public void DataDirectoryFollowsXdg(string? dataHome, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };

        // The lookup is passed in, so the process's own environment is not touched.
        string directory = StoragePaths.DefaultDataDirectory("dominoes", name => environment.GetValueOrDefault(name));

        Assert.Equal(expected, directory);
    }
}
