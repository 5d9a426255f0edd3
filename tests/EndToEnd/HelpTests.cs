/*
 * Runs the app once with --help and checks its output against the scene catalogue and shortcut
 * table, so an entry missing from the help fails.
 */
using Fidgetarium.Scene;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The command line's help, as a player reads it.</summary>
public class HelpTests
{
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
            // Under (?m), $ matches at a line's end, so no text may follow the action.
            Assert.Matches($@"(?m)^\s+{System.Text.RegularExpressions.Regex.Escape(keys)}\s+{System.Text.RegularExpressions.Regex.Escape(action)}$", help);
        }
    }
}
