using BubbleWrap;
using Fidgetarium.Scene.Models;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys.BubbleWrap;

/// <summary>
/// The bubble wrap in its sandbox, swept along a row from its first bubble at speeds from a pixel
/// a frame to the window's width a frame: however far the finger goes between two frames, every
/// bubble of the row under its path pops, once, in order along the row, and nothing else does.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class SweepTests : IDisposable
{
    private readonly PlayedGame _game = new(SceneCatalog.Find("bubblewrap")!);
    private readonly List<Bubble> _bubbles = [];

    public SweepTests() => _game.Find("Strip").GetComponentsInChildren(_bubbles);

    public void Dispose() => _game.Dispose();

    [Theory]
    // the row (0 the farthest), pixels a frame, whether the finger is lifted in the frame of its
    // last move, the bubbles of the row on screen that it crosses
    [InlineData(1, 1f, false, 7)]
    [InlineData(1, 9f, false, 7)]
    [InlineData(1, 40f, false, 7)]
    [InlineData(1, 540f, false, 7)]
    [InlineData(1, 100f, true, 7)]
    [InlineData(6, 1f, false, 6)]
    [InlineData(6, 5f, false, 6)]
    [InlineData(6, 25f, false, 6)]
    [InlineData(6, 120f, false, 6)]
    [InlineData(6, 540f, false, 6)]
    [InlineData(6, 540f, true, 6)]
    public void A_sweep_along_a_row_pops_every_bubble_under_it_once_in_order(int rowIndex, float pixelsPerFrame, bool liftWithLastMove, int crossed)
    {
        var row = Row(rowIndex);
        var popped = new List<Bubble>();
        Bubble.OnPop += () => popped.Add(_bubbles.Find(b => b.IsPoped && !popped.Contains(b))!);

        _game.Sweep(_game.ScreenOf(row[0].SceneObject), _game.ScreenOf(row[^1].SceneObject), pixelsPerFrame, liftWithLastMove);

        Assert.Equal(crossed, row.Count);
        Assert.Equal(Enumerable.Range(0, crossed), popped.ConvertAll(row.IndexOf));
        Assert.Equal(crossed, _bubbles.FindAll(b => b.IsPoped).Count);
    }

    /// <summary>The bubbles of a row that show on screen, from the left.</summary>
    private List<Bubble> Row(int row)
    {
        var z = _bubbles.ConvertAll(b => b.Transform.LocalPosition.Z);
        z.Sort();
        var rowZ = z[row * BubbleWrapModel.ItemsInRow];
        var visible = _bubbles.FindAll(b => MathF.Abs(b.Transform.LocalPosition.Z - rowZ) < 1e-4f && _game.ScreenOf(b.SceneObject).X is > 20f and < 520f);
        visible.Sort((a, b) => _game.ScreenOf(a.SceneObject).X.CompareTo(_game.ScreenOf(b.SceneObject).X));
        return visible;
    }
}
