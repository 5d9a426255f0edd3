using BubbleWrap;
using Darts;
using FidgetActions;
using Fidgetarium.Runtime.Audio;
using Game.Gears;
using Game.PopIt;
using Utils;

namespace Game;

/// <summary>
/// The sound hub: answers every toy event with a short sound from its group, at the pitch and
/// volume of that event's rule, on one of sixty pooled voices, placed between the speakers where
/// it happens. A voice whose sound has ended is taken before one that still sounds; only when all
/// sixty sound does the oldest give way (and its sound fades out in the mixer instead of stopping).
/// </summary>
public sealed class SoundClicker : Component
{
    private const int VOICE_COUNT = 60;
    private const float AIM_CALM_AFTER = 0.1f;
    private const float AIM_CALM_DURING = 0.25f;

    // How far from the centre a sound at the edge of the screen stands: gently placed, never one-sided.
    private const float MAX_PAN = 0.3f;

    /// <summary>
    /// Scales PlayClip and PlayGroup only; sounds that go through PlaySingle ignore it.
    /// </summary>
    public float volume = 0.7f;
    public SoundSource soundSource = null!;
    public AudioWithTimeRange[] buttonClicks = [];
    public AudioWithTimeRange[] menuButtonClicks = [];
    public AudioWithTimeRange[] gearClicks = [];
    public AudioWithTimeRange[] toggleSwitches = [];
    public AudioClip[] clockworkTicks = [];
    public AudioClip[] bubblePop = [];
    public AudioClip? dartsHit;

    private ObjectPool pool = null!;
    private int gearTicks;
    private bool voicesReady;

    // The voices handed out, the one pulled longest ago first: the pool's own order, kept here so
    // that looking for a finished voice walks an array instead of the pool's queue.
    private readonly SoundSource[] _voices = new SoundSource[VOICE_COUNT];
    private int _voiceCount;
    /// <summary>
    /// Holds group names already warned about, so a sound that repeats many times a second does not
    /// flood the log.
    /// </summary>
    private readonly HashSet<string> _warnedSilent = new(StringComparer.Ordinal);

    public static SoundClicker Instance { get; private set; } = null!;

    /// <summary>Plays a clip of a part's own at the master volume times <paramref name="vol"/>, without fade.</summary>
    public void PlayClip(AudioClip clip, float pitch, float vol, bool loop)
    {
        if (PullVoice(clip, nameof(PlayClip), PointerPan()) is { } voice)
        {
            voice.Play(clip, pitch, volume * vol, loop, 0f, 0f);
        }
    }

    protected override void OnCreate()
    {
        Instance = this;
        // The pool is fetched before any subscription, so a missing pool stops the set-up with no
        // handler attached.
        pool = SceneObject.GetComponent<ObjectPool>() ?? throw new InvalidOperationException("The sound hub needs an object pool on its object.");
        ButtonController.OnButtonPress += PlayButtonPress;
        ButtonController.OnButtonUnpress += PlayButtonUnpress;
        MenuButtonController.OnPress += PlayMenuButtonPress;
        MenuButtonController.OnUnpress += PlayMenuButtonUnpress;
        ToggleController.OnToggle += PlayToggle;
        ClockworkController.OnTick += PlayClockworkTick;
        WheelController.OnTick += PlayWheelTick;
        SliderComponent.OnTick += PlaySliderTicks;
        PlaySoundOnInteraction.OnPlaySound += PlayClipOnce;
        SpinnerController.OnRotation += PlaySpinnerSound;
        Gear.OnRotationTick += PlayGearTick;
        Bubble.OnPop += PlayPop;
        PopItBubble.OnPop += PlayPopItPop;
        DartArrow.OnAim += PlayAim;
    }

