/*
 * Checks how AudioClip is created, written and read, and what it refuses. Sample counts and
 * offsets are in frames, while the arrays passed to SetData and GetData hold interleaved values,
 * so a stereo clip takes two values per frame. Impossible shapes throw, whereas reads and writes
 * out of range return false and log a warning. The tests that count warnings sit in the log
 * collection, because they capture a log shared by the process.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_created_clip_is_silent_and_knows_its_shape()
    {
        var clip = AudioClip.Create("tick", 44100, 1, 44100);
        var values = new float[44100];
        // A value left over from before shows that GetData overwrites the array with silence.
        values[7] = 1f;

        Assert.True(clip.GetData(values, 0));
        Assert.Equal(("tick", 44100, 1, 44100, 1f), (clip.Name, clip.SampleCount, clip.Channels, clip.SampleRate, clip.Length));
        Assert.All(values, v => Assert.Equal(0f, v));
        // Length counts frames, not values: 24000 / 48000 is 0.5 s with two channels as well.
        Assert.Equal(0.5f, AudioClip.Create("half", 24000, 2, 48000).Length);
    }

    [Fact]
    public void Data_written_at_an_offset_reads_back_from_that_frame()
    {
        var clip = AudioClip.Create("stereo", 10, 2, 48000);

        // Four stereo values fill frames 3 and 4. The read starts at frame 2, so its first two
        // values are still silent.
        Assert.True(clip.SetData([0.1f, 0.2f, 0.3f, 0.4f], 3));
        var read = new float[6];
        Assert.True(clip.GetData(read, 2));

        Assert.Equal([0f, 0f, 0.1f, 0.2f, 0.3f, 0.4f], read);
    }

    [Fact]
    public void Trimming_a_recording_copies_its_tail_into_a_new_clip()
    {
        // The sound hub's cut: 1 s at 44.1 kHz from 100 ms on is 39690 frames read from frame 4410.
        var recording = AudioClip.Create("click", 44100, 1, 44100);
        var source = new float[44100];
        for (var i = 0; i < source.Length; i++)
        {
            // A ramp gives each frame a value of its own, so the first value of the tail tells
            // which frame it came from.
            source[i] = i / 44100f;
        }

        recording.SetData(source, 0);
        // The cast truncates, but the float product of 0.9 and 44100 rounds to exactly 39690, so
        // no frame is lost.
        var count = (int)((recording.Length - 100f / 1000f) * recording.SampleRate);
        var tail = new float[count];

        Assert.True(recording.GetData(tail, (int)(100f * recording.SampleRate / 1000f)));
        var trimmed = AudioClip.Create(recording.Name + "-sub", count, 1, recording.SampleRate);
        Assert.True(trimmed.SetData(tail, 0));

        var first = new float[1];
        trimmed.GetData(first, 0);
        Assert.Equal(39690, trimmed.SampleCount);
        Assert.Equal(4410 / 44100f, first[0]);
    }

    /// <summary>
    /// The last case has a valid frame count, but two channels of it would overflow an int. A count
    /// of zero is not listed, as an empty clip is allowed.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, 48000)]
    [InlineData(10, 0, 48000)]
    [InlineData(10, 3, 48000)]
    [InlineData(10, 1, 0)]
    [InlineData(int.MaxValue, 2, 48000)]
    public void A_clip_that_cannot_exist_is_refused(int samples, int channels, int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("bad", samples, channels, rate));
    }
}

[Collection(LogCollection.Name)]
public class AudioClipRangeTests
{
    /// <summary>
    /// A range fits when offset * channels + values is at most 100 * channels. Three stereo values
    /// at frame 98 end at 199 of 200 and fit, though they stop mid-frame; at frame 99 they would
    /// end at 201. An empty range fits at the very end, but not beyond it.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, true)]
    [InlineData(1, 10, 90, true)]
    [InlineData(1, 0, 100, true)]
    [InlineData(1, 101, 0, false)]
    [InlineData(1, 1, 100, false)]
    [InlineData(1, 1, -1, false)]
    [InlineData(2, 200, 0, true)]
    [InlineData(2, 3, 98, true)]
    [InlineData(2, 3, 99, false)]
    [InlineData(2, 0, 101, false)]
    public void Reads_and_writes_outside_the_clip_fail_logged_and_change_nothing(
        int channels, int values, int offset, bool fits)
    {
        using var log = Log.Capture();
        var clip = AudioClip.Create("ranged", 100, channels, 48000);
        var before = new float[100 * channels];
        Array.Fill(before, 0.5f);
        clip.SetData(before, 0);

        var wrote = clip.SetData(Enumerable.Repeat(-0.25f, values).ToArray(), offset);
        // 9 lies outside full scale, so a clip cannot hold it, and finding it afterwards proves
        // the buffer was not touched.
        var buffer = Enumerable.Repeat(9f, values).ToArray();
        var read = clip.GetData(buffer, offset);

        Assert.Equal((fits, fits), (wrote, read));
        var after = new float[100 * channels];
        clip.GetData(after, 0);
        if (fits)
        {
            Assert.All(buffer, v => Assert.Equal(-0.25f, v));
        }
        else
        {
            Assert.Equal(before, after);
            Assert.All(buffer, v => Assert.Equal(9f, v));
            Assert.Equal(1, log.Count(LogLevel.Warning, "cannot write"));
            Assert.Equal(1, log.Count(LogLevel.Warning, "cannot read"));
        }
    }

    [Fact]
    public void Not_a_number_is_written_as_silence_and_logged()
    {
        using var log = Log.Capture();
        var clip = AudioClip.Create("broken", 3, 1, 48000);

        clip.SetData([0.5f, float.NaN, -0.5f], 0);
        var read = new float[3];
        clip.GetData(read, 0);

        Assert.Equal([0.5f, 0f, -0.5f], read);
        Assert.Equal(1, log.Count(LogLevel.Warning, "'broken'"));
    }
}
