/*
 * Checks which sound SoundClicker, the hub, plays for the static events of the toys and buttons,
 * and how it shares out its voices. SoundScene supplies the hub, its recordings and a camera under
 * which the voices live; a test starts the scene, raises events through Raise and reads the voice
 * that answered from LastVoice. A table of rules drives one theory over the events, and the other
 * tests cover the pool of 60 voices, the trimming of recordings, and the cases in which nothing
 * may sound. LastVoice changes with the next sound, so it has to be read straight after the raise.
 */
using BubbleWrap;
using Darts;
using FidgetActions;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Diagnostics;
using Game;
using Game.Gears;
using Game.PopIt;

namespace Fidgetarium.Game.Tests.feedback;

[Collection(GameCollection.Name)]
public class SoundClickerTests
{
    /// <summary>
    /// Differs from 1 on purpose of the checks: a rule that wrongly applied or left out the master
    /// volume would be off by a factor of two.
    /// </summary>
    private const float Master = 0.5f;
    /// <summary>
    /// Four raises take an alternating pitch through two full rounds and give a drawn pitch several
    /// chances to vary.
    /// </summary>
    private const int Raises = 4;

    /// <summary>A part's own clip, as a touch sound hands it over.</summary>
    private static readonly AudioClip PartClip = SoundScene.Constant("part", 0.15f);

    private readonly SoundScene _scene = new();

    public SoundClickerTests() => _scene.Hub.volume = Master;

    /// <summary>
    /// Every event the hub answers: the clips it may choose from, the pitch rule, the volume before
    /// the master volume, whether the master volume applies, and whether the sound fades.
    /// </summary>
    public static TheoryData<SoundRule> Rules => new()
    {
        new("ButtonController.OnButtonPress", () => Raise(typeof(ButtonController), "OnButtonPress"), hub => Trimmed(hub.buttonClicks), Pitch.Fixed(1.0f), 1.0f, Scaled: true, Fades: false),
        new("ButtonController.OnButtonUnpress", () => Raise(typeof(ButtonController), "OnButtonUnpress"), hub => Trimmed(hub.buttonClicks), Pitch.Fixed(1.5f), 1.0f, Scaled: true, Fades: false),
        new("MenuButtonController.OnPress", () => Raise(typeof(MenuButtonController), "OnPress"), hub => Trimmed(hub.menuButtonClicks), Pitch.Fixed(1.0f), 1.0f, Scaled: true, Fades: false),
        new("MenuButtonController.OnUnpress", () => Raise(typeof(MenuButtonController), "OnUnpress"), hub => Trimmed(hub.menuButtonClicks), Pitch.Fixed(1.2f), 1.0f, Scaled: true, Fades: false),
        new("ToggleController.OnToggle", () => Raise(typeof(ToggleController), "OnToggle"), hub => Trimmed(hub.toggleSwitches), Pitch.Between(0.9f, 1.1f), 1.0f, Scaled: true, Fades: false),
        new("ClockworkController.OnTick", () => Raise(typeof(ClockworkController), "OnTick"), hub => Trimmed(hub.gearClicks), Pitch.Between(1.0f, 1.2f), 1.0f, Scaled: true, Fades: false),
        new("WheelController.OnTick", () => Raise(typeof(WheelController), "OnTick"), hub => Trimmed(hub.gearClicks), Pitch.Between(0.9f, 1.0f), 1.0f, Scaled: true, Fades: false),
        new("SliderComponent.OnTick", () => Raise(typeof(SliderComponent), "OnTick"), hub => Trimmed(hub.gearClicks), Pitch.Between(2.0f, 2.5f), 1.0f, Scaled: true, Fades: false),
        new("PlaySoundOnInteraction.OnPlaySound", () => Raise(typeof(PlaySoundOnInteraction), "OnPlaySound", PartClip, 1.3f, 0.4f), _ => [PartClip], Pitch.Fixed(1.3f), 0.4f, Scaled: false, Fades: false),
        new("SpinnerController.OnRotation(0.2)", () => Raise(typeof(SpinnerController), "OnRotation", 0.2f), hub => Trimmed(hub.gearClicks), Pitch.Fixed(10.0f), 0.6f, Scaled: true, Fades: false),
        new("Gear.OnRotationTick(0.5)", () => Raise(typeof(Gear), "OnRotationTick", 0.5f), hub => hub.clockworkTicks, Pitch.Alternating(1.0f, 2.0f), 1.0f, Scaled: false, Fades: false),
        new("Bubble.OnPop", () => Raise(typeof(Bubble), "OnPop"), hub => hub.bubblePop, Pitch.Fixed(2.0f), 0.7f, Scaled: false, Fades: false),
        new("PopItBubble.OnPop(1.7)", () => Raise(typeof(PopItBubble), "OnPop", 1.7f), hub => hub.bubblePop, Pitch.Fixed(1.7f), 0.7f, Scaled: false, Fades: false),
        new("DartArrow.OnAim(10)", () => Raise(typeof(DartArrow), "OnAim", 10), hub => [hub.dartsHit!], Pitch.Between(10f / 30f + 0.2f, 10f / 30f + 0.25f), 0.7f, Scaled: false, Fades: true),
    };

