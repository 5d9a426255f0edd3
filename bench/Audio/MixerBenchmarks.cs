using BenchmarkDotNet.Attributes;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// One device buffer (480 frames, 10 ms) mixed from many playing voices: mono 44.1 kHz clips at
/// pitches from 0.5 to 10, some stereo, all looping so that every voice plays in every buffer.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private readonly float[] _buffer = new float[480 * AudioMixer.Channels];
    private World _world = null!;

    [Params(1, 60)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var mono = Noise(AudioClip.Create("mono", 44100, 1, 44100));
        var stereo = Noise(AudioClip.Create("stereo", 48000, 2, 48000));
        for (var i = 0; i < Voices; i++)
        {
            var source = _world.CreateObject($"voice {i}").AddComponent<AudioSource>();
            source.Clip = i % 4 == 3 ? stereo : mono;
            source.Pitch = 0.5f + i % 20 * 0.5f;
            source.Volume = 0.8f;
            source.Loop = true;
            source.Play();
        }
    }

    [Benchmark]
    public void MixOneBuffer() => _world.Audio.Mix(_buffer);

    private static AudioClip Noise(AudioClip clip)
    {
        var values = new float[clip.SampleCount * clip.Channels];
        var state = 12345u;
        for (var i = 0; i < values.Length; i++)
        {
            state = state * 1664525u + 1013904223u;
            values[i] = (state >> 8) / (float)(1 << 24) * 2f - 1f;
        }

        clip.SetData(values, 0);
        return clip;
    }
}
