using System.Diagnostics;
using System.Globalization;
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.SaveCrashChild;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// Kills a process that saves every record in a loop (tests/SaveCrashChild) with SIGKILL at
/// random moments, and after each kill finds every record whole and of the round before the kill
/// or the one it was in, and the next start not blocked. FIDGETARIUM_KILLS sets the number of
/// kills (50 by default), FIDGETARIUM_KILL_SEED the seed of the moments.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CrashConsistencyTests
{
    private const int DefaultKills = 50;

    [Fact]
    public void Every_record_is_old_or_new_after_each_kill_and_the_next_start_is_never_blocked()
    {
        var kills = RunLength.FromEnvironment("FIDGETARIUM_KILLS", DefaultKills);
        var seed = RunLength.FromEnvironment("FIDGETARIUM_KILL_SEED", 20261224);
        var random = new Random(seed);
        using var folder = new SaveFolder();
        var roundsSaved = 0;
        var killedInLoop = 0;
        Directory.CreateDirectory(folder.Saves);

        for (var kill = 1; kill <= kills; kill++)
        {
            var what = $"kill {kill} of {kills} (seed {seed})";

            // What the last kill left, and what an older crash could have: a temporary file of each writer.
            File.WriteAllBytes(Path.Combine(folder.Saves, "Data.SavedPlayerData.svgm.1.2.tmp"), [1]);
            File.WriteAllBytes(Path.Combine(folder.Root, "preferences.json.0123456789abcdef.tmp"), [1]);
            string[] staleBefore = [.. Directory.GetFiles(folder.Saves, "*.tmp"), .. Directory.GetFiles(folder.Root, "*.tmp")];

            using var child = ChildRun.Start(folder.Root);
            var ready = child.WaitForLine("ready ");
            Assert.True(ready is not null, $"{what}: the child did not start on the folder left by the last kill:\n{child.Output()}");

            // The stale temporary files of the last kill are gone once the child holds the folder.
            Assert.All(staleBefore, stale => Assert.False(File.Exists(stale), $"{what}: {stale} is still there"));
            var fields = ready.Split(' ');
            Assert.Equal((roundsSaved + 1).ToString(CultureInfo.InvariantCulture), fields[1]);

            Assert.Equal(staleBefore.Length.ToString(CultureInfo.InvariantCulture), fields[2]);

            Thread.Sleep(random.Next(0, 60));
            Thread.SpinWait(random.Next(0, 100_000));
            child.Kill();

            roundsSaved = CheckRecords(folder, child.LastRound() ?? roundsSaved, what);
            killedInLoop += child.LastRound() is null ? 0 : 1;
        }

        Assert.True(killedInLoop >= kills / 2, $"only {killedInLoop} of {kills} children were killed inside their save loop");
    }

    /// <summary>
    /// Every record loads and is of round <paramref name="last"/> or the one before (a child that
    /// started no round left the round it found, saved again); returns the player record's round.
    /// </summary>
    private static int CheckRecords(SaveFolder folder, int last, string what)
    {
        folder.Log.Clear();
        var player = SaveUtil.LoadData<SavedPlayerData>() is { } record ? CrashRecords.RoundOf(record) : -1;
        var selection = SaveUtil.LoadData<SelectedItem>() is { } item ? CrashRecords.RoundOf(item) : -1;
        var colors = SaveUtil.LoadData<SavedColorData>() is { } color ? CrashRecords.RoundOf(color) : -1;
        _ = SaveUtil.LoadData<SavedHapticConfigData>();
        var preference = new Preferences(folder.Root).GetInt(CrashRecords.PreferenceKey, -1);

        var lines = string.Join("\n", folder.Log.Entries);
        Assert.True(folder.Log.Count(LogLevel.Error) == 0, $"{what}: a record did not load:\n{lines}");
        int?[] rounds = [player, selection, colors, preference];
        Assert.True(Array.TrueForAll(rounds, r => r == last || r == last - 1), $"{what}: in round {last} the records hold rounds {string.Join(", ", rounds)}:\n{lines}");
        return player!.Value;
    }


    /// <summary>One run of the child, with its output lines as they come.</summary>
    private sealed class ChildRun : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = [];
        private readonly SemaphoreSlim _lineArrived = new(0);

        private ChildRun(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, line) => Add(line.Data);
            _process.ErrorDataReceived += (_, line) => Add(line.Data);
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public static ChildRun Start(string folder)
        {
            var path = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Fidgetarium.SaveCrashChild.exe" : "Fidgetarium.SaveCrashChild");
            var start = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(folder);
            return new ChildRun(Process.Start(start) ?? throw new InvalidOperationException($"{path} did not start"));
        }

        /// <summary>The first line starting with <paramref name="prefix"/>; null when the child ends without one.</summary>
        public string? WaitForLine(string prefix)
        {
            for (var seen = 0; ; seen++)
            {
                lock (_lines)
                {
                    foreach (var line in _lines)
                    {
                        if (line.StartsWith(prefix, StringComparison.Ordinal))
                        {
                            return line;
                        }
                    }
                }

                if (_process.HasExited && seen > 0)
                {
                    _process.WaitForExit();
                    return null;
                }

                _lineArrived.Wait(TimeSpan.FromSeconds(1));
            }
        }

        public void Kill()
        {
            // SIGKILL on Unix: no handler of the child runs.
            _process.Kill();
            _process.WaitForExit();
        }

        /// <summary>The round the child had last started when it died.</summary>
        public int? LastRound()
        {
            lock (_lines)
            {
                for (var i = _lines.Count - 1; i >= 0; i--)
                {
                    if (_lines[i].StartsWith("round ", StringComparison.Ordinal))
                    {
                        return int.Parse(_lines[i]["round ".Length..], CultureInfo.InvariantCulture);
                    }
                }
            }

            return null;
        }

        public string Output()
        {
            lock (_lines)
            {
                return string.Join("\n", _lines);
            }
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill();
            }

            _process.WaitForExit();
            _process.Dispose();
            _lineArrived.Dispose();
        }

        private void Add(string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (_lines)
            {
                _lines.Add(line);
            }

            _lineArrived.Release();
        }
    }
}