    /// <summary>
    /// Traced for SpinnerController.OnRotation(0.2): volume 0.6 times the master 0.5 gives 0.3, at
    /// pitch 10. DartArrow.OnAim(10) keeps its 0.7, as its row is not scaled, and draws a pitch
    /// between 0.5333 and 0.5833.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_event_plays_its_rule_on_a_fresh_voice(SoundRule rule)
    {
        _scene.Start();
        // A fixed seed makes the drawn clips and pitches the same on every run, so the check for
        // differing pitches below cannot fail by chance.
        GameRandom.Seed(7);
        // The trimmed clips can be compared with the ones played because a recording is trimmed
        // once and its clip is then reused.
        var candidates = rule.Clips(_scene.Hub);
        var voices = new List<SoundSource>();
        for (var i = 0; i < Raises; i++)
        {
            rule.Raise();
            voices.Add(_scene.LastVoice);
        }

        // No voice may serve twice while others are unused, even though the four sounds begin in
        // the same frame.
        Assert.Equal(Raises, voices.Distinct().Count());
        var volume = rule.Volume * (rule.Scaled ? Master : 1f);
        for (var i = 0; i < Raises; i++)
        {
            var source = voices[i].Source;
            Assert.True(source.IsPlaying, $"{rule.Event}: sound {i} plays");
            Assert.Contains(source.Clip, candidates);
            Assert.False(source.Loop, $"{rule.Event}: no loop");
            Assert.True(Math.Abs(volume - source.Volume) < 1e-6f, $"{rule.Event}: volume {source.Volume}, expected {volume}");
            rule.Pitch.Check(rule.Event, i, source.Pitch);
        }

        if (rule.Pitch.IsRange)
        {
            Assert.True(voices.Select(v => v.Source.Pitch).Distinct().Count() > 1, $"{rule.Event}: the pitch is drawn, not fixed");
        }

        // A fading sound holds its volume for 0.1 s and is silent 0.25 s later; the others hold on.
        _scene.Game.Seconds(0.05f);
        Assert.All(voices, v => Assert.Equal(volume, v.Source.Volume, 1e-6f));
        _scene.Game.Seconds(0.3f);
        Assert.All(voices, v => Assert.Equal(rule.Fades ? 0f : volume, v.Source.Volume, 1e-6f));
    }

