/*
 * Cuts voices off and pans them, then checks the samples that the world's mixer gives back. xUnit
 * builds a new instance for each test case, so no case hears another's voices. The cut tests mix
 * some frames, change the source, then mix again and look for the old sound's fading tail under
 * whatever plays next. The pan tests compare the mixed channels with the gains that `PanLaw`
 * returns for the same pan.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;
using static Fidgetarium.Runtime.Tests.Audio.AudioFixtures;

namespace Fidgetarium.Runtime.Tests.Audio;

/// <summary>A sound cut while it rings fades out as a tail; a voice's pan places it at constant power.</summary>
public class CutAndPanTests
{
    private const int Ramp = AudioMixer.VolumeRampFrames;

    private readonly World _world = new();

    private AudioMixer Mixer => _world.Audio;

    /// <summary>How a sound is cut, and how many rings sound after it: started over, the ring plays again beside its tail.</summary>
    public static TheoryData<string, Action<AudioSource, AudioClip>, int> Cuts => new()
    {
        { "stopped", (source, _) => source.Stop(), 1 },
        { "given a new clip", (source, next) => { source.Clip = next; source.Play(); }, 1 },
        { "started over", (source, _) => source.Play(), 2 },
        { "deactivated", (source, _) => source.SceneObject.SetActive(false), 1 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_ringing_sound_that_is_cut_fades_out_without_a_step_larger_than_its_own(string why, Action<AudioSource, AudioClip> cut, int rings)
    {
        // A loud 1 kHz ring: the largest step between two of its frames is its own slope.
        var ring = Sine(1000f, 48000, 48000, amplitude: 0.7f);
        var source = Source(_world, ring);
        source.Play();
        var before = Left(MixHeard(Mixer, 1111));

        // The new clip is pure zeros, so after a clip change only the old ring's tail can be
        // heard.
        cut(source, Constant(0f, 4800));
        var after = Left(MixHeard(Mixer, 2 * Ramp));

        // A sine's steepest step is amplitude times 2π times frequency over rate: here about 0.092
        // for one ring, and twice that when the restarted ring overlaps its tail.
        var ownStep = rings * 0.7f * 2f * MathF.PI * 1000f / 48000f;
        // The last frame before the cut is put in front, so that the step across the cut itself is
        // checked too.
        var joined = before[^1..].Concat(after).ToArray();
        for (var i = 1; i < joined.Length; i++)
        {
            var step = MathF.Abs(joined[i] - joined[i - 1]);
            Assert.True(step <= ownStep * 1.01f, $"{why}: a step of {step:0.0000} at frame {i}, against the ring's own {ownStep:0.0000}");
        }

        // Loud at the cut, gone one ramp later.
        Assert.True(MathF.Abs(after[..24].Max(MathF.Abs)) > 0.3f, $"{why}: the tail starts where the ring was");
        Assert.Equal(0, Mixer.FadingTails);
        // A ring started over is still sounding after the ramp, so only the other cuts must end in
        // exact silence.
        if (rings == 1)
        {
            Assert.All(after[Ramp..], v => Assert.Equal(0f, v));
        }
    }

    [Fact]
    public void The_new_sound_of_a_cut_voice_starts_in_the_same_buffer_at_its_own_volume()
    {
        var source = Source(_world, Constant(0.4f, 48000));
        source.Play();
        MixHeard(Mixer, 500);

        var next = Constant(0.25f, 4800);
        source.Clip = next;
        source.Volume = 0.8f;
        source.Play();
        var left = Left(MixHeard(Mixer, 2 * Ramp));

        // Frame k holds the new sound at full volume and the old one faded by k / Ramp.
        Assert.Equal(0.2f + 0.4f, left[0], 0.4f / Ramp + 1e-4f);
        // Halfway down the ramp the old 0.4 has shrunk to 0.2, which with the new 0.25 * 0.8 = 0.2
        // makes 0.4. The old sound keeps its own volume and isn't rescaled to 0.8.
        Assert.Equal(0.2f + 0.4f * 0.5f, left[Ramp / 2], 1e-2f);
        Assert.All(left[Ramp..], v => Assert.Equal(0.2f, v, 1e-6f));
    }

    [Fact]
    public void A_silent_or_played_out_voice_leaves_no_tail()
    {
        var quiet = Source(_world, Constant(0.5f, 48000), "quiet");
        quiet.Volume = 0f;
        quiet.Play();
        var brief = Source(_world, Constant(0.5f, 100), "short");
        brief.Play();
        MixHeard(Mixer, 500);

        quiet.Stop();
        brief.Stop();

        // Checked before any further mixing, which would let a wrongly made tail run out unseen.
        Assert.Equal(0, Mixer.FadingTails);
        Assert.All(MixHeard(Mixer, 480), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.3f)]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void A_panned_sound_keeps_its_power_and_leans_to_its_side(float pan)
    {
        var source = Source(_world, Constant(0.5f, 4800));
        source.Pan = pan;
        source.Play();
        var mixed = MixHeard(Mixer, 1000);

        // Samples are interleaved, so 1000 and 1001 are the left and right of frame 500.
        var (left, right) = (mixed[1000], mixed[1001]);
        // At the centre both channels carry 0.5, so the squares sum to 0.5; at full pan one
        // channel is silent and the other must carry about 0.707.
        Assert.Equal(2f * 0.25f, left * left + right * right, 1e-5f);
        // Rounding turns a tiny float difference at the centre into zero, whose sign is 0 like the
        // pan's.
        Assert.Equal(MathF.Sign(pan), MathF.Sign(MathF.Round(right - left, 5)));
        var (gainLeft, gainRight) = PanLaw.Gains(pan);
        Assert.Equal((0.5f * gainLeft, 0.5f * gainRight), (left, right));
    }

    [Fact]
    public void A_centred_sound_mixes_at_unity_in_both_channels_and_a_pan_out_of_range_is_kept_at_the_end()
    {
        Assert.Equal((1f, 1f), PanLaw.Gains(0f));
        // NaN has no side, so it counts as centred.
        Assert.Equal((1f, 1f), PanLaw.Gains(float.NaN));
        Assert.Equal(PanLaw.Gains(1f), PanLaw.Gains(7f));
        Assert.Equal(PanLaw.Gains(-1f), PanLaw.Gains(float.NegativeInfinity));
        Assert.Equal(0f, PanLaw.Gains(-1f).Right);
    }
}
