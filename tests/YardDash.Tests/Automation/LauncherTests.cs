namespace YardDash.Tests.Automation;

// The play command may build the game: kept apart from the window tests that start it too.
[Collection(Window.WindowPictureTests.Collection)]
public class LauncherTests
{
    [Theory]
    [InlineData("sh")]
    [InlineData("bash")]
    public void The_play_command_runs_under_a_plain_shell_too(string shell)
    {
        var (code, stdout, stderr) = ProgramRunner.Run(shell, [ProgramRunner.PlayCommand, "--help"], TimeSpan.FromSeconds(240));

        Assert.True(code == 0, $"{shell} yarddash --help exited {code}: {stderr}");
        Assert.StartsWith("Usage: yarddash [options]\n", stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stderr);
    }
}
