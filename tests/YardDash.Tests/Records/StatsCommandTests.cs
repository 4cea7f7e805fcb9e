/*
 * Runs the --stats command inside the test process, with string writers for its output, against
 * save folders made for each test. A readable save or none at all gives exit code 0 and JSON on
 * stdout; a save that can't be used gives code 2, an empty stdout and one line on stderr. The
 * folder's names are compared before and after, since the command must only read. Most tests go
 * through the Stats helper.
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
        // The inner scope closes the store before the command reads the folder.
        using (var store = FilePreferenceStore.Open(dir.Path))
        {
            store.SetInt(LifetimeStats.RunsPlayed, 4);
            store.SetFloat(LifetimeStats.TotalDistance, 1234.5f);
            store.SetInt(LifetimeStats.DeathsPrefix + "moving_train", 2);
            store.SetInt(LifetimeStats.PickupsPrefix + "magnet", 7);
        }

        // Listed only after the store is closed, so the files the store itself made are already
        // counted.
        var before = dir.Names();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--stats", "--data-dir", dir.Path], stdout, stderr));
        Assert.Equal(string.Empty, stderr.ToString());
        Assert.Equal(before, dir.Names());

        using var doc = JsonDocument.Parse(stdout.ToString());
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("runsPlayed").GetInt32());
        // 1234.5 has an exact binary form, so it survives the way from float to double and can be
        // compared without a tolerance.
        Assert.Equal(1234.5, root.GetProperty("totalDistance").GetDouble());
        Assert.Equal(0, root.GetProperty("revivesUsed").GetInt32());
        Assert.Equal(2, root.GetProperty("deaths").GetProperty("moving_train").GetInt32());
        Assert.Equal(7, root.GetProperty("pickups").GetProperty("magnet").GetInt32());
        // A plain value counts as one and a group such as "deaths" as its number of members. The
        // sum must equal the number of lines, so a statistic left out of the JSON fails here even
        // if no assertion above names it.
        Assert.Equal(LifetimeStats.Lines.Count, root.EnumerateObject().Sum(p => p.Value.ValueKind == JsonValueKind.Object ? p.Value.EnumerateObject().Count() : 1));
    }

    [Fact]
    public void A_missing_save_prints_zeros_and_writes_nothing()
    {
        using var dir = new TempFolder();
        var (code, stdout, _) = Stats(dir.Path);
        Assert.Equal(0, code);
        Assert.Equal(0, JsonDocument.Parse(stdout).RootElement.GetProperty("runsPlayed").GetInt32());
        Assert.Empty(dir.Names());
    }

    /// <summary>
    /// Each entry picks how the save is spoiled; "{ not json" is also the very text written to the
    /// file.
    /// </summary>
    public static TheoryData<string> DamagedSaves => new() { "{ not json", "fifo", "folder", "/dev/zero", "/dev/urandom", "too large", "link to a save" };

    /// <summary>Whatever the game would keep aside at its start, --stats refuses with one line, at once, and leaves as it is.</summary>
    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public async Task A_damaged_save_or_anything_else_in_its_place_is_refused_with_one_line_and_left_as_it_is(string kind)
    {
        using var dir = new TempFolder();
        // The link's target lives in a second folder, so the listing of the first holds only the
        // link.
        using var other = new TempFolder();
        string save = dir.File(FilePreferenceStore.FileName);
        switch (kind)
        {
            case "link to a save":
                string elsewhere = other.File("save.json");
                // The target parses as JSON, so a refusal points to the link and not to broken
                // text.
                File.WriteAllText(elsewhere, """{ "format": 1, "values": {} }""");
                File.CreateSymbolicLink(save, elsewhere);
                break;
            case "{ not json":
                File.WriteAllText(save, kind);
                break;
            default:
                DamagedSaveTests.PutInPlace(save, kind);
                break;
        }

        var before = dir.Names();
        // Opening a fifo without a writer, or reading an endless device, can block for good. The
        // command runs on another thread so that the test can give up after 20 s and name the kind
        // that hung.
        var run = Task.Run(() => Stats(dir.Path));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(20))) == run, kind + ": --stats hung");
        var (code, stdout, stderr) = await run;
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, stdout);
        // The final newline is trimmed first, as "x\n" would otherwise split into "x" and an empty
        // second line.
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.Equal(before, dir.Names());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-12f)]
    public void A_statistic_that_is_no_number_or_below_0_prints_as_0(float value)
    {
        using var dir = new TempFolder();
        using (var store = FilePreferenceStore.Open(dir.Path))
        {
            store.SetFloat(LifetimeStats.TotalDistance, value);
            store.SetFloat(LifetimeStats.TimePlayed, value);
            store.SetInt(LifetimeStats.RunsPlayed, -3);
        }

        var (code, stdout, stderr) = Stats(dir.Path);
        Assert.True(code == 0, stderr);
        var root = JsonDocument.Parse(stdout).RootElement;
        // JSON has no number for NaN or the infinities, so these must have become 0 before writing
        // for GetDouble to succeed. The count of -3 checks the same floor for whole numbers.
        Assert.Equal((0.0, 0.0, 0), (root.GetProperty("totalDistance").GetDouble(), root.GetProperty("timePlayed").GetDouble(), root.GetProperty("runsPlayed").GetInt32()));
        using var copy = FilePreferenceStore.ReadCopy(dir.Path, out _)!;
        var time = LifetimeStats.Lines.First(l => l.Key == LifetimeStats.TimePlayed);
        // The text form of the statistic must apply the same rule as the JSON, so the raw stored
        // value is read back and formatted here.
        Assert.Equal("0:00:00", LifetimeStats.Shown(copy, time));
    }

    private static (int Code, string Stdout, string Stderr) Stats(string dir)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--stats", "--data-dir", dir], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
