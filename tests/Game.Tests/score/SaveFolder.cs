using Fidgetarium.Runtime.Diagnostics;
using Game;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// A fresh persistent data folder for one test, with the game's class-wide state reset and the
/// log captured. Deleted again on dispose.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Root = Directory.CreateTempSubdirectory("fidgetarium-saves-").FullName;
        GameState.ResetForTests(Root);
        Log = Fidgetarium.Runtime.Diagnostics.Log.Capture();
    }

    public string Root { get; }

    public string Saves => Path.Combine(Root, ".gamefiles");

    public LogCapture Log { get; }

    /// <summary>A folder of the reference save files (tests/fixtures/saves), as copied beside the tests.</summary>
    public static string Fixtures(string folder)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fixtures", "saves", folder);
        Assert.True(Directory.Exists(path), $"no reference save files at {path}; the test project copies tests/fixtures/saves there");
        return path;
    }

    public string FileOf<T>() => Path.Combine(Saves, typeof(T).FullName + ".svgm");

    public void Put<T>(byte[] content)
    {
        Directory.CreateDirectory(Saves);
        File.WriteAllBytes(FileOf<T>(), content);
    }

    public void CopyFixtures(string folder)
    {
        Directory.CreateDirectory(Saves);
        foreach (var file in Directory.GetFiles(Fixtures(folder), "*.svgm"))
        {
            File.Copy(file, Path.Combine(Saves, Path.GetFileName(file)));
        }
    }

    public void Dispose()
    {
        // A save still on its way in the background would land in a folder being deleted.
        SaveUtil.FlushToDisk();
        Log.Dispose();
        GameState.ResetForTests();
        Directory.Delete(Root, recursive: true);
    }
}
