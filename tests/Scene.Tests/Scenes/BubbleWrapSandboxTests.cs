/*
 * Plays the bubble wrap by mouse to tell its two gestures apart: a drag begun between bubbles
 * slides the strip, and one begun on a bubble pops what it passes. The constructor collects the
 * bubbles and starts noting scores before a test acts. Helpers pick bubbles by where they show on
 * screen, since a drag is given in screen points, and turn such points back into places on the
 * sheet.
 */
using System.Numerics;
using BubbleWrap;
using Data;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The bubble wrap alone in its sandbox, played with the mouse as in the game.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class BubbleWrapSandboxTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game is up when the strip is
    /// looked up.
    /// </summary>
    private readonly PlayedGame _game = new(SceneCatalog.Find("bubblewrap")!);
    private readonly Transform _strip;
    private readonly List<Bubble> _bubbles = [];
    private readonly List<int> _scores = [];

    public BubbleWrapSandboxTests()
    {
        _strip = _game.Find("Strip").Transform;
        _strip.SceneObject.GetComponentsInChildren(_bubbles);
        ScoreCounter.OnScoreChange += (score, _, _) => _scores.Add(score);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_horizontal_drag_from_between_bubbles_slides_the_strip_with_the_finger_one_to_one()
    {
        var (left, right) = Neighbours(row: 6);
        var start = _game.ScreenOf((left.Transform.Position + right.Transform.Position) / 2f);
        var end = start + new Vector2(150f, 0f);
        var before = left.Transform.Position;
        var screenBefore = _game.ScreenOf(left.SceneObject);

        // The button stays down, so the strip is measured while still held and not after a
        // release.
        _game.Drag(start, end, lift: false);

        var moved = left.Transform.Position - before;
        // Both points are projected after the drag. That is sound because sliding the strip within
        // its own sheet leaves the plane they are projected on unchanged.
        var finger = OnStrip(end) - OnStrip(start);
        Assert.True(Vector3.Distance(moved, finger) < 0.01f * finger.Length(), $"the strip moved by {moved}, the finger by {finger}");
        Assert.InRange(_game.ScreenOf(left.SceneObject).X - screenBefore.X, 147f, 153f);
        Assert.Empty(_scores);
        Assert.DoesNotContain(_bubbles, b => b.IsPoped);
    }

    [Fact]
    public void A_drag_along_a_row_from_a_bubble_pops_the_row_and_scores_each_bubble_once()
    {
        var row = Row(6);
        var start = _game.ScreenOf(row[0].SceneObject);
        var end = _game.ScreenOf(row[^1].SceneObject);
        var places = row.ConvertAll(b => b.Transform.Position);

        _game.Drag(start, end, steps: 40);

        Assert.All(row, b => Assert.True(b.IsPoped, $"{b.Transform.LocalPosition} should have popped"));
        Assert.Equal(row.Count, _bubbles.FindAll(b => b.IsPoped).Count);
        Assert.Equal(Enumerable.Range(1, row.Count), _scores);
        // Unchanged places show that a drag which pops bubbles does not slide the strip as well.
        Assert.Equal(places, row.ConvertAll(b => b.Transform.Position));
        // The first point writes the record at once; the rest wait for the next write, two seconds on.
        Assert.Equal(1, SaveUtil.LoadData<SavedPlayerData>()!.GetFidgetScore("BubbleWrap").score);
    }

    /// <summary>The bubbles of a row that show on screen, from the left.</summary>
    private List<Bubble> Row(int row)
    {
        var z = _bubbles.ConvertAll(b => b.Transform.LocalPosition.Z);
        z.Sort();
        // In the sorted list each row fills a run of ItemsInRow equal depths, so this index is
        // where the wanted row starts. Row 6 begins after six full runs, counting from the lowest
        // Z.
        var rowZ = z[row * Models.BubbleWrapModel.ItemsInRow];
        // The tolerance absorbs float noise between bubbles of one row, and the X range leaves out
        // those too near or past the sides to be dragged over.
        var visible = _bubbles.FindAll(b => MathF.Abs(b.Transform.LocalPosition.Z - rowZ) < 1e-4f && _game.ScreenOf(b.SceneObject).X is > 20f and < 520f);
        visible.Sort((a, b) => _game.ScreenOf(a.SceneObject).X.CompareTo(_game.ScreenOf(b.SceneObject).X));
        return visible;
    }

    /// <summary>
    /// Takes the middle pair, at indices 3 and 4 of eight, and needs at least two visible bubbles.
    /// </summary>
    private (Bubble Left, Bubble Right) Neighbours(int row)
    {
        var bubbles = Row(row);
        return (bubbles[bubbles.Count / 2 - 1], bubbles[bubbles.Count / 2]);
    }

    /// <summary>Where the ray through a screen point meets the plane of the strip's sheet.</summary>
    private Vector3 OnStrip(Vector2 screen)
    {
        var ray = _game.World.MainCamera!.ScreenPointToRay(screen);
        var normal = _strip.Up;
        // Distance along the ray to the plane through the strip's position; the ray must not run
        // parallel to the sheet.
        var distance = Vector3.Dot(_strip.Position - ray.Origin, normal) / Vector3.Dot(ray.Direction, normal);
        return ray.Origin + distance * ray.Direction;
    }
}
