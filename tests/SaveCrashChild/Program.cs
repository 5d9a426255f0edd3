// The child of the crash-consistency test (tests/Game.Tests/score/CrashConsistencyTests.cs):
// takes the data folder as the game does (its lock, then the removal of stale temporary files),
// then saves every record and a preference in an endless loop of rounds, saying on its standard
// output when each round starts, until the test kills it.
//
//   Fidgetarium.SaveCrashChild DATA_DIR
//
// Output: "ready <first round> <stale temporary files removed>" once the records of the round it
// found are saved again (the code of a save has run once then), then "round <r>" before round r.
// Exit 3: the data folder is held by another process.
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.SaveCrashChild;

var folder = args[0];
DeviceServices.Configure(new DeviceSettings { DataDirectory = folder });
Fidgetarium.Runtime.Diagnostics.Log.SetSinks();
using var dataFolder = DataFolderLock.Take(folder);
if (!dataFolder.IsHeld)
{
    Console.Error.WriteLine($"the data folder {folder} is held: {dataFolder.IsHeldByOther}");
    return 3;
}

var removed = Directory.Exists(Path.Combine(folder, ".gamefiles")) ? Directory.GetFiles(Path.Combine(folder, ".gamefiles"), "*.tmp").Length : 0;
removed += Directory.GetFiles(folder, "*.tmp").Length;
SaveUtil.RemoveStaleTemporaryFiles();

var round = SaveUtil.LoadData<SavedPlayerData>()?.maxScore ?? 0;
SaveRound(round);
var output = Console.Out;
output.WriteLine($"ready {round + 1} {removed}");
output.Flush();
while (true)
{
    round++;
    output.WriteLine($"round {round}");
    output.Flush();
    SaveRound(round);
}

static void SaveRound(int round)
{
    SaveUtil.SaveData(CrashRecords.Player(round));
    SaveUtil.SaveData(CrashRecords.Selection(round));
    SaveUtil.SaveData(CrashRecords.Colors(round));
    SaveUtil.SaveData(CrashRecords.Haptics(round));
    DeviceServices.Preferences.SetInt(CrashRecords.PreferenceKey, round);
}
