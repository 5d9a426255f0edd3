using System.Reflection;
using BenchmarkDotNet.Attributes;
using Darts;
using FidgetActions;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Scene;
using Game;
using Utils;

namespace Fidgetarium.Bench.Feedback;

/// <summary>
/// The sound hub answering one toy event, once its sixty voices and the trimmed clips exist: a
/// button press and release (pull a voice, taking over the oldest, and play a cached trimmed
/// clip), and a dart hit, whose sound fades out through a timed routine. Routines are swept at
/// the end of a frame, so the fading case runs one frame of no time with each hit.
/// </summary>
[MemoryDiagnoser]
public class ClickBenchmarks
{
    private FrameLoop _loop = null!;
    private Action _press = null!;
    private Action _unpress = null!;
    private Action<int> _aim = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        _loop = new FrameLoop(world, new HeadlessBackend());
        Build(world);
        _loop.RunFrame(1f / 60f);

        _press = Handlers<Action>(typeof(ButtonController), nameof(ButtonController.OnButtonPress));
        _unpress = Handlers<Action>(typeof(ButtonController), nameof(ButtonController.OnButtonUnpress));
        _aim = Handlers<Action<int>>(typeof(DartArrow), nameof(DartArrow.OnAim));

        // Every voice taken over at least once and every recording trimmed.
        for (var i = 0; i < 200; i++)
        {
            _press();
            _unpress();
            _aim(10);
        }

        _loop.RunFrame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void ClickPress() => _press();

    [Benchmark]
    public void ClickPressAndRelease()
    {
        _press();
        _unpress();
    }

    /// <summary>A fading hit, then a frame of no time: the frame drops the routine of the voice it took over.</summary>
    [Benchmark]
    public void DartHitWithFadeAndFrame()
    {
        _aim(10);
        _loop.RunFrame(0f);
    }

    /// <summary>The frame alone, to tell its share from the hit's.</summary>
    [Benchmark]
    public void FrameAlone() => _loop.RunFrame(0f);

    /// <summary>The event's handler list, read once: only the owner class can raise it.</summary>
    private static T Handlers<T>(Type owner, string eventName)
        where T : Delegate =>
        (T)(owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)!.GetValue(null)
            ?? throw new InvalidOperationException($"Nothing listens to {owner.Name}.{eventName}."));

    private static void Build(World world)
    {
        var root = world.CreateObject("scene", active: false);
        world.CreateObject("Main Camera", root).AddComponent<Camera>();
        var voice = world.CreateObject("voice", root, active: false);
        voice.AddComponent<AudioSource>();
        var template = voice.AddComponent<SoundSource>();

        var hubObject = world.CreateObject("sound clicker", root);
        hubObject.AddComponent<ObjectPool>();
        var hub = hubObject.AddComponent<SoundClicker>();
        hub.soundSource = template;
        hub.buttonClicks = [Recording("click-0"), Recording("click-1"), Recording("click-2")];
        hub.dartsHit = Tone("hit", 0.3f);
        root.SetActive(true);
    }

    private static AudioWithTimeRange Recording(string name) => new() { clip = Tone(name, 0.2f), startMilliseconds = 12f };

    private static AudioClip Tone(string name, float seconds)
    {
        var frames = (int)(seconds * 44100);
        var clip = AudioClip.Create(name, frames, 1, 44100);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = 0.5f * MathF.Sin(i * 0.06f) * MathF.Exp(-i / 2000f);
        }

        clip.SetData(samples, 0);
        return clip;
    }
}
