using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Sounds;

/// <summary>A clip played once through the game's own mixer, as one pooled voice of the hub plays it.</summary>
internal static class HubPlayback
{
    private const int StepFrames = AudioMixer.SampleRate / 20;
    private const int FadeSteps = 5;
    private const int StepsBeforeFade = 2;

    /// <summary>
    /// The left channel from the first frame the voice is heard until it has played out; with a
    /// fade, the volume holds for 0.1 s and then drops by a fifth of itself every 0.05 s.
    /// </summary>
    public static float[] Play(AudioClip clip, HubUse use)
    {
        var world = new World();
        var source = world.CreateObject("voice").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = use.Pitch;
        source.Volume = use.Volume;
        source.Play();

        var played = (int)Math.Ceiling(clip.SampleCount * (double)AudioMixer.SampleRate / clip.SampleRate / use.Pitch);
        var steps = (played + AudioMixer.LatencyFrames) / StepFrames + 1;
        var mixed = new float[steps * StepFrames];
        var buffer = new float[StepFrames * AudioMixer.Channels];
        for (var step = 0; step < steps; step++)
        {
            if (use.Fade && step >= StepsBeforeFade)
            {
                source.Volume = use.Volume * Math.Max(0f, 1f - (step - StepsBeforeFade + 1) / (float)FadeSteps);
            }

            world.Audio.Mix(buffer);
            for (var i = 0; i < StepFrames; i++)
            {
                mixed[step * StepFrames + i] = buffer[2 * i];
            }
        }

        return mixed.AsSpan(AudioMixer.LatencyFrames, played).ToArray();
    }
}
