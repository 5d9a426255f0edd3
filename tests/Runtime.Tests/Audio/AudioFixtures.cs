using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.Tests.Scene;

namespace Fidgetarium.Runtime.Tests.Audio;

/// <summary>Clips made in code and small readers of mixed stereo.</summary>
internal static class AudioFixtures
{
    public static AudioClip Constant(float value, int frames, int rate = AudioMixer.SampleRate, int channels = 1)
    {
        var clip = AudioClip.Create("constant", frames, channels, rate);
        var data = new float[frames * channels];
        Array.Fill(data, value);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A mono sine of <paramref name="hertz"/> at <paramref name="rate"/>.</summary>
    public static AudioClip Sine(float hertz, int frames, int rate, float amplitude = 0.5f)
    {
        var clip = AudioClip.Create("sine", frames, 1, rate);
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = amplitude * MathF.Sin(2f * MathF.PI * hertz * i / rate);
        }

        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>A mono clip whose value at frame i is <paramref name="valueAt"/>(i).</summary>
    public static AudioClip Shaped(int frames, Func<int, float> valueAt, int rate = AudioMixer.SampleRate)
    {
        var clip = AudioClip.Create("shaped", frames, 1, rate);
        var data = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            data[i] = valueAt(i);
        }

        clip.SetData(data, 0);
        return clip;
    }

    public static AudioSource Source(TestWorld test, AudioClip clip, string name = "speaker")
    {
        var source = test.World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public static AudioSource Source(World world, AudioClip clip, string name = "speaker")
    {
        var source = world.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Frames by which the limiter's look-ahead delays the whole mix.</summary>
    public const int Latency = AudioMixer.LatencyFrames;

    /// <summary>Mixes <paramref name="frames"/> stereo frames in one buffer.</summary>
    public static float[] Mix(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    /// <summary>
    /// The next <paramref name="frames"/> frames the voices play, as they leave the limiter: mixes
    /// <see cref="Latency"/> frames more and drops the first ones, which still hold what was mixed
    /// before. The voices end up <see cref="Latency"/> frames further on than what is returned, and
    /// a plain <see cref="Mix"/> after it goes on where it left off.
    /// </summary>
    public static float[] MixHeard(AudioMixer mixer, int frames) => Mix(mixer, Latency + frames)[(2 * Latency)..];

    /// <summary>Stereo frames in which either channel is not zero.</summary>
    public static int SoundingFrames(ReadOnlySpan<float> stereo)
    {
        var count = 0;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (stereo[i] != 0f || stereo[i + 1] != 0f)
            {
                count++;
            }
        }

        return count;
    }

    public static float[] Left(ReadOnlySpan<float> stereo) => Channel(stereo, 0);

    public static float[] Right(ReadOnlySpan<float> stereo) => Channel(stereo, 1);

    private static float[] Channel(ReadOnlySpan<float> stereo, int channel)
    {
        var values = new float[stereo.Length / 2];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = stereo[2 * i + channel];
        }

        return values;
    }
}
