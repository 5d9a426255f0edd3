using BenchmarkDotNet.Running;
using Fidgetarium.Bench.Audio;
using Fidgetarium.Bench.Rendering;
using Fidgetarium.Bench.Sounds;

// Not a BenchmarkDotNet run: the sound start latency needs the real window and device.
if (args is ["audio-latency", .. var rest])
{
    return AudioLatencyProbe.Run(rest);
}

// Touch to sound in the game scene, on the headless backend's frame clock.
if (args is ["touch-latency", .. var touchArgs])
{
    return TouchToSoundProbe.Run(touchArgs);
}

// Not a BenchmarkDotNet run either: managed allocation and time per frame in the real window.
if (args is ["render-frames", .. var renderArgs])
{
    return RenderFrameProbe.Run(renderArgs);
}

// Every clip of the sound bank as the hub plays it: files, spectrograms and figures.
if (args is ["sounds", .. var soundArgs])
{
    return SoundsCommand.Run(soundArgs);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
