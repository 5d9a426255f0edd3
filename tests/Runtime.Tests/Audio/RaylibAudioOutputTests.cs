/*
 * Checks how the audio output behaves with and without a usable sound device, through a fake
 * device that keeps the render callback it is given and runs it on demand. Each test builds a
 * world with one constant-level source, connects the world's audio to the output and then inspects
 * what the device recorded. In the second test the order of connect, play, pull and dispose
 * matters, because every pull uses up audio and the expected frame counts follow from the pulls
 * before it.
 */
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
            output.Connect(world.Audio);
        }

        output.Dispose();

        Assert.False(output.IsOpen);
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
        Assert.Contains("no sound card here", log.Entries[0].Message, StringComparison.Ordinal);
        // Open returned false, so Dispose has nothing to close and must leave the device alone.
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

        // Nothing is connected yet, so the callback has to cope without a mixer and deliver
        // silence.
        var beforeConnect = device.PullOnDeviceThread(480);
        output.Connect(world.Audio);
        source.Play();
        // The clip lasts 96 frames, so this pull holds 96 sounding and 384 silent frames, and the
        // next one is silent throughout.
        var sounding = device.PullOnDeviceThread(480);
        var after = device.PullOnDeviceThread(480);
        source.Play();
        device.PullOnDeviceThread(480);
        output.Dispose();
        output.Dispose();

        Assert.True(output.IsOpen);
        Assert.Equal(48000, device.SampleRate);
        Assert.Equal(0, SoundingFrames(beforeConnect));
        Assert.Equal(96, SoundingFrames(sounding));
        Assert.Equal(0, SoundingFrames(after));
        Assert.Equal(2, output.SoundStarts);
        Assert.Equal(1, device.Closes);
        Assert.Empty(log.Entries);
    }

    private sealed class FakeDevice(bool available) : IAudioDevice
    {
        private AudioRender? _render;

        public int SampleRate { get; private set; }

        public int Closes { get; private set; }

        public bool Open(int sampleRate, AudioRender render, out string failure)
        {
            SampleRate = sampleRate;
            if (!available)
            {
                failure = "no sound card here";
                return false;
            }

            _render = render;
            failure = "";
            return true;
        }

        public float[] PullOnDeviceThread(int frames)
        {
            var buffer = new float[frames * 2];
            // Needs a successful Open first, since _render stays null otherwise.
            var thread = new Thread(() => _render!(buffer));
            thread.Start();
            // Waiting here means the buffer is completely filled before the caller reads it.
            thread.Join();
            return buffer;
        }

        public void Close() => Closes++;
    }
}
