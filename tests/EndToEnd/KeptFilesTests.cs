/*
 * Plants a damaged selection record beside a good backup, and a preferences file with broken JSON,
 * then lets the headless game start on them. The checks follow the data through the run's warning,
 * the records printed by saves show, the set-aside copies and the rewritten preferences.
 */
using System.Text.Json;
using Data;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>The real app, headless, on a data folder whose files it cannot read: it keeps them and says so.</summary>
public sealed class KeptFilesTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-kept-");

    public void Dispose() => _data.Delete(recursive: true);

    [Fact]
    public void A_damaged_selection_gives_way_to_its_last_good_copy_and_saves_show_lists_what_was_kept()
    {
        var saves = Directory.CreateDirectory(Path.Combine(_data.FullName, ".gamefiles"));
        var selection = Path.Combine(saves.FullName, "Data.SelectedItem.svgm");
        // Index 2 is written only to the backup, so reading 2 later proves that the copy was
        // loaded.
        RecordFile.Write(selection + ".bak", new SelectedItem(TimeSpan.FromHours(1)) { index = 2 }, SaveUtil.LIBRARY_NAME);
        File.WriteAllBytes(selection, [0, 1, 2, 3]);
        var preferences = Path.Combine(_data.FullName, "preferences.json");
        // A colon lost: the key after it is lost to the reader, and the game's start writes it afresh.
        const string brokenPreferences = """{"LAST_SHOWN_SHOWN_SCORE": 15, "isAdvancedColorPicker" 1}""";
        File.WriteAllText(preferences, brokenPreferences);

        // The empty display removes DISPLAY from the game's environment. RunWith leaves the exit
        // code unchecked, hence the assertion that follows.
        var run = AppRunner.RunWith("", _data.FullName, null, "--headless", "--frames", "30");

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"warning: saves: {selection} could not be read; its last good copy {selection}.bak was loaded", run.Output, StringComparison.Ordinal);
        using var shown = GameSession.SavedRecords(_data.FullName);
        Assert.Equal(2, shown.RootElement.GetProperty("Data.SelectedItem").GetProperty("index").GetInt32());
        // The kept paths are relative to the data folder, and the selection is expected before the
        // preferences.
        var kept = shown.RootElement.GetProperty("kept").EnumerateArray().Select(k => k.GetString()!).ToArray();
        Assert.Equal(2, kept.Length);
        Assert.StartsWith(".gamefiles/Data.SelectedItem.svgm.unreadable-", kept[0], StringComparison.Ordinal);
        Assert.StartsWith("preferences.json.unreadable-", kept[1], StringComparison.Ordinal);
        // Both files must survive with their content unchanged, under the new names.
        Assert.Equal([0, 1, 2, 3], File.ReadAllBytes(Path.Combine(_data.FullName, kept[0])));
        Assert.Equal(brokenPreferences, File.ReadAllText(Path.Combine(_data.FullName, kept[1])));
        // The fresh file must parse as JSON and still hold 15, the value that stood before the
        // break.
        using var rewritten = JsonDocument.Parse(File.ReadAllText(preferences));
        Assert.Equal(15, rewritten.RootElement.GetProperty("LAST_SHOWN_SHOWN_SCORE").GetInt32());
    }
}
