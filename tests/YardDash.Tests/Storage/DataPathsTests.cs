/*
 * Pins down how DataPaths.Resolve picks the data folder; the theory passes a lookup over a
 * dictionary, so the real environment cannot sway it.
 */
using YardDash.Engine.Storage;

namespace YardDash.Tests.Storage;

public class DataPathsTests
{
    [Theory]
    [InlineData("/tmp/mine", "/xdg", "/home/ann", "/tmp/mine")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/yarddash")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/yarddash")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/yarddash")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/yarddash")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/yarddash")]
    public void Resolve_prefers_the_override_then_the_data_home_then_the_home_folder(string? overrideDir, string? dataHome, string home, string expected)
    {
        // A data home counts only when absolute: null, empty and "relative/data" fall through to
        // the home folder.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };
        Assert.Equal(expected, DataPaths.Resolve(overrideDir, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        // An override is used as given, with no yarddash folder appended.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataPaths.Resolve("saves"));
    }
}
