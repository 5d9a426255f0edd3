using Fidgetarium.Scene;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The command line: its help, as a player reads it, and the start-up report the bench reads.</summary>
public class HelpTests
{
    [Theory]
    [InlineData("3", 1)]
    [InlineData("0", 0)]
    public void The_first_frame_is_reported_once_when_it_is_drawn_and_not_without_one(string frames, int reports)
    {
        var run = AppRunner.Run(null, AppRunner.DefaultTimeout, "--scene", "meshes", "--frames", frames, "--report-first-frame");

        Assert.Equal(reports, System.Text.RegularExpressions.Regex.Count(run.Output, "^first frame presented$", System.Text.RegularExpressions.RegexOptions.Multiline));
    }

    [Fact]
    public void The_help_names_every_scene_and_every_key_with_what_it_does()
    {
        var help = AppRunner.Run(null, AppRunner.DefaultTimeout, "--help").Output;

        foreach (var scene in SceneCatalog.All)
        {
            Assert.Contains(scene.Name, help, StringComparison.Ordinal);
        }

        foreach (var (keys, action) in DesktopShortcuts.Overview)
        {
            Assert.Matches($@"(?m)^\s+{System.Text.RegularExpressions.Regex.Escape(keys)}\s+{System.Text.RegularExpressions.Regex.Escape(action)}$", help);
        }
    }
}
