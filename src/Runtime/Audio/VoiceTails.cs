namespace Fidgetarium.Runtime.Audio;

/// <summary>
/// The last moments of sounds that were cut: a voice stopped or started over while it sounds
/// leaves its old sound behind to play on for <see cref="VolumeRamp.Frames"/> more frames, fading
/// to silence along a half cosine, so that the cut is no step in the waveform. The voice itself is free at once and
/// its new sound starts at its own volume in the same buffer.
/// </summary>
/// <remarks>
/// Threads, as in <see cref="AudioMixer"/>: <see cref="Cut"/>, <see cref="Begin"/>,
/// <see cref="CatchUp"/> and <see cref="End"/> run under the mixer's lock; <see cref="Render"/>
/// outside it, on the tails <see cref="Begin"/> counted, which nothing else touches meanwhile.
/// Tails are only appended between a mix's two halves, so those stay where they are.
/// </remarks>
internal sealed class VoiceTails
{
    /// <summary>More than the sound hub's sixty voices, so that even a burst that cuts them all fades.</summary>
    public const int Capacity = 64;

    private readonly MixedVoice[] _tails = new MixedVoice[Capacity];
    private int _count;
    private int _rendering;

    /// <summary>Tails fading now.</summary>
    public int Count => _count;

    /// <summary>Leaves the sound <paramref name="voice"/> plays now behind as a tail; call before the voice changes.</summary>
    public void Cut(Voice voice)
    {
        if (!voice.IsPlaying || voice.Clip is null || voice.Ramp.IsSilent && voice.Gain == 0f || _count == Capacity)
        {
            return;
        }

        ref var tail = ref _tails[_count++];
        tail = new MixedVoice(voice);
        tail.Ramp.FadeOut();
    }

    /// <summary>The tails the coming mix renders: those there now.</summary>
    public void Begin() => _rendering = _count;

    public void Render(Span<float> stereo)
    {
        for (var i = 0; i < _rendering; i++)
        {
            VoiceRenderer.Render(ref _tails[i], stereo);
        }
    }

    /// <summary>
    /// A voice that was cut while <paramref name="mixed"/> rendered it: its tail was taken from where
    /// the voice stood before that mix, and goes on from where the mix left it instead, so that it
    /// joins the buffer just mixed without a jump.
    /// </summary>
    public void CatchUp(in MixedVoice mixed)
    {
        for (var i = _rendering; i < _count; i++)
        {
            ref var tail = ref _tails[i];
            if (ReferenceEquals(tail.Voice, mixed.Voice) && tail.Generation == mixed.Generation)
            {
                tail.Position = mixed.Position;
                tail.Filter = mixed.Filter;
                tail.Images = mixed.Images;
                tail.Ramp = mixed.Ramp;
                tail.Ramp.FadeOut();
                tail.Ended = mixed.Ended;
                return;
            }
        }
    }

    /// <summary>Drops the tails that have faded out or played to their clip's end.</summary>
    public void End()
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var tail = ref _tails[i];
            var over = tail.Ended || i < _rendering && tail.Ramp.IsSilent;
            if (!over)
            {
                _tails[kept++] = tail;
            }
        }

        // Drop the references so that a finished clip is not kept alive by the array.
        _tails.AsSpan(kept, _count - kept).Clear();
        _count = kept;
        _rendering = 0;
    }
}
