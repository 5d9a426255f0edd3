/*
 * Checks how the test backend drives the mixer without a sound device. Running a frame mixes as
 * many stereo frames as its real duration holds at 48 kHz, 800 for the default frame used here.
 * LastFrame keeps the newest buffer, and Recorded gathers them from StartRecording on.
 */
using Fidgetarium.Runtime.Tests.Scene;
using static Fidgetarium.Runtime.Tests.Audio.AudioFixtures;

namespace Fidgetarium.Runtime.Tests.Audio;

public class HeadlessAudioTests
{
    private readonly TestWorld _test = new();

    [Theory]
    [InlineData(1f / 60f, 6, 800)]
    [InlineData(1f / 30f, 3, 1600)]
    [InlineData(0.0101f, 10, 484.8)]
    [InlineData(0f, 4, 0)]
    public void Each_frame_mixes_its_real_duration_of_audio(float seconds, int frames, double perFrame)
    {
        var capture = _test.Backend.Audio;
        capture.StartRecording();

        _test.Frames(frames, seconds);

        var expected = perFrame * frames;
        // The lower bound allows one frame less, for durations that floats cannot hold exactly.
        Assert.InRange(capture.MixedFrames, (long)Math.Floor(expected - 0.01), (long)Math.Ceiling(expected));
        Assert.Equal(capture.MixedFrames * 2, capture.Recorded.Length);
    }

    [Fact]
    public void A_sound_played_in_a_frame_starts_in_that_frame_right_after_the_look_ahead()
    {
        var source = Source(_test, Constant(0.5f, 48000));
        _test.Frames(2);

        source.Play();
        _test.Frames(1);

        var frame = _test.Backend.Audio.LastFrame;
        Assert.Equal(800 * 2, frame.Length);
        Assert.Equal(0f, frame[2 * Latency - 1]);
        Assert.Equal(0.5f, frame[2 * Latency]);
        Assert.Equal(800 - Latency, SoundingFrames(frame));
    }

    [Fact]
    public void A_short_clip_plays_out_over_frames_and_stops_by_itself()
    {
        var source = Source(_test, Constant(0.5f, 2000));
        var capture = _test.Backend.Audio;
        source.Play();
        capture.StartRecording();

        // Two frames use up 1600 of the 2000 clip frames. The third plays the last 400 and has
        // room left for the look-ahead to empty.
        _test.Frames(2);
        Assert.True(source.IsPlaying);
        _test.Frames(1);

        Assert.False(source.IsPlaying);
        Assert.Equal(2000, SoundingFrames(capture.Recorded));
        Assert.Equal(0, _test.World.Audio.PlayingVoices);
    }

    [Fact]
    public void Game_time_scale_does_not_slow_the_sound()
    {
        var source = Source(_test, Constant(0.5f, 48000));
        _test.World.Clock.TimeScale = 0f;
        source.Play();

        // The first frame begins with the silent look-ahead, so only the second is filled with
        // sound.
        _test.Frames(2);

        Assert.Equal(800, SoundingFrames(_test.Backend.Audio.LastFrame));
    }

    [Fact]
    public void Without_recording_only_the_last_frame_is_kept()
    {
        Source(_test, Constant(0.5f, 48000)).Play();

        _test.Frames(5);

        Assert.True(_test.Backend.Audio.Recorded.IsEmpty);
        Assert.Equal(4000, _test.Backend.Audio.MixedFrames);
        Assert.Equal(1600, _test.Backend.Audio.LastFrame.Length);
    }
}
