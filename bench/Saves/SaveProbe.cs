using System.Diagnostics;
using System.Globalization;
using Data;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Serialization;
using Game;

namespace Fidgetarium.Bench.Saves;

/// <summary>
/// What a save costs the game thread: time per save (median, p99, max) and managed bytes the
/// calling thread allocates per save, for the colour record (written a few times a second while a
/// slider is dragged, by the save writer's thread) and the player record (every two seconds of
/// play): flushed to disk by the background thread, flushed in the call, and for the colour
/// record written by the save writer. Usage: saves [SAVES].
/// </summary>
internal static class SaveProbe
{
    public static int Run(string[] args)
    {
        var saves = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var folder = Directory.CreateTempSubdirectory("fidgetarium-save-probe-").FullName;
        try
        {
            GameState.ResetForTests(folder);
            Log.SetSinks();
            var colors = new SavedColorData { isBackgroundColorSet = true, backgroundColorValue = (SavedColorData.SerializableColor)new Rgba(0.2f, 0.4f, 0.6f) };
            var player = SaveBenchmarks.Player();
            var colorsPath = SaveUtil.GetSaveFilePath(typeof(SavedColorData));
            var playerPath = SaveUtil.GetSaveFilePath(typeof(SavedPlayerData));

            Console.Out.WriteLine($"{saves} saves each, {Environment.ProcessorCount} cores, folder on {folder}");
            Measure("colour record, background flush", saves, () => SaveUtil.SaveData(colors));
            Measure("colour record, written in the background", saves, () => SaveUtil.SaveDataInBackground(colors));
            Measure("colour record, flush in the call", saves, () => RecordFile.Write(colorsPath, colors, SaveUtil.LIBRARY_NAME, sync: DiskSync.InCall));
            Measure("player record, background flush", saves, () => SaveUtil.SaveData(player));
            Measure("player record, flush in the call", saves, () => RecordFile.Write(playerPath, player, SaveUtil.LIBRARY_NAME, sync: DiskSync.InCall));
            var drain = Stopwatch.StartNew();
            SaveUtil.FlushToDisk();
            Console.Out.WriteLine($"flush at quit: {drain.Elapsed.TotalMilliseconds:0.000} ms");
            return 0;
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string what, int saves, Action save)
    {
        for (var i = 0; i < 50; i++)
        {
            save();
        }

        var times = new double[saves];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < saves; i++)
        {
            var start = Stopwatch.GetTimestamp();
            save();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        Console.Out.WriteLine(
            $"{what,-36} median {times[saves / 2]:0.000} ms  p99 {times[(int)(saves * 0.99)]:0.000} ms  max {times[^1]:0.000} ms  {(double)bytes / saves:0.#} bytes/save");
    }
}
