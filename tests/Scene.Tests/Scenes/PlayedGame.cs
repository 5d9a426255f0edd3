using System.Numerics;
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Scenes;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>
/// The real game scene headless on a fresh data folder, played frame by frame like a player:
/// the mouse as the finger, keys, and the score as the counter reports it.
/// </summary>
internal sealed class PlayedGame : IDisposable
{
    private readonly DirectoryInfo? _ownData;

    /// <summary>
    /// Builds <paramref name="scene"/> (the game when null) in a window of the given size, with the
    /// desktop's simulated ads when <paramref name="ads"/> is set, on a fresh data folder (or on
    /// <paramref name="dataDirectory"/>, which outlives the game), links opened by
    /// <paramref name="urlOpener"/> when given; <paramref name="beforeStart"/> runs on the data
    /// folder first, to leave records there.
    /// </summary>
    public PlayedGame(
        ISceneDefinition? scene = null,
        Action<string>? beforeStart = null,
        int width = 540,
        int height = 960,
        bool ads = false,
        string? dataDirectory = null,
        IUrlOpener? urlOpener = null)
    {
        if (dataDirectory is null)
        {
            _ownData = Directory.CreateTempSubdirectory("fidgetarium-scene-");
            dataDirectory = _ownData.FullName;
        }

        DataDirectory = dataDirectory;
        GameState.ResetForTests(dataDirectory);
        if (urlOpener is not null)
        {
            DeviceServices.Configure(new DeviceSettings { DataDirectory = dataDirectory, UrlOpener = urlOpener });
        }

        beforeStart?.Invoke(dataDirectory);
        Backend = new HeadlessBackend(width, height);
        if (ads)
        {
            World.AdsSdk = new SimulatedAdsSdk(World.GameThread) { LoadSeconds = 0.1, VideoSeconds = 0.5 };
        }

        (scene ?? new GameScene()).Build(World);
        Loop = new FrameLoop(World, Backend);
        ScoreCounter.OnScoreChange += (score, _, total) => (Score, Total) = (score, total);
        Frames(30);
    }

    public World World { get; } = new();

    public string DataDirectory { get; }

