using BenchmarkDotNet.Running;
using Fidgetarium.Bench.Audio;
using Fidgetarium.Bench.Rendering;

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

// The same, drawn with and without some renderers in alternating batches: what they cost.
if (args is ["render-toggle", .. var toggleArgs])
{
    return RenderToggleProbe.Run(toggleArgs);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
