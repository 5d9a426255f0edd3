using System.Numerics;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// One of the app's scenes built headless on a fresh data folder and stepped frame by frame at
/// 60 frames a second, with the scripted mouse, object lookup by name and screen positions.
/// </summary>
internal sealed class SceneDriver : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("fidgetarium-scene-");

    public SceneDriver(ISceneDefinition scene)
    {
        GameState.ResetForTests(_data.FullName);
        scene.Build(World);
        Loop = new FrameLoop(World, Backend);
        Frames(30);
    }

    public HeadlessBackend Backend { get; } = new();

    public World World { get; } = new();

    public FrameLoop Loop { get; }

    public void Dispose()
    {
        GameState.ResetForTests();
        _data.Delete(recursive: true);
    }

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

    public Vector2 ScreenOf(SceneObject target) => ScreenOf(target.Transform.Position);

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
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

    public static bool Loud(ReadOnlySpan<float> samples)
    {
        foreach (var sample in samples)
        {
            if (MathF.Abs(sample) > 0.01f)
            {
                return true;
            }
        }

        return false;
    }
}
