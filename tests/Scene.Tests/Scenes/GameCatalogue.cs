using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// The game's fidgets as its players' records know them: the catalogue's order, which is the index
/// the selection record saves, whether each is premium, whether a swipe over empty space turns it,
/// and how a player plays it. A fidget added to the catalogue is added here, and every catalogue
/// test then covers it.
/// </summary>
internal static class GameCatalogue
{
    public static readonly (string Name, bool Premium, bool Turns, Action<PlayedGame, SceneObject> Play)[] Entries =
    [
        ("Cube", false, true, PressAButton),
    ];

    public static TheoryData<int> Indices
    {
        get
        {
            var indices = new TheoryData<int>();
            for (var i = 0; i < Entries.Length; i++)
            {
                indices.Add(i);
            }

            return indices;
        }
    }

    /// <summary>Plays the fidget whose holder is <paramref name="holder"/> as a player would, for at least a point.</summary>
    public static void Play(PlayedGame game, SceneObject holder)
    {
        foreach (var entry in Entries)
        {
            if (entry.Name == holder.Name)
            {
                entry.Play(game, holder);
                return;
            }
        }

        // A stand-in of a test's own catalogue is a cube under another name.
        PressAButton(game, holder);
    }

    private static void PressAButton(PlayedGame game, SceneObject holder) => game.Tap(game.ScreenOf(holder.Find("Button 1")!));
}
