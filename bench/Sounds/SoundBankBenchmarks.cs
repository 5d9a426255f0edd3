using BenchmarkDotNet.Attributes;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.Bench.Sounds;

/// <summary>The whole sound bank synthesised once, as at start-up: every group, lead-ins and all.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    [Benchmark]
    public SoundBank Create() => SoundBank.Create();
}
