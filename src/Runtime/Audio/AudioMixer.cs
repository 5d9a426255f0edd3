namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// Our software mixer: every playing <see cref="AudioSource"/> of a world, resampled by pitch with
/// linear interpolation (low-passed first when it plays faster than the output rate), scaled by its
/// volume (changes ramped over a few milliseconds) and placed by its pan, summed into 48 kHz interleaved stereo float,
/// scaled by <see cref="MasterGain"/> and kept inside [-1, 1] by a look-ahead limiter, which makes
/// the whole mix <see cref="LatencyFrames"/> late. A voice cut while it sounds fades out over
/// <see cref="VolumeRampFrames"/> as a tail beside the voice's new sound (<see cref="VoiceTails"/>).
/// </summary>
/// <remarks>
/// Threads: sources change their voices on the game thread while an output may call <see cref="Mix"/>
/// from the audio device's thread. Both sides meet under one lock that is only ever held briefly: a
/// change takes it for a few field writes, and a mix takes it twice, to copy the playing voices out
/// before it mixes and to write their positions back after. The samples are mixed outside it, so the
/// game thread never waits for a whole buffer. A start or stop that lands while a buffer is being
/// mixed wins over that buffer's write-back and sounds from the next buffer on.
/// </remarks>
public sealed class AudioMixer
{
    /// <summary>Output frames per second.</summary>
    public const int SampleRate = 48000;

    /// <summary>Output channels, interleaved left then right.</summary>
    public const int Channels = 2;

    /// <summary>Frames between a sound's start and its first frame in the mix: the limiter's look-ahead.</summary>
    public const int LatencyFrames = SoftLimiter.LookAheadFrames;

    /// <summary>Frames over which a playing voice glides to a new volume.</summary>
    public const int VolumeRampFrames = VolumeRamp.Frames;

    private readonly Lock _gate = new();
    private readonly Lock _mixGate = new();
    private readonly List<Voice> _playing = [];
    private MixedVoice[] _mixed = new MixedVoice[64];
    private readonly VoiceTails _tails = new();
    private readonly SoftLimiter _limiter = new();
    private float _masterGain = 1f;

    /// <summary>Gain of the whole mix before the limiter, from 0 (mute) to 1 (as mixed); kept within those like a source's volume.</summary>
    public float MasterGain
    {
        get => _masterGain;
        set
        {
            lock (_gate)
            {
                _masterGain = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Sounds cut while they sounded that are still fading out.</summary>
    public int FadingTails
    {
        get
        {
            lock (_gate)
            {
                return _tails.Count;
            }
        }
    }

    /// <summary>Voices that are playing now.</summary>
    public int PlayingVoices
    {
        get
        {
            lock (_gate)
            {
                return _playing.Count;
            }
        }
    }

    /// <summary>
    /// Overwrites <paramref name="interleavedStereo"/> with the next stretch of the mix and advances
    /// every playing voice by it; a voice that reaches the end of a clip it does not loop stops.
    /// Callable from any thread; calls from several threads take turns.
    /// </summary>
    public void Mix(Span<float> interleavedStereo)
    {
        if (interleavedStereo.Length % Channels != 0)
        {
            throw new ArgumentException("A stereo buffer holds an even number of values.", nameof(interleavedStereo));
        }

        lock (_mixGate)
        {
            interleavedStereo.Clear();
            MixedVoice[] mixed;
            int count;
            float masterGain;
            lock (_gate)
            {
                mixed = _mixed;
                count = _playing.Count;
                for (var i = 0; i < count; i++)
                {
                    mixed[i] = new MixedVoice(_playing[i]);
                }

                masterGain = _masterGain;
                _tails.Begin();
            }

            for (var i = 0; i < count; i++)
            {
                ref var voice = ref mixed[i];
                if (!voice.Ramp.IsSilent)
                {
                    VoiceRenderer.Render(ref voice, interleavedStereo);
                }
                else
                {
                    VoiceRenderer.Skip(ref voice, interleavedStereo.Length / Channels);
                }
            }

            _tails.Render(interleavedStereo);
            lock (_gate)
            {
                for (var i = 0; i < count; i++)
                {
                    ref var voice = ref mixed[i];
                    var target = voice.Voice;
                    if (target.Generation != voice.Generation)
                    {
                        _tails.CatchUp(voice);
                    }
                    else
                    {
                        target.Position = voice.Position;
                        target.Ramp = voice.Ramp;
                        target.Filter = voice.Filter;
                        target.Images = voice.Images;
                        if (voice.Ended)
                        {
                            RemovePlaying(target);
                        }
                    }

                    // Drop the references so that a finished clip is not kept alive by the scratch array.
                    voice = default;
                }

                _tails.End();
            }

            _limiter.Process(interleavedStereo, masterGain);
        }
    }

    /// <summary>Starts <paramref name="voice"/> from the beginning of <paramref name="clip"/>.</summary>
    internal void Start(Voice voice, AudioClip clip, float gain, float pitch, bool loop, float pan)
    {
        lock (_gate)
        {
            _tails.Cut(voice);
            if (clip.SampleCount == 0)
            {
                // Nothing to play: it is over as soon as it starts.
                voice.Generation++;
                RemovePlaying(voice);
                return;
            }

            voice.Clip = clip;
            voice.Gain = gain;
            voice.Ramp = VolumeRamp.At(gain);
            voice.Step = StepOf(clip, pitch);
            voice.Filter = AntiAliasFilter.For(voice.Step);
            voice.Images = ImageFilter.For(voice.Step, clip.SampleRate);
            voice.Loop = loop;
            (voice.LeftGain, voice.RightGain) = PanLaw.Gains(pan);
            voice.Position = 0;
            voice.Generation++;
            if (voice.Slot < 0)
            {
                voice.Slot = _playing.Count;
                _playing.Add(voice);
                if (_playing.Count > _mixed.Length)
                {
                    // Grown here, on the game thread, so that a mix never allocates.
                    _mixed = new MixedVoice[_playing.Count * 2];
                }
            }

            voice.IsPlaying = true;
        }
    }

    /// <summary>Changes the settings of a voice, playing or not, without moving its position; the mix ramps to the new gain.</summary>
    internal void Update(Voice voice, float gain, float pitch, bool loop)
    {
        lock (_gate)
        {
            voice.Gain = gain;
            voice.Loop = loop;
            if (voice.Clip is { } clip)
            {
                voice.Step = StepOf(clip, pitch);
            }
        }
    }

    internal void Stop(Voice voice)
    {
        lock (_gate)
        {
            _tails.Cut(voice);
            voice.Generation++;
            RemovePlaying(voice);
        }
    }

    private static double StepOf(AudioClip clip, float pitch) => (double)pitch * clip.SampleRate / SampleRate;

    // Under _gate.
    private void RemovePlaying(Voice voice)
    {
        var slot = voice.Slot;
        if (slot >= 0)
        {
            var last = _playing.Count - 1;
            var moved = _playing[last];
            _playing[slot] = moved;
            moved.Slot = slot;
            _playing.RemoveAt(last);
            voice.Slot = -1;
        }

        voice.IsPlaying = false;
        voice.Clip = null;
    }
}
