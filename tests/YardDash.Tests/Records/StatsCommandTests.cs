/*
 * Runs the program in-process with --stats against a temporary data folder, then checks the exit
 * code, both output writers and the folder itself. One test seeds a store and reads the printed
 * JSON back. The other starts from no save at all or from text that is not JSON. Both look at the
 * file names afterwards, because the command has to leave the folder as it found it.
 */
using System.Text.Json;
using YardDash.Desktop;
using YardDash.Engine.Storage;
using YardDash.Game.Records;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Records;

public class StatsCommandTests
{
    [Fact]
    public void Stats_prints_the_saved_statistics_as_json_and_writes_nothing()
    {
        using var dir = new TempFolder();
        // This inner block disposes the store before the folder is listed and the command opens
        // the same data.
        using (var store = FilePreferenceStore.Open(dir.Path))
        {
            store.SetInt(LifetimeStats.RunsPlayed, 4);
            store.SetFloat(LifetimeStats.TotalDistance, 1234.5f);
            store.SetInt(LifetimeStats.DeathsPrefix + "moving_train", 2);
            store.SetInt(LifetimeStats.PickupsPrefix + "magnet", 7);
        }

        var before = dir.Names();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--stats", "--data-dir", dir.Path], stdout, stderr));
        Assert.Equal(string.Empty, stderr.ToString());
        Assert.Equal(before, dir.Names());

        using var doc = JsonDocument.Parse(stdout.ToString());
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("runsPlayed").GetInt32());
        Assert.Equal(1234.5, root.GetProperty("totalDistance").GetDouble());
        // This key was not stored above, so an unset statistic must still be printed, as zero.
        Assert.Equal(0, root.GetProperty("revivesUsed").GetInt32());
        Assert.Equal(2, root.GetProperty("deaths").GetProperty("moving_train").GetInt32());
        Assert.Equal(7, root.GetProperty("pickups").GetProperty("magnet").GetInt32());
        // Counts leaves: an object such as deaths adds one per member, a plain value adds 1. A
        // statistic left out of the JSON breaks the match with Lines even if its value is zero.
        Assert.Equal(LifetimeStats.Lines.Count, root.EnumerateObject().Sum(p => p.Value.ValueKind == JsonValueKind.Object ? p.Value.EnumerateObject().Count() : 1));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    public void A_missing_save_prints_zeros_and_a_damaged_one_is_refused_with_one_line_and_left_as_it_is(string? content)
    {
        using var dir = new TempFolder();
        if (content is not null)
        {
            File.WriteAllText(dir.File(FilePreferenceStore.FileName), content);
        }

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--stats", "--data-dir", dir.Path], stdout, stderr);
        if (content is null)
        {
            Assert.Equal(0, code);
            Assert.Equal(0, JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("runsPlayed").GetInt32());
            Assert.Empty(dir.Names());
        }
        else
        {
            Assert.Equal(2, code);
            // Without the trim, the closing newline would make Split return a second, empty entry.
            Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
            Assert.Equal(content, File.ReadAllText(dir.File(FilePreferenceStore.FileName)));
            Assert.Equal([FilePreferenceStore.FileName], dir.Names());
        }
    }
}
