/*
 * Checks that AudioWithTimeRange cuts the start off a recording, names the result after it and
 * keeps it for later calls. The tests build a ramp whose samples show their own position, ask for
 * the trimmed clip and compare it with the recording read from the expected offset.
 */
using Fidgetarium.Runtime.Audio;
using Game;

namespace Fidgetarium.Game.Tests.feedback;

[Collection(GameCollection.Name)]
public class AudioWithTimeRangeTests
{
    /// <summary>
    /// The global prefix is needed because inside this namespace the bare name Game means
    /// Fidgetarium.Game.
    /// </summary>
    public AudioWithTimeRangeTests() => global::Game.GameState.ResetForTests();

    /// <summary>
    /// Offset and count are cut to whole samples separately. At 22050 Hz, 25 ms is 551.25 samples,
    /// giving offset 551, and the remaining 21498.75 give 21498; together that is 22049, one less
    /// than the recording holds.
    /// </summary>
    [Theory]
    [InlineData(44100, 44100, 100f, 39690, 4410)]
    [InlineData(48000, 48000, 0f, 48000, 0)]
    [InlineData(22050, 22050, 25f, 21498, 551)]
    [InlineData(11025, 44100, 40f, 9261, 1764)]
    public void Trimmed_clip_holds_the_recording_from_its_start_offset_to_its_end(
        int frames, int rate, float startMilliseconds, int expectedCount, int expectedOffset)
    {
        var recording = Ramp("click", frames, rate);
        var entry = new AudioWithTimeRange { clip = recording, startMilliseconds = startMilliseconds };

        var trimmed = entry.GetClip();

        Assert.Equal("click-sub", trimmed.Name);
        Assert.Equal(expectedCount, trimmed.SampleCount);
        Assert.Equal(1, trimmed.Channels);
        Assert.Equal(rate, trimmed.SampleRate);
        var samples = new float[expectedCount];
        Assert.True(trimmed.GetData(samples, 0));
        var source = new float[expectedCount];
        Assert.True(recording.GetData(source, expectedOffset));
        Assert.Equal(source, samples);
    }

    [Fact]
    public void Clip_is_made_on_the_first_call_and_kept()
    {
        var entry = new AudioWithTimeRange { clip = Ramp("tick", 4410, 44100), startMilliseconds = 10f };
        Assert.Null(entry.clipToPlay);

        var first = entry.GetClip();

        Assert.Same(first, entry.clipToPlay);
        Assert.Same(first, entry.GetClip());
    }

    [Fact]
    public void Start_beyond_the_end_gives_an_empty_clip_instead_of_failing()
    {
        // 441 samples at 44100 Hz last 10 ms, so a start at 500 ms leaves a negative length, which
        // must become zero.
        var entry = new AudioWithTimeRange { clip = Ramp("short", 441, 44100), startMilliseconds = 500f };

        var trimmed = entry.GetClip();

        Assert.Equal(0, trimmed.SampleCount);
        Assert.Equal("short-sub", trimmed.Name);
    }

    /// <summary>A mono clip whose sample i is i / frames, so that every sample tells where it came from.</summary>
    private static AudioClip Ramp(string name, int frames, int rate)
    {
        var clip = AudioClip.Create(name, frames, 1, rate);
        var samples = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            samples[i] = i / (float)frames;
        }

        clip.SetData(samples, 0);
        return clip;
    }
}