    /// <summary>Copies one of the reference save files (tests/fixtures/saves/<paramref name="folder"/>) into a data folder.</summary>
    public static void PutFixture(string dataDirectory, string folder, string file)
    {
        var saves = Path.Combine(dataDirectory, ".gamefiles");
        Directory.CreateDirectory(saves);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "fixtures", "saves", folder, file), Path.Combine(saves, file));
    }

    public HeadlessBackend Backend { get; }

    public FrameLoop Loop { get; }

    /// <summary>The run score and the total of the counter's last report.</summary>
    public int Score { get; private set; }

    public int Total { get; private set; }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(seconds);
        }
    }

    public void Press(Key key)
    {
        Backend.PressKey(key);
        Frames(1);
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

        throw new InvalidOperationException($"no {name} in the game scene");
    }

    /// <summary>The holders of the catalogue's fidgets, in catalogue order.</summary>
    public IReadOnlyList<SceneObject> Holders => Find("Fidgets").Children;

    /// <summary>The holder of the fidget on show; exactly one is active after every showing.</summary>
    public SceneObject Shown
    {
        get
        {
            SceneObject? shown = null;
            foreach (var holder in Holders)
            {
                if (holder.ActiveSelf)
                {
                    Assert.Null(shown);
                    shown = holder;
                }
            }

            return shown ?? throw new InvalidOperationException("no fidget on show");
        }
    }

    /// <summary>The points saved for a fidget in the counter's record, 0 for one never played.</summary>
    public int TotalOf(string fidgetName)
    {
        foreach (var entry in ScoreCounter.Instance.PlayerData?.fidgets ?? [])
        {
            if (entry.name == fidgetName)
            {
                return entry.totalScore;
            }
        }

        return 0;
    }

    /// <summary>An object of the interface, where the 3D scene may hold one of the same name (the cube has a "Menu Button" too).</summary>
    public SceneObject FindOnCanvas(string name) =>
        Find("Canvas").Find(name) ?? throw new InvalidOperationException($"no {name} on the game's canvas");

    /// <summary>The widget of type <typeparamref name="T"/> on the interface object named <paramref name="name"/>.</summary>
    public T Widget<T>(string name)
        where T : Widget =>
        FindOnCanvas(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} named {name} on the canvas");

    /// <summary>Clicks the button of that name on the canvas, where it is drawn.</summary>
    public void Click(string buttonName) => Tap(FindOnCanvas(buttonName).GetComponent<Button>()!.TargetImage!);

    public Vector2 ScreenOf(Vector3 world)
    {
        var screen = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public Vector2 ScreenOf(SceneObject target) => ScreenOf(target.Transform.Position);

    /// <summary>The screen rect around every mesh drawn under <paramref name="target"/>, wherever it reaches, on screen or off.</summary>
    public Rect ScreenRectOf(SceneObject target)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var point in ScreenPointsOf(target))
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return new Rect(min, max - min);
    }

    /// <summary>The screen point of every vertex of every mesh drawn under <paramref name="target"/>.</summary>
    public List<Vector2> ScreenPointsOf(SceneObject target)
    {
        var renderers = new List<MeshRenderer>();
        target.GetComponentsInChildren(renderers);
        var points = new List<Vector2>();
        foreach (var renderer in renderers)
        {
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                points.Add(ScreenOf(renderer.Transform.TransformPoint(vertex)));
            }
        }

        return points;
    }

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The centre of a widget on screen, as the canvas lays it out.</summary>
    public static Vector2 ScreenOf(Widget widget) => widget.PixelRect.Center;

    /// <summary>A press held for a few frames and a release, as a click is.</summary>
    public void Tap(Vector2 screen)
    {
        Backend.SetMouse(screen, held: true);
        Frames(4);
        Backend.SetMouse(screen, held: false);
        Frames(2);
    }

    public void Tap(Widget widget) => Tap(ScreenOf(widget));

    /// <summary>
    /// Presses at the first point and moves through the others, <paramref name="framesPerStep"/>
    /// frames at each, then lifts (unless told not to): a drag at a finger's speed.
    /// </summary>
    public void Drag(IReadOnlyList<Vector2> path, int framesPerStep = 1, bool lift = true)
    {
        Backend.SetMouse(path[0], held: true);
        Frames(2);
        foreach (var point in path)
        {
            Backend.SetMouse(point, held: true);
            Frames(framesPerStep);
        }

        if (lift)
        {
            Backend.SetMouse(path[^1], held: false);
            Frames(2);
        }
    }

    /// <summary>A straight drag from one screen point to another in <paramref name="steps"/> even steps.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, bool lift = true)
    {
        var path = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            path[i] = Vector2.Lerp(from, to, (float)i / steps);
        }

        Drag(path, lift: lift);
    }

    /// <summary>Turns the cube so that its face of that name looks at the camera, a little from above, as a swipe would leave it.</summary>
    public void ShowCubeFace(string name)
    {
        var holder = Find("Cube").Transform;
        var normal = Find(name).Transform.Up;
        var towardsCamera = Vector3.Normalize(new Vector3(-1f, 0.25f, 0.15f));
        holder.LocalRotation = Rotations.AngleAxis(Rotations.Angle(normal, towardsCamera), Vector3.Cross(normal, towardsCamera)) * holder.LocalRotation;
        Frames(2);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves straight to <paramref name="to"/> by
    /// <paramref name="pixelsPerFrame"/> a frame (the last step shorter), and lifts: in a frame of
    /// its own, or in the frame of the last move when <paramref name="liftWithLastMove"/>.
    /// </summary>
    public void Sweep(Vector2 from, Vector2 to, float pixelsPerFrame, bool liftWithLastMove = false)
    {
        Touch(from, held: true);
        var length = Vector2.Distance(from, to);
        for (var along = pixelsPerFrame; along < length + pixelsPerFrame; along += pixelsPerFrame)
        {
            Touch(Vector2.Lerp(from, to, MathF.Min(1f, along / length)), held: !liftWithLastMove || along < length);
        }

        Touch(to, held: false);
    }

    /// <summary>Puts the finger (the mouse) at <paramref name="screen"/>, down or up, for one frame.</summary>
    public void Touch(Vector2 screen, bool held)
    {
        Backend.SetMouse(screen, held);
        Frames(1);
    }

    /// <summary>Holds the finger on the screen point of <paramref name="world"/> for one frame.</summary>
    public void Hold(Vector3 world) => Touch(ScreenOf(world), held: true);

    /// <summary>Lifts the finger where it is, for one frame.</summary>
    public void Lift() => Touch(World.Input.MousePosition, held: false);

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
        var position = new Vector2(Backend.Width / 2f, Backend.Height / 2f);
        for (var frame = 0; frame < frames; frame++)
        {
            switch (random.Next(10))
            {
                case 0:
                    held = !held;
                    position = new Vector2(random.Next(Backend.Width), random.Next(Backend.Height));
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
    public bool HeardLastFrame() => Loud(Backend.Audio.LastFrame);

    /// <summary>Whether the mixed audio holds a sound (a click is far above this).</summary>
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

    public void Dispose()
    {
        // A save still on its way in the background would land in a folder being deleted.
        SaveUtil.FlushToDisk();
        GameState.ResetForTests();
        _ownData?.Delete(recursive: true);
    }
}