    protected override void OnStart()
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("The sound hub needs a main camera for its voices.");
        pool.Declare(soundSource, camera.SceneObject, VOICE_COUNT);
        // Set only after the declaration, because PullVoice takes this flag as leave to pull from
        // the pool.
        voicesReady = true;
    }

    protected override void OnDestroy()
    {
        // Every subscription made in OnCreate needs its counterpart here; a static event would
        // otherwise go on calling the destroyed hub.
        ButtonController.OnButtonPress -= PlayButtonPress;
        ButtonController.OnButtonUnpress -= PlayButtonUnpress;
        MenuButtonController.OnPress -= PlayMenuButtonPress;
        MenuButtonController.OnUnpress -= PlayMenuButtonUnpress;
        ToggleController.OnToggle -= PlayToggle;
        ClockworkController.OnTick -= PlayClockworkTick;
        WheelController.OnTick -= PlayWheelTick;
        SliderComponent.OnTick -= PlaySliderTicks;
        PlaySoundOnInteraction.OnPlaySound -= PlayClipOnce;
        SpinnerController.OnRotation -= PlaySpinnerSound;
        Gear.OnRotationTick -= PlayGearTick;
        Bubble.OnPop -= PlayPop;
        PopItBubble.OnPop -= PlayPopItPop;
        DartArrow.OnAim -= PlayAim;
    }

    private void PlayButtonPress() => PlayGroup(buttonClicks, nameof(buttonClicks), 1.0f, 1.0f, false, PointerPan());

    private void PlayButtonUnpress() => PlayGroup(buttonClicks, nameof(buttonClicks), 1.5f, 1.0f, false, PointerPan());

    private void PlayMenuButtonPress() => PlayGroup(menuButtonClicks, nameof(menuButtonClicks), 1.0f, 1.0f, false, PointerPan());

    private void PlayMenuButtonUnpress() => PlayGroup(menuButtonClicks, nameof(menuButtonClicks), 1.2f, 1.0f, false, PointerPan());

    private void PlayToggle() => PlayGroup(toggleSwitches, nameof(toggleSwitches), GameRandom.Range(0.9f, 1.1f), 1.0f, false, PointerPan());

    private void PlayClockworkTick() => PlayGroup(gearClicks, nameof(gearClicks), GameRandom.Range(1.0f, 1.2f), 1.0f, false, PointerPan());

    private void PlayWheelTick() => PlayGroup(gearClicks, nameof(gearClicks), GameRandom.Range(0.9f, 1.0f), 1.0f, false, PointerPan());

    private void PlaySliderTicks() => PlayGroup(gearClicks, nameof(gearClicks), GameRandom.Range(2.0f, 2.5f), 1.0f, false, PointerPan());

    private void PlaySpinnerSound(float relatedDuration) =>
        PlayGroup(gearClicks, nameof(gearClicks), 10.0f, CoastingVolume(relatedDuration), false, CoastingPan(relatedDuration));

    private void PlayGearTick(float relatedDuration)
    {
        gearTicks++;
        PlaySingle(PickClip(clockworkTicks), nameof(clockworkTicks), (gearTicks & 1) == 1 ? 1.0f : 2.0f, CoastingVolume(relatedDuration), fade: false, CoastingPan(relatedDuration));
    }

    private void PlayPop() => PlaySingle(PickClip(bubblePop), nameof(bubblePop), 2.0f, 0.7f, fade: false, PointerPan());

    private void PlayPopItPop(float pitch) => PlaySingle(PickClip(bubblePop), nameof(bubblePop), pitch, 0.7f, fade: false, PointerPan());

    private void PlayAim(int score) =>
        PlaySingle(dartsHit, nameof(dartsHit), score / 30f + GameRandom.Range(0.2f, 0.25f), 0.7f, fade: true, WorldPan(DartArrow.LastStrike));

    /// <summary>A part's own clip at its own volume; the master volume does not apply.</summary>
    private void PlayClipOnce(AudioClip clip, float pitch, float vol) => PlaySingle(clip, nameof(PlayClipOnce), pitch, vol, fade: false, PointerPan());

    private void PlaySingle(AudioClip? clip, string group, float pitch, float vol, bool fade, float pan)
    {
        if (PullVoice(clip, group, pan) is { } voice)
        {
            voice.Play(clip!, pitch, vol, false, fade ? AIM_CALM_AFTER : 0f, fade ? AIM_CALM_DURING : 0f);
        }
    }

    private void PlayGroup(AudioWithTimeRange[] sounds, string group, float pitch, float vol, bool loop, float pan)
    {
        var entry = sounds.Length > 0 ? sounds[GameRandom.Range(0, sounds.Length)] : null;
        if (PullVoice(entry?.clip, group, pan) is { } voice)
        {
            voice.Play(entry!.GetClip(), pitch, volume * vol, loop, 0f, 0f);
        }
    }

    /// <summary>
    /// Null for an empty array avoids indexing into it and leaves the warning to PullVoice.
    /// </summary>
    private static AudioClip? PickClip(AudioClip[] clips) => clips.Length > 0 ? clips[GameRandom.Range(0, clips.Length)] : null;

    /// <summary>
    /// 0.5 while the toy is dragged (r = 0); otherwise 3r limited to 0…1, so a coasting toy ticks
    /// at full volume until it has a third of its spin-down left.
    /// </summary>
    private static float CoastingVolume(float r) => r == 0f ? 0.5f : Math.Clamp(3f * r, 0f, 1f);

    /// <summary>The pan of a sound at screen x <paramref name="x"/>: the centre of the screen is the centre between the speakers.</summary>
    private float ScreenPan(float x) =>
        float.IsFinite(x) ? MAX_PAN * Math.Clamp(2f * x / World.Display.Width - 1f, -1f, 1f) : 0f;

    /// <summary>Where the finger is (or the mouse, or where the finger was last) when the event fires.</summary>
    private float PointerPan()
    {
        var input = World.Input;
        input.ReadPrimaryPointer(false, input.MousePosition, out var at);
        return ScreenPan(at.X);
    }

    /// <summary>A toy coasting on its own sounds from the middle of the view, where the toy on show stands; a dragged one from the finger.</summary>
    private float CoastingPan(float r) => r > 0f ? 0f : PointerPan();

    private float WorldPan(Vector3 point) => World.MainCamera is { } camera ? ScreenPan(camera.WorldToScreenPoint(point).X) : 0f;

    /// <summary>
    /// A voice for a sound, placed at <paramref name="pan"/>, or none (logged once per group) before
    /// the voices exist or for an empty group. Groups are told apart by name: every empty array is
    /// the same object.
    /// </summary>
    private SoundSource? PullVoice(AudioClip? clip, string group, float pan)
    {
        if (voicesReady && clip is not null)
        {
            var voice = TakeVoice();
            voice.Source.Pan = pan;
            return voice;
        }

        if (_warnedSilent.Add(group))
        {
            Log.Warning(voicesReady
                ? "SoundClicker: {0} has no sound to play; it plays nothing"
                : "SoundClicker: a sound of {0} was asked for before the voices exist; it plays nothing", group);
        }

        return null;
    }

    /// <summary>
    /// A free voice while the pool has one; then the voice whose sound ended longest ago in pull
    /// order, handed back to the pool and pulled anew; the pool's oldest only when every voice sounds.
    /// </summary>
    private SoundSource TakeVoice()
    {
        var voices = pool.Find<SoundSource>()!;
        var at = -1;
        if (!voices.HasItem)
        {
            for (var i = 0; i < _voiceCount && at < 0; i++)
            {
                if (HasEnded(_voices[i]))
                {
                    at = i;
                }
            }

            if (at >= 0)
            {
                pool.Push(_voices[at]);
            }
            else
            {
                at = 0;
            }
        }

        var voice = pool.Pull<SoundSource>();
        if (at >= 0)
        {
            Array.Copy(_voices, at + 1, _voices, at, _voiceCount - at - 1);
            _voiceCount--;
        }

        _voices[_voiceCount++] = voice;
        return voice;
    }

    /// <summary>Played out, or faded to silence (a dart's hit runs on at volume 0 until its clip ends).</summary>
    private static bool HasEnded(SoundSource voice) => !voice.Source.IsPlaying || voice.Source.Volume == 0f;
}
