using Data;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.EndToEnd.Tests;

/// <summary>
/// Writes the records a window test starts from, in the game's own record format. The save store
/// keeps the first data folder it was used with for the whole process, so each test's folder is
/// written to directly.
/// </summary>
internal static class SaveRecords
{
    public static void PlayerWithTotal(string dataDirectory, int totalScore) =>
        Save(dataDirectory, new SavedPlayerData { totalScore = totalScore });

    /// <summary>A light background chosen, so that everything the game draws over it stands out.</summary>
    public static void LightBackground(string dataDirectory) =>
        Save(dataDirectory, new SavedColorData
        {
            isBackgroundColorSet = true,
            backgroundColorValue = new SavedColorData.SerializableColor { r = 0.95f, g = 0.93f, b = 0.9f, a = 1f },
        });

    private static void Save<T>(string dataDirectory, T record)
        where T : class
    {
        var folder = Directory.CreateDirectory(Path.Combine(dataDirectory, ".gamefiles"));
        RecordFile.Write(Path.Combine(folder.FullName, typeof(T).FullName + ".svgm"), record, SaveUtil.LIBRARY_NAME);
    }
}
