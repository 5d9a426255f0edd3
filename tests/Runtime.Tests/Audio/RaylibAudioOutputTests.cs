/*
 * Drives `RaylibAudioOutput` with fake devices, so no sound card is needed, and checks opening,
 * falling back, pulling and closing. The output hands its render callback to the device in `Open`;
 * the fake keeps it and calls it from a thread of its own, as a pulling device would. What the
 * callback writes shows whether the connected mixer is heard. The log is captured before the
 * output is created, so a warning from any later step is counted.
 */
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Backends.Raylib;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using static Fidgetarium.Runtime.Tests.Audio.AudioFixtures;

namespace Fidgetarium.Runtime.Tests.Audio;

[Collection(LogCollection.Name)]
public class RaylibAudioOutputTests
{
    [Fact]
    public void Without_a_device_the_game_runs_silent_after_exactly_one_warning()
    {
        using var log = Log.Capture();
        var device = new FakeDevice(available: false);
        var world = new World();
        Source(world, Constant(0.5f, 48000)).Play();

        var output = new RaylibAudioOutput(device);
        for (var frame = 0; frame < 10; frame++)
        {
            // Connecting again and again, as once per frame, must not repeat the warning.
            output.Connect(world.Audio);
        }

        output.Dispose();

        Assert.False(output.IsOpen);
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Contains("no sound card here", log.Entries[0].Message, StringComparison.Ordinal);
        // A device that never opened must not be closed either.
        Assert.Equal(0, device.Closes);
    }

    [Fact]
    public void The_device_pulls_the_connected_mixer_from_its_own_thread_and_is_closed_once()
    {
        using var log = Log.Capture();
        var device = new FakeDevice(available: true);
        var world = new World();
        var source = Source(world, Constant(0.5f, 96));
        var output = new RaylibAudioOutput(device);

        // Pulled with no mixer connected yet: the callback must already work and deliver silence.
        var beforeConnect = device.PullOnDeviceThread(480);
        output.Connect(world.Audio);
        source.Play();
        // One pull of 480 frames has room for the look-ahead and all 96 frames of the clip, so the
        // next pull is silent.
        var sounding = device.PullOnDeviceThread(480);
        var after = device.PullOnDeviceThread(480);
        source.Play();
        device.PullOnDeviceThread(480);
        output.Dispose();
        output.Dispose();

        // `IsOpen` tells that the device was opened, and stays true after disposal.
        Assert.True(output.IsOpen);
        Assert.Equal(48000, device.SampleRate);
        Assert.Equal(0, SoundingFrames(beforeConnect));
        Assert.Equal(96, SoundingFrames(sounding));
        Assert.Equal(0, SoundingFrames(after));
        // Both calls to `Play` count, though they start the same source.
        Assert.Equal(2, output.SoundStarts);
        Assert.Equal(1, device.Closes);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, -1)]
    public void The_preferred_device_is_opened_where_it_can_be_else_the_fallback(bool preferredWorks, bool fallbackWorks, int opened)
    {
        using var log = Log.Capture();
        FakeDevice[] devices = [new(preferredWorks, "no stream server"), new(fallbackWorks, "no sound card")];
        var world = new World();
        Source(world, Constant(0.5f, 480)).Play();

        var output = new RaylibAudioOutput(new FallbackAudioDevice(devices[0], devices[1]));
        output.Connect(world.Audio);
        // With neither device open there is no callback to pull from.
        var pulled = opened >= 0 ? devices[opened].PullOnDeviceThread(480) : [];
        output.Dispose();

        Assert.Equal(opened >= 0, output.IsOpen);
        if (opened >= 0)
        {
            // The first pull begins with the look-ahead's silence, so sounding frames and latency
            // together fill the 480.
            Assert.Equal(480, SoundingFrames(pulled) + AudioMixer.LatencyFrames);
            Assert.Empty(log.Entries);
        }
        else
        {
            // One warning carries the reasons of both devices, not only that of the last one
            // tried.
            var warning = Assert.Single(log.Entries).Message;
            Assert.Contains("no sound card", warning, StringComparison.Ordinal);
            Assert.Contains("no stream server", warning, StringComparison.Ordinal);
        }

        // Only the device that opened is closed, once.
        Assert.Equal([opened == 0 ? 1 : 0, opened == 1 ? 1 : 0], devices.Select(device => device.Closes));
    }

    private sealed class FakeDevice(bool available, string problem = "no sound card here") : IAudioDevice
    {
        private AudioRender? _render;

        public int SampleRate { get; private set; }

        public int Closes { get; private set; }

        public bool Open(int sampleRate, AudioRender render, out string failure)
        {
            SampleRate = sampleRate;
            if (!available)
            {
                failure = problem;
                return false;
            }

            // Kept only on success, so `PullOnDeviceThread` must not be called on a device that
            // failed to open.
            _render = render;
            failure = "";
            return true;
        }

        public float[] PullOnDeviceThread(int frames)
        {
            var buffer = new float[frames * 2];
            var thread = new Thread(() => _render!(buffer));
            thread.Start();
            // Waiting makes the pull synchronous: the buffer is complete on return, and the
            // callback never overlaps the test's own calls.
            thread.Join();
            return buffer;
        }

        public void Close() => Closes++;
    }
}
