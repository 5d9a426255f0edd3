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

    /// <summary>The repository's reference save files: the sibling "shared" folder of the root that holds the solution.</summary>
    public static string Fixtures(string folder)
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Fidgetarium.slnx")))
        {
            directory = directory.Parent;
        }

        Assert.True(directory is not null, "no Fidgetarium.slnx above the test's folder");
        return Path.GetFullPath(Path.Combine(directory.FullName, "..", "shared", "fixtures", "saves", folder));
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
        Log.Dispose();
        GameState.ResetForTests();
        Directory.Delete(Root, recursive: true);
    }
}
