using System.Numerics;
using BubbleWrap;
using Darts;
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
        ("Spinner", false, true, (game, holder) => DragRound(game, holder.Find("Spinner Centre")!.Transform, across: t => t.Up, radius: 0.8f)),
        ("BubbleWrap", false, false, PopAlongARow),
        ("Gears", true, true, (game, holder) => DragRound(game, holder.Find("Knob Mount Centre")!.Transform, across: t => t.Forward, radius: 0.3f)),
        ("PopIt", true, true, (game, holder) => game.Drag(game.ScreenOf(holder.Find("Dome 3-1")!), game.ScreenOf(holder.Find("Dome 3-5")!), steps: 30)),
        ("Darts", true, false, ThrowADart),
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

    /// <summary>A finger circling a centre twice, over the face spanned by its right and <paramref name="across"/> axes.</summary>
    private static void DragRound(PlayedGame game, Transform centre, Func<Transform, Vector3> across, float radius)
    {
        var path = new Vector2[81];
        for (var step = 0; step < path.Length; step++)
        {
            var radians = step * 9f * MathF.PI / 180f;
            path[step] = game.ScreenOf(centre.Position + radius * (MathF.Cos(radians) * centre.Right + MathF.Sin(radians) * across(centre)));
        }

        game.Drag(path);
    }

    /// <summary>An upward swipe from the ready dart, then the dart's flight into the board.</summary>
    private static void ThrowADart(PlayedGame game, SceneObject holder)
    {
        var from = game.ScreenOf(holder.Find("Dart Launcher")!.GetComponent<DartsController>()!.ReadyDart!.SceneObject);
        game.Drag(from, from + new Vector2(0f, 420f), steps: 8);
        game.Frames(90);
    }

    /// <summary>A drag sideways from the bubble nearest the middle of the screen: it pops the bubbles it passes.</summary>
    private static void PopAlongARow(PlayedGame game, SceneObject holder)
    {
        var middle = new Vector2(game.Backend.Width / 2f, game.Backend.Height / 2f);
        var bubbles = new List<Bubble>();
        holder.GetComponentsInChildren(bubbles);
        var start = game.ScreenOf(bubbles[0].SceneObject);
        foreach (var bubble in bubbles)
        {
            var screen = game.ScreenOf(bubble.SceneObject);
            if (Vector2.Distance(screen, middle) < Vector2.Distance(start, middle))
            {
                start = screen;
            }
        }

        game.Drag(start, start + new Vector2(120f, 0f), steps: 30);
    }
}
