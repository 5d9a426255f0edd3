using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Scene;
using Game;
using Utils;

namespace Fidgetarium.Game.Tests.feedback;

/// <summary>
/// A headless scene with a main camera and the sound hub with its object pool and voice template.
/// Every group holds clips of its own, one second long so that nothing plays out during a test;
/// each clip is a constant level, so the mixed output tells which clip sounds and how loud.
/// </summary>
internal sealed class SoundScene
{
    public const int Rate = AudioMixer.SampleRate;

    public SoundScene(string? dataDirectory = null)
    {
        GameState.ResetForTests(dataDirectory);
        Game = new GameWorld();
        Root = World.CreateObject("scene", active: false);
        Camera = World.CreateObject("Main Camera", Root).AddComponent<Camera>();

        Hub = AddHub(Root);
        Pool = Hub.SceneObject.GetComponent<ObjectPool>()!;
        Hub.buttonClicks = Recordings("button", 3);
        Hub.menuButtonClicks = Recordings("menu", 2);
        Hub.gearClicks = Recordings("gear", 3);
        Hub.toggleSwitches = Recordings("toggle", 2);
        Hub.clockworkTicks = [Constant("clockwork-0", 0.1f), Constant("clockwork-1", 0.11f)];
        Hub.bubblePop = [Constant("pop-0", 0.12f), Constant("pop-1", 0.13f)];
        Hub.dartsHit = Constant("dart", 0.14f);
    }

    public GameWorld Game { get; }

    public World World => Game.World;

    public SceneObject Root { get; }

    public Camera Camera { get; }

    public ObjectPool Pool { get; }

    public SoundClicker Hub { get; }

    /// <summary>The voices handed out, the one pulled longest ago first; empty before the first frame.</summary>
    public IReadOnlyList<SoundSource> Voices =>
        Pool.Find<SoundSource>()?.OutOfPool.Cast<SoundSource>().ToList() ?? [];

    /// <summary>The voice pulled last: the one that plays the latest sound.</summary>
    public SoundSource LastVoice => Voices[^1];

    /// <summary>Activates the scene and runs its first frame (the hub makes its voices there).</summary>
    public void Start()
    {
        Root.SetActive(true);
        Game.Frames(1);
    }

    /// <summary>The sound hub under <paramref name="root"/>: its object pool, and the template of its voices.</summary>
    public static SoundClicker AddHub(SceneObject root)
    {
        var voice = root.World.CreateObject("voice", root, active: false);
        voice.AddComponent<AudioSource>();
        var template = voice.AddComponent<SoundSource>();
        var hubObject = root.World.CreateObject("sound clicker", root);
        hubObject.AddComponent<ObjectPool>();
        var hub = hubObject.AddComponent<SoundClicker>();
        hub.soundSource = template;
        return hub;
    }

    /// <summary>A mono clip of <paramref name="seconds"/> holding <paramref name="level"/> throughout.</summary>
    public static AudioClip Constant(string name, float level, float seconds = 1f, int rate = Rate)
    {
        var frames = (int)(seconds * rate);
        var clip = AudioClip.Create(name, frames, 1, rate);
        var samples = new float[frames];
        Array.Fill(samples, level);
        clip.SetData(samples, 0);
        return clip;
    }

    private static AudioWithTimeRange[] Recordings(string group, int count)
    {
        var entries = new AudioWithTimeRange[count];
        for (var i = 0; i < count; i++)
        {
            entries[i] = new AudioWithTimeRange { clip = Constant($"{group}-{i}", 0.2f + 0.01f * i), startMilliseconds = 10f };
        }

        return entries;
    }
}
