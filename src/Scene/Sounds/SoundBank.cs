using Fidgetarium.Runtime.Audio;
using Game;

namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// Every clip of the sound hub, synthesised in code at start-up by modal synthesis: struck and
/// scraped bodies ringing their damped, inharmonic modes under layers of contact noise, six takes
/// to every group the hub picks from at random, each differing in timing, layers and modes. The recordings the hub trims
/// (<see cref="AudioWithTimeRange"/>) are mono at 44.1 kHz and start with a lead-in of room tone
/// that ends exactly at their <c>startMilliseconds</c>; the whole clips start with the sound.
/// The same seed always gives the same samples.
/// </summary>
public sealed class SoundBank
{
    public const int DefaultSeed = 0x5EED;

    // The pop-it's keys: a run of a pentatonic scale from C5, an octave and a half.
    private const int ToneKeyCount = 8;

    private SoundBank(SoundStudio studio)
    {
        ButtonClicks = studio.Recordings("button-click", ButtonClickSound.Takes, ButtonClickSound.Seconds, ButtonClickSound.Render);
        MenuButtonClicks = studio.Recordings("menu-button-click", MenuClickSound.Takes, MenuClickSound.Seconds, MenuClickSound.Render);
        GearClicks = studio.Recordings("gear-click", GearClickSound.Takes, GearClickSound.Seconds, GearClickSound.Render);
        ToggleSwitches = studio.Recordings("toggle-switch", ToggleSwitchSound.Takes, ToggleSwitchSound.Seconds, ToggleSwitchSound.Render);
        ClockworkTicks = studio.Clips("clockwork-tick", ClockworkTickSound.Takes, ClockworkTickSound.Seconds, ClockworkTickSound.Render);
        BubblePop = studio.Clips("bubble-pop", BubblePopSound.Takes, BubblePopSound.Seconds, BubblePopSound.Render);
        DartsHit = studio.Clip("darts-hit", DartHitSound.Seconds, DartHitSound.Render);
        ToneKeys = studio.Clips("tone-key", ToneKeyCount, KalimbaVoice.Seconds, KalimbaVoice.Render);
    }

    /// <summary>Press and release clicks of the cube's push buttons.</summary>
    public AudioWithTimeRange[] ButtonClicks { get; }

    /// <summary>Press and release clicks of the menu button: softer and deeper.</summary>
    public AudioWithTimeRange[] MenuButtonClicks { get; }

    /// <summary>Ratchet ticks of the slider, wheel, winding key and spinner.</summary>
    public AudioWithTimeRange[] GearClicks { get; }

    /// <summary>The rocker switch's clack.</summary>
    public AudioWithTimeRange[] ToggleSwitches { get; }

    /// <summary>Ticks of the gear train, whole clips.</summary>
    public AudioClip[] ClockworkTicks { get; }

    /// <summary>Bubble-wrap and pop-it pops, whole clips.</summary>
    public AudioClip[] BubblePop { get; }

    /// <summary>A dart striking the board: a thock short enough to stay one at every zone's pitch.</summary>
    public AudioClip DartsHit { get; }

    /// <summary>The notes of the pop-it's tone keys, lowest first, in tune with one another.</summary>
    public AudioClip[] ToneKeys { get; }

    public static SoundBank Create(int seed = DefaultSeed) => new(new SoundStudio(seed));
}
