using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// One of the app's scenes, built and run headless on a fresh data folder: frames of 1/60 s, the
/// scripted mouse in screen pixels (y up), and lookups of its objects by name.
/// </summary>
internal sealed class SceneRun : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-scene-");

    public SceneRun(ISceneDefinition scene)
    {
        GameState.ResetForTests(_data.FullName);
        scene.Build(World);
        Loop = new FrameLoop(World, Backend);
        Frames(30);
    }

    public HeadlessBackend Backend { get; } = new();

    public World World { get; } = new();

    public FrameLoop Loop { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(1f / 60f);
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

    /// <summary>Whether the sound mixed in the last frame can be heard.</summary>
    public bool LastFrameIsLoud()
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

    /// <summary>A drag held from one point to another over <paramref name="frames"/> frames, then released there.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        Backend.SetMouse(from, held: true);
        Frames(1);
        for (var i = 1; i <= frames; i++)
        {
            Backend.SetMouse(Vector2.Lerp(from, to, (float)i / frames), held: true);
            Frames(1);
        }

        Backend.SetMouse(to, held: false);
        Frames(1);
    }

    public void Dispose()
    {
        GameState.ResetForTests();
        _data.Delete(recursive: true);
    }
}
