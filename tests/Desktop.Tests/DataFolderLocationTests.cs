/*
 * Checks the order in which DataFolderLocation.Resolve looks for the data folder, feeding it a
 * made-up environment so that the real variables play no part. Blank, missing or relative values
 * fall through to the next source.
 */
using CrystalsOfLight.Desktop.Services;

namespace CrystalsOfLight.Desktop.Tests;

public sealed class DataFolderLocationTests
{
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/ann", "/games/saves")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/crystals-of-light")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/crystals-of-light")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/crystals-of-light")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/crystals-of-light")] // XDG paths must be absolute
    [InlineData("  ", "/xdg", "/home/ann", "/xdg/crystals-of-light")]
    public void TheFolderComesFromTheOverrideThenXdgThenHome(string? overrideDir, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolderLocation.Resolve(overrideDir, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void ARelativeOverrideIsTakenFromTheWorkingFolder()
    {
        // The lookup answers null throughout, so an override works without HOME; a relative one is
        // joined to the current directory.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataFolderLocation.Resolve("saves", _ => null));
    }
}
