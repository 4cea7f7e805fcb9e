using YardDash.Engine.Core;
using YardDash.Tests.Storage;
using Xunit.Abstractions;

namespace YardDash.Tests.Replays;

public class ReplayFuzzTests(ITestOutputHelper output)
{
    private const int Copies = 2000;

    /// <summary>How many of the copies that pass the check are played, each to its end.</summary>
    private const int Plays = 200;

    /// <summary>
    /// Thousands of edited copies of a real recording, each with its checksum made again, all read and checked; of
    /// those that pass, a sample is played on the headless host within its budget. None throws out of the game or
    /// keeps playing past its time, and none asks more memory than a run does.
    /// </summary>
    [Fact]
    public void Edited_replays_with_good_checksums_are_refused_or_play_within_their_budget()
    {
        using var dir = new TempFolder("yd-replay-fuzz-");
        byte[] original = ReplayFuzz.Record(dir.File("data"), dir.File("script.txt"), fps: 30);
        Assert.Null(ReplayFuzz.Refusal(original, out var recorded, out string why));
        Assert.True(ReplayFuzz.Play(recorded!, long.MaxValue, TimeSpan.FromSeconds(60), out string first, out _) == FuzzOutcome.EndedAsRecorded, why + first);

        var random = new GameRandom(21);
        var counts = new Dictionary<FuzzOutcome, int>();
        var failures = new List<string>();
        int played = 0;
        for (int i = 0; i < Copies; i++)
        {
            var outcome = ReplayFuzz.Refusal(ReplayFuzz.Edit(original, random), out var replay, out _);
            if (outcome is null && played++ < Plays)
            {
                outcome = ReplayFuzz.Play(replay!, long.MaxValue, TimeSpan.FromSeconds(60), out string detail, out long allocated);
                if (outcome is FuzzOutcome.Crashed or FuzzOutcome.Hung || allocated > 1L << 30)
                {
                    failures.Add($"copy {i}: {outcome}, {allocated >> 20} MB allocated: {detail}");
                }
            }

            if (outcome is { } known)
            {
                counts[known] = counts.GetValueOrDefault(known) + 1;
            }
        }

        output.WriteLine(first);
        output.WriteLine(string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}")) + $", passed the check and not played {played - Math.Min(played, Plays)}");
        Assert.Empty(failures);
        Assert.True(counts.GetValueOrDefault(FuzzOutcome.RefusedAtCheck) > Copies / 10, "the edits hardly reached the check");
        Assert.True(played >= Plays, $"only {played} copies passed the check");
    }
}
