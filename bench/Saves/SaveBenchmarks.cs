using BenchmarkDotNet.Attributes;
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Serialization;
using Game;

namespace Fidgetarium.Bench.Saves;

/// <summary>
/// The save store's costs: the per-frame unlock check, encoding and decoding a player record, a
/// save as the game makes it (temporary file, rename; the flush to disk on the background thread),
/// a save flushed to disk in the call (file and folder), and a load. The allocations of the first
/// four are the calling thread's; the background thread's own show only in the SaveProbe.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SavedPlayerData _player = new();
    private byte[] _encoded = [];
    private SelectedItem _item = new(TimeSpan.Zero);
    private string _path = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fidgetarium-bench-").FullName;
        GameState.ResetForTests();
        DeviceServices.Configure(new DeviceSettings { DataDirectory = _folder });
        Log.SetSinks();
        _player = Player();
        _encoded = NrbfWriter.Serialize(_player, SaveUtil.LIBRARY_NAME);
        _path = SaveUtil.GetSaveFilePath(typeof(SavedPlayerData));
        _item = new SelectedItem(TimeSpan.FromHours(6));
        SaveUtil.SaveData(_player);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveUtil.FlushToDisk();
        Log.SetSinks(new ConsoleLogSink());
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A player record of twelve fidgets, as a player who has tried every toy has.</summary>
    public static SavedPlayerData Player()
    {
        var player = new SavedPlayerData { maxScore = 1234, totalScore = 99_999 };
        foreach (var name in new[] { "Cube", "Spinner", "Gears", "BubbleWrap", "PopIt", "Darts", "Slider", "Wheel", "Clockwork", "Toggle", "Menu", "Drum" })
        {
            player.GetFidgetScore(name).AddScore(name.Length * 100);
        }

        return player;
    }

    [Benchmark]
    public bool UnlockCheck() => _item.IsUnlocked;

    [Benchmark]
    public int Encode() => NrbfWriter.Encode(_player, SaveUtil.LIBRARY_NAME, NrbfLimits.Default).Length;

    [Benchmark]
    public SavedPlayerData? Decode() => NrbfReader.Read<SavedPlayerData>(new MemoryStream(_encoded));

    [Benchmark]
    public void Save() => SaveUtil.SaveData(_player);

    [Benchmark]
    public void SaveFlushedInTheCall() => RecordFile.Write(_path, _player, SaveUtil.LIBRARY_NAME, sync: DiskSync.InCall);

    [Benchmark]
    public SavedPlayerData? Load() => SaveUtil.LoadData<SavedPlayerData>();
}
