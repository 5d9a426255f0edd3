namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// What the command line refuses: each refusal says why, shows the usage and exits with 2 before
/// the game starts. They run without a display, where a game that went on would end with 1.
/// </summary>
public class CommandLineTests
{
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["--data-dir", "   "], "--data-dir needs a folder" },
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--headless", "--screenshot", "/no-such-folder-of-fidgetarium/last.png"], "--screenshot: the folder /no-such-folder-of-fidgetarium does not exist" },
        { ["--headless", "play"], "unexpected argument 'play'" },
        { ["--frames", "3", "cube"], "unexpected argument 'cube'" },
        { ["saves", "list"], "saves takes one subcommand: show" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_command_line_says_why_shows_the_usage_and_exits_2(string[] arguments, string reason)
    {
        var run = AppRunner.RunOn("", arguments);

        Assert.True(run.ExitCode == 2, $"{string.Join(' ', arguments)} exited with {run.ExitCode}:\n{run.Output}");
        Assert.StartsWith(reason + "\n", run.Output, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Saves_show_still_takes_its_two_words()
    {
        var run = AppRunner.RunOn("", "saves", "show");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains("\"Data.SavedPlayerData\": null", run.Output, StringComparison.Ordinal);
    }
}
