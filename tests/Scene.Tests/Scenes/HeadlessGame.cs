using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// A game scene built and run on the headless backend with saves in a folder of its own: the
/// mouse as the finger, frames of 1/60 s, and lookups of the scene's objects and where they show.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-scene-");
    private readonly FrameLoop _loop;

    public HeadlessGame(ISceneDefinition scene)
    {
        GameState.ResetForTests(_data.FullName);
        scene.Build(World);
        _loop = new FrameLoop(World, Backend);
        Frames(30);
    }

    public HeadlessBackend Backend { get; } = new();

    public World World { get; } = new();

    public void Dispose()
    {
        GameState.ResetForTests();
        _data.Delete(recursive: true);
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            _loop.RunFrame(seconds);
        }
    }

    /// <summary>Puts the finger (the mouse) at <paramref name="screen"/>, down or up, for one frame.</summary>
    public void Touch(Vector2 screen, bool held)
    {
        Backend.SetMouse(screen, held);
        Frames(1);
    }

    /// <summary>A drag held down from one point to another in <paramref name="steps"/> frames, still for a frame at each end.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, bool lift = true)
    {
        Touch(from, held: true);
        for (var i = 1; i <= steps; i++)
        {
            Touch(Vector2.Lerp(from, to, (float)i / steps), held: true);
        }

        Touch(to, held: true);
        if (lift)
        {
            Touch(to, held: false);
        }
    }

    public SceneObject Find(string name)
    {
        foreach (var root in World.Roots)
        {
            if (root.Find(name) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no {name} in the scene");
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 ScreenOf(SceneObject target) => ScreenOf(target.Transform.Position);

    /// <summary>
    /// Thousands of random presses, drags and lifts anywhere on the screen, the menu keys now and
    /// then, and a slow frame in four. Returns the best run score reported and the errors logged.
    /// </summary>
    public (int Best, List<string> Errors) PlayAtRandom(int frames, int seed)
    {
        using var log = Log.Capture();
        var best = 0;
        ScoreCounter.OnScoreChange += (score, _, _) => best = Math.Max(best, score);
        var random = new System.Random(seed);
        var held = false;
        var position = new Vector2(270f, 480f);
        for (var frame = 0; frame < frames; frame++)
        {
            switch (random.Next(10))
            {
                case 0:
                    held = !held;
                    position = new Vector2(random.Next(540), random.Next(960));
                    break;
                case 1 or 2 when held:
                    position += new Vector2(random.Next(-80, 81), random.Next(-80, 81));
                    break;
                case 3 when random.Next(20) == 0:
                    Backend.PressKey(random.Next(2) == 0 ? Key.M : Key.Escape);
                    break;
            }

            Backend.SetMouse(position, held);
            Frames(1, random.Next(4) == 0 ? 0.05f : 1f / 60f);
        }

        var errors = new List<string>();
        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        }

        return (best, errors);
    }

    /// <summary>Whether the last frame's mix holds a sound above the noise floor.</summary>
    public bool HeardLastFrame()
    {
        foreach (var sample in Backend.Audio.LastFrame)
        {
            if (MathF.Abs(sample) > 0.01f)
            {
                return true;
            }
        }

        return false;
    }
}
