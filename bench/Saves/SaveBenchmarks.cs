using BenchmarkDotNet.Attributes;
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Serialization;
using Game;

namespace Fidgetarium.Bench.Saves;

/// <summary>
/// The save store's costs: the per-frame unlock check, encoding and decoding a player record, and
/// a whole durable save (temporary file, flush to disk, rename, folder flush) and load.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = "";
    private SavedPlayerData _player = new();
    private byte[] _encoded = [];
    private SelectedItem _item = new(TimeSpan.Zero);

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fidgetarium-bench-").FullName;
        GameState.ResetForTests();
        DeviceServices.Configure(new DeviceSettings { DataDirectory = _folder });
        Log.SetSinks();
        _player = new SavedPlayerData { maxScore = 1234, totalScore = 99_999 };
        foreach (var name in new[] { "Cube", "Spinner", "Gears", "BubbleWrap", "PopIt", "Darts", "Slider", "Wheel", "Clockwork", "Toggle", "Menu", "Drum" })
        {
            _player.GetFidgetScore(name).AddScore(name.Length * 100);
        }

        _encoded = NrbfWriter.Serialize(_player, SaveUtil.LIBRARY_NAME);
        _item = new SelectedItem(TimeSpan.FromHours(6));
        SaveUtil.SaveData(_player);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.SetSinks(new ConsoleLogSink());
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool UnlockCheck() => _item.IsUnlocked;

    [Benchmark]
    public byte[] Encode() => NrbfWriter.Serialize(_player, SaveUtil.LIBRARY_NAME);

    [Benchmark]
    public SavedPlayerData? Decode() => NrbfReader.Read<SavedPlayerData>(new MemoryStream(_encoded));

    [Benchmark]
    public void DurableSave() => SaveUtil.SaveData(_player);

    [Benchmark]
    public SavedPlayerData? Load() => SaveUtil.LoadData<SavedPlayerData>();
}
