using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Bench.Audio;

/// <summary>
/// The yardstick of touch to sound: the plainest raylib program that sounds a press, written from
/// raylib's own audio and input calls. Its audio device and one float stereo stream whose callback
/// plays a 10 ms tone after every press the window sees, a window of the game's size that only
/// clears itself each frame, and the same watch of when sound first leaves for the device.
/// </summary>
internal static unsafe class BareTouchToSound
{
    private const int Rate = 48000;
    private const int ToneFrames = Rate / 100;

    private static int s_toneLeft;
    private static int s_toneStarts;
    private static bool s_lastSilent = true;
    private static long s_soundStartTimestamp;
    private static int s_soundStarts;

    /// <summary>
    /// Runs the program, paced at <paramref name="fps"/> frames a second unless 0, until
    /// <paramref name="presses"/> presses of <paramref name="input"/> are done; the presser, or null without sound.
    /// </summary>
    public static Presser? Run(XInput input, int presses, int fps)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            return null;
        }

        var stream = RL.LoadAudioStream(Rate, 32, 2);
        RL.SetAudioStreamCallback(stream, &OnAudio);
        RL.PlayAudioStream(stream);
        DevicePeriods.Watch();
        RL.SetConfigFlags(ConfigFlags.VSyncHint);
        RL.InitWindow(540, 960, "bare");
        RL.SetTargetFPS(fps);

        var presser = new Presser(input, static () => Volatile.Read(ref s_soundStarts), static () => Volatile.Read(ref s_soundStartTimestamp), presses);
        var thread = new Thread(presser.Run) { IsBackground = true, Name = "presser" };
        while (!presser.Done && !RL.WindowShouldClose())
        {
            if (RL.IsMouseButtonPressed(MouseButton.Left))
            {
                Interlocked.Increment(ref s_toneStarts);
            }

            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.EndDrawing();
            if (!thread.IsAlive && !presser.Done)
            {
                var window = RL.GetWindowPosition();
                presser.Target = ((int)window.X + 270, (int)window.Y + 480);
                presser.FirstFrame = Stopwatch.GetTimestamp();
                thread.Start();
            }
        }

        DevicePeriods.Stop();
        RL.CloseWindow();
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
        return presser;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAudio(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (Interlocked.Exchange(ref s_toneStarts, 0) > 0)
        {
            s_toneLeft = ToneFrames;
        }

        var silent = s_toneLeft == 0;
        for (var i = 0; i < (int)frames; i++)
        {
            var value = s_toneLeft > 0 ? 0.3f * MathF.Sin(2f * MathF.PI * 1000f * (ToneFrames - s_toneLeft--) / Rate) + 0.01f : 0f;
            samples[2 * i] = value;
            samples[2 * i + 1] = value;
        }

        if (!silent && s_lastSilent)
        {
            Volatile.Write(ref s_soundStartTimestamp, Stopwatch.GetTimestamp());
            Interlocked.Increment(ref s_soundStarts);
        }

        s_lastSilent = silent;
    }
}
