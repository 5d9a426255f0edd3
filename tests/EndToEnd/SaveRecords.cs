using Data;
using Fidgetarium.Runtime.Device;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>Writes the records a window test starts from, through the game's own save store.</summary>
internal static class SaveRecords
{
    public static void PlayerWithTotal(string dataDirectory, int totalScore)
    {
        DeviceServices.Configure(new DeviceSettings { DataDirectory = dataDirectory });
        SaveUtil.SaveData(new SavedPlayerData { totalScore = totalScore });
    }
}
