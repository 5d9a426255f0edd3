using Fidgetarium.Bench.Audio;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;
using static Fidgetarium.Runtime.Tests.Audio.AudioFixtures;

namespace Fidgetarium.Runtime.Tests.Audio;

public class LimiterTests
{
    [Theory]
    [InlineData(0.49f)]
    [InlineData(1f)]
    public void Sixty_clicks_at_once_stay_within_full_scale_as_a_scaled_copy_of_themselves(float volume)
    {
        var clicks = new AudioClip[LimiterBurst.Voices];
        for (var i = 0; i < clicks.Length; i++)
        {
            clicks[i] = Click(i);
        }

        var burst = LimiterBurst.Measure(clicks, volume);

        Assert.InRange(burst.Peak, SoftLimiter.Knee, 1f);
        Assert.True(MathF.Abs(burst.FirstTransientDecibels) <= 1f, $"the first transient strays {burst.FirstTransientDecibels:0.00} dB from the scaled clean copy");
        // A limiter that lets go while the burst still sounds swells its tail: that is the pumping heard.
        Assert.True(MathF.Abs(burst.TailDecibels) <= 0.5f, $"the tail strays {burst.TailDecibels:0.00} dB from the gain of the peak");
    }

    [Fact]
    public void A_mix_below_the_knee_passes_unchanged_only_late()
    {
        var world = new World();
        var source = Source(world, Shaped(960, i => 0.75f * MathF.Sin(i * 0.05f)));
        source.Play();

        var left = Left(Mix(world.Audio, 960 + Latency));

        Assert.All(left[..Latency], value => Assert.Equal(0f, value));
        for (var i = 0; i < 960; i++)
        {
            Assert.Equal(0.75f * MathF.Sin(i * 0.05f), left[Latency + i], 1e-6f);
        }
    }

    [Fact]
    public void A_lone_peak_is_met_with_the_gain_already_down_and_no_step()
    {
        // Four voices of quiet, then a square burst at full scale, then quiet again: four times over full scale at the peak.
        var world = new World();
        var clip = Shaped(4800, i => i is >= 2400 and < 2880 ? 1f : 0.1f);
        for (var i = 0; i < 4; i++)
        {
            Source(world, clip, $"voice {i}").Play();
        }

        var left = Left(MixHeard(world.Audio, 4800));

        Assert.All(left, value => Assert.InRange(value, -1f, 1f));
        var gain = left[2400] / 4f;
        Assert.True(left[2400] <= SoftLimiter.Ceiling, $"the peak's first frame leaves at {left[2400]}");
        Assert.All(left[2400..2880], value => Assert.Equal(4f * gain, value, 1e-5f));

        // The gain glides down over the attack, ending before the peak, so that the quiet just
        // before it is turned down in a straight line, not a step.
        var glideEnd = 2400 - (SoftLimiter.LookAheadFrames - SoftLimiter.AttackFrames);
        var glideStart = glideEnd - SoftLimiter.AttackFrames;
        Assert.Equal(0.4f, left[glideStart - 1], 1e-6f);
        Assert.Equal(0.4f * gain, left[glideEnd], 1e-5f);
        for (var i = glideStart; i < glideEnd; i++)
        {
            var step = left[i - 1] - left[i];
            Assert.True(step > 0f && step < 0.4f * (1f - gain) / SoftLimiter.AttackFrames * 1.01f, $"frame {i}: {left[i - 1]} to {left[i]}");
        }
    }

    [Fact]
    public void Letting_go_into_a_loud_tone_never_lifts_it_over_the_ceiling()
    {
        // Four voices: a burst at full scale, then a 250 Hz tone at half of it, which the gain
        // rises to meet after the burst's hold.
        var world = new World();
        var clip = Shaped(14400, i => i < 2400 ? 1f : 0.5f * MathF.Sin(2f * MathF.PI * 250f * i / AudioMixer.SampleRate));
        for (var i = 0; i < 4; i++)
        {
            Source(world, clip, $"voice {i}").Play();
        }

        var left = Left(MixHeard(world.Audio, 14400));

        var highest = left.Max(MathF.Abs);
        Assert.True(highest <= SoftLimiter.Ceiling + 1e-5f, $"the mix reaches {highest}");
    }

    /// <summary>
    /// A click of its own for voice <paramref name="seed"/>, struck within its first 0.3 ms as the
    /// bank's are: a sharp push, then a noise burst and a partial ringing for tens of milliseconds.
    /// </summary>
    private static AudioClip Click(int seed)
    {
        const int rate = 44100;
        var state = (uint)(seed * 7919 + 1);
        var onset = seed % 7 * rate / 20000;
        var hertz = 2000f + 150f * (seed % 11);
        return Shaped(rate / 25, i =>
        {
            state = state * 1664525u + 1013904223u;
            var t = (i - onset) / (float)rate;
            if (t < 0f)
            {
                return 0f;
            }

            var push = t < 0.0002f ? MathF.Sin(MathF.PI * t / 0.0002f) : 0f;
            var noise = (state >> 8) / (float)(1 << 23) - 1f;
            var ring = 0.3f * noise * MathF.Exp(-t / 0.003f) + 0.3f * MathF.Sin(2f * MathF.PI * hertz * t) * MathF.Exp(-t / 0.01f);
            return 0.7f * (push + MathF.Min(1f, t / 0.0002f) * ring);
        }, rate);
    }
}