    [Fact]
    public void Sixty_first_sound_takes_over_the_first_voice_and_cuts_its_sound()
    {
        _scene.Start();
        // The pop goes first because its clip, pitch 2 and volume 0.7 all differ from a button
        // press, so anything left over on the reused voice would show.
        Raise(typeof(Bubble), "OnPop");
        var first = _scene.LastVoice;
        var popClip = first.Source.Clip;
        for (var i = 0; i < 59; i++)
        {
            Raise(typeof(ButtonController), "OnButtonPress");
        }

        // One pop and 59 presses fill the pool of 60, with one child object under the camera for
        // each voice.
        Assert.Equal(60, _scene.World.Audio.PlayingVoices);
        Assert.Equal(60, _scene.Camera.SceneObject.Children.Count);

        Raise(typeof(ButtonController), "OnButtonPress");

        Assert.Same(first, _scene.LastVoice);
        // The counts stay at 60: the next sound reuses a voice and its object instead of adding
        // one.
        Assert.Equal(60, _scene.Voices.Count);
        Assert.Equal(60, _scene.World.Audio.PlayingVoices);
        Assert.Equal(60, _scene.Camera.SceneObject.Children.Count);
        Assert.DoesNotContain(_scene.Voices, voice => ReferenceEquals(voice.Source.Clip, popClip));
        Assert.Contains(first.Source.Clip, Trimmed(_scene.Hub.buttonClicks));
        // Volume and pitch are set anew on the reused voice: 1.0 * 0.5 instead of 0.7, and 1
        // instead of 2.
        Assert.Equal(Master, first.Source.Volume);
        Assert.Equal(1f, first.Source.Pitch);
    }

    [Fact]
    public void A_voice_whose_sound_has_ended_is_taken_before_one_that_still_sounds()
    {
        _scene.Start();
        // The clip lasts 0.01 s, so the two frames run further down are enough for it to play out.
        var brief = SoundScene.Constant("brief", 0.3f, seconds: 0.01f);
        Raise(typeof(ButtonController), "OnButtonPress");
        var oldest = _scene.LastVoice;
        Raise(typeof(PlaySoundOnInteraction), "OnPlaySound", brief, 1f, 1f);
        var played = _scene.LastVoice;
        Raise(typeof(Bubble), "OnPop");
        var faded = _scene.LastVoice;
        // Voices one to three are the oldest, the brief and the faded one; 57 more presses bring
        // the pool to 60, so the next sound must take over a voice.
        for (var i = 0; i < 57; i++)
        {
            Raise(typeof(ButtonController), "OnButtonPress");
        }

        // The brief sound plays out; the third is silenced as a dart's hit ends, by its volume.
        faded.Source.Volume = 0f;
        _scene.Game.Frames(2);
        Assert.False(played.Source.IsPlaying);

        Raise(typeof(ButtonController), "OnButtonPress");
        Assert.Same(played, _scene.LastVoice);
        Raise(typeof(ButtonController), "OnButtonPress");
        Assert.Same(faded, _scene.LastVoice);

        // Every voice sounds now: the one pulled longest ago gives way, its sound fading out.
        Assert.True(oldest.Source.IsPlaying);
        Raise(typeof(Gear), "OnRotationTick", 0f);
        Assert.Same(oldest, _scene.LastVoice);
        Assert.Contains(oldest.Source.Clip, _scene.Hub.clockworkTicks);
        // The sound that was cut lives on as a fading tail apart from its voice, which already
        // plays the gear tick at this point.
        Assert.Equal(1, _scene.World.Audio.FadingTails);
        Assert.Equal(60, _scene.Voices.Count);
        // A voice that is taken over must not be listed a second time.
        Assert.Equal(_scene.Voices.Count, _scene.Voices.Distinct().Count());
    }

    /// <summary>
    /// The coasting volume does not follow a straight line: it rises from 0.5 to 0.6 over the first
    /// 0.2, reaches 1 at 0.5 and stays there, and is zero for the negative value. With the master
    /// volume, 0.2 gives 0.6 * 0.5 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.1f, 0f)]
    public void Spinner_ticks_sound_at_the_coasting_volume_times_the_master_volume(float r, float coasting)
    {
        _scene.Start();

        Raise(typeof(SpinnerController), "OnRotation", r);

        Assert.Equal(coasting * Master, _scene.LastVoice.Source.Volume, 1e-6f);
    }

    [Fact]
    public void Gear_ticks_alternate_pitch_one_and_two_starting_with_one()
    {
        _scene.Start();
        var pitches = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // The argument stays the same, so the change of pitch can only come from the hub
            // counting its ticks.
            Raise(typeof(Gear), "OnRotationTick", 0f);
            pitches.Add(_scene.LastVoice.Source.Pitch);
        }

        Assert.Equal([1f, 2f, 1f, 2f, 1f], pitches);
    }

    [Fact]
    public void Pressing_trims_a_recording_once_and_every_later_press_reuses_it()
    {
        // With a single recording left there is nothing to choose from, so press and unpress must
        // both land on the same entry.
        _scene.Hub.buttonClicks = [_scene.Hub.buttonClicks[0]];
        _scene.Start();

        Raise(typeof(ButtonController), "OnButtonPress");
        var trimmed = _scene.LastVoice.Source.Clip!;
        Raise(typeof(ButtonController), "OnButtonUnpress");
        Raise(typeof(ButtonController), "OnButtonPress");

        // The played clip is a cut of the recording under its own name with "-sub" added, and it
        // is kept in the entry's clipToPlay for later presses.
        Assert.Equal("button-0-sub", trimmed.Name);
        Assert.Same(trimmed, _scene.Hub.buttonClicks[0].clipToPlay);
        Assert.All(_scene.Voices, voice => Assert.Same(trimmed, voice.Source.Clip));
    }

    [Fact]
    public void Part_clip_plays_at_the_master_volume_times_its_own_without_fade()
    {
        _scene.Start();

        // PlayClip applies the master volume, 0.5 * 0.8 = 0.4, whereas the same kind of clip sent
        // through PlaySoundOnInteraction.OnPlaySound keeps its own volume unscaled.
        _scene.Hub.PlayClip(PartClip, 1.2f, 0.8f, loop: true);
        // Half a second is longer than the 0.35 s after which a fading sound would be silent.
        _scene.Game.Seconds(0.5f);

        var source = _scene.LastVoice.Source;
        Assert.Same(PartClip, source.Clip);
        Assert.Equal(Master * 0.8f, source.Volume, 1e-6f);
        Assert.Equal(1.2f, source.Pitch);
        Assert.True(source.Loop);
    }

    [Fact]
    public void Sounds_before_the_first_frame_or_from_empty_groups_play_nothing_and_warn_once_per_group()
    {
        // Set before the root is activated, so the hub never sees the recordings that SoundScene
        // supplied for these groups.
        _scene.Hub.menuButtonClicks = [];
        _scene.Hub.toggleSwitches = [];
        _scene.Hub.clockworkTicks = [];
        _scene.Hub.dartsHit = null;
        using var log = Log.Capture();
        // Activating the root without calling Start leaves the hub listening to events while its
        // voices do not exist yet.
        _scene.Root.SetActive(true);

        // Created but not yet started: there are no voices.
        Raise(typeof(ButtonController), "OnButtonPress");
        Raise(typeof(ButtonController), "OnButtonUnpress");
        Raise(typeof(Bubble), "OnPop");
        _scene.Hub.PlayClip(PartClip, 1f, 1f, loop: false);
        // Four calls give three warnings, because press and unpress share the group buttonClicks.
        Assert.Equal(3, log.Count(LogLevel.Warning, "SoundClicker"));
        Assert.Empty(_scene.Camera.SceneObject.Children);

        // The first frame starts the hub. The log is then cleared so that the counts below cover
        // only the empty groups.
        _scene.Game.Frames(1);
        log.Clear();
        // The second round repeats the four events to prove that a group already warned about
        // stays quiet: eight raises, four warnings.
        for (var i = 0; i < 2; i++)
        {
            Raise(typeof(MenuButtonController), "OnPress");
            Raise(typeof(ToggleController), "OnToggle");
            Raise(typeof(Gear), "OnRotationTick", 0.3f);
            Raise(typeof(DartArrow), "OnAim", 20);
        }

        // Four groups, each warned about once by name, even where two are the same empty array.
        Assert.Equal(4, log.Count(LogLevel.Warning, "SoundClicker"));
        foreach (var group in new[] { "menuButtonClicks", "toggleSwitches", "clockworkTicks", "dartsHit" })
        {
            Assert.Equal(1, log.Count(LogLevel.Warning, group));
        }

        Assert.Empty(_scene.Voices);
        Assert.Equal(0, _scene.World.Audio.PlayingVoices);

        // A group with recordings plays as usual after the failed ones, and its earlier warning
        // from before the start does not hold it back.
        Raise(typeof(ButtonController), "OnButtonPress");
        Assert.Single(_scene.Voices);
        Assert.True(_scene.LastVoice.Source.IsPlaying);
        Assert.Equal(4, log.Count(LogLevel.Warning, "SoundClicker"));
    }

    [Fact]
    public void Destroyed_hub_no_longer_answers_but_stays_the_instance()
    {
        _scene.Start();
        var hub = _scene.Hub;

        global::Fidgetarium.Runtime.Scene.SceneObject.Destroy(hub.SceneObject);
        // The frame lets the destruction take effect before the event is raised.
        _scene.Game.Frames(1);
        Raise(typeof(ButtonController), "OnButtonPress");

        // Instance still returns the same object, so code that holds on to it sees no null after
        // the hub is gone.
        Assert.Same(hub, SoundClicker.Instance);
        Assert.Equal(0, _scene.World.Audio.PlayingVoices);
    }

    private static void Raise(Type owner, string eventName, params object?[] args) => StaticEvents.Raise(owner, eventName, args);

    /// <summary>
    /// Goes through GetClip, so the result holds the clips the hub plays and not the full
    /// recordings.
    /// </summary>
    private static AudioClip[] Trimmed(AudioWithTimeRange[] entries) => entries.Select(e => e.GetClip()).ToArray();

    /// <summary>
    /// Clips takes the hub as an argument because the static table is built without a scene, while
    /// each test case has a hub of its own.
    /// </summary>
    public sealed record SoundRule(string Event, Action Raise, Func<SoundClicker, AudioClip[]> Clips, Pitch Pitch, float Volume, bool Scaled, bool Fades)
    {
        /// <summary>
        /// Gives the test case a readable name, as xUnit shows a theory's argument by its text.
        /// </summary>
        public override string ToString() => Event;
    }

    /// <summary>A pitch rule: one value, values taken in turn, or a range drawn from (both ends included).</summary>
    public sealed record Pitch(float[] Values, bool IsRange)
    {
        public static Pitch Fixed(float value) => new([value], false);

        public static Pitch Alternating(params float[] values) => new(values, false);

        public static Pitch Between(float min, float max) => new([min, max], true);

        /// <summary>
        /// The index wraps round the values: with the alternating pair, raise 3 gives 3 % 2 = 1 and
        /// so pitch 2, while a fixed pitch has one value and lands on index 0 every time.
        /// </summary>
        public void Check(string rule, int raise, float pitch)
        {
            if (IsRange)
            {
                Assert.True(pitch >= Values[0] && pitch <= Values[1], $"{rule}: pitch {pitch} outside {Values[0]}…{Values[1]}");
            }
            else
            {
                Assert.True(Math.Abs(Values[raise % Values.Length] - pitch) < 1e-6f, $"{rule}: pitch {pitch} at raise {raise}, expected {Values[raise % Values.Length]}");
            }
        }
    }
}
