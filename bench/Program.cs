using BenchmarkDotNet.Running;
using Fidgetarium.Bench.Audio;
using Fidgetarium.Bench.Physics;
using Fidgetarium.Bench.Rendering;
using Fidgetarium.Bench.Sounds;
using Fidgetarium.Bench.Toys;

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

// The bubble wrap's frame cost at rest, sliding and gliding, on the headless backend.
if (args is ["bubblewrap-slide", .. var slideArgs])
{
    return BubbleWrapSlideProbe.Run(slideArgs);
}

// Not a BenchmarkDotNet run either: managed allocation and time per frame in the real window.
if (args is ["render-frames", .. var renderArgs])
{
    return RenderFrameProbe.Run(renderArgs);
}

// Time and bytes per save on the calling thread, with the flush to disk in the background or in the call.
if (args is ["saves", .. var saveArgs])
{
    return Fidgetarium.Bench.Saves.SaveProbe.Run(saveArgs);
}

// A turning toy played headless: what a dragged or coasting frame costs.
if (args is ["toy-drag", .. var toyArgs])
{
    return TurningToyDragProbe.Run(toyArgs);
}

// Every clip of the sound bank as the hub plays it: files, spectrograms and figures.
if (args is ["sounds", .. var soundArgs])
{
    return SoundsCommand.Run(soundArgs);
}

// The same, drawn with and without some renderers in alternating batches: what they cost.
if (args is ["render-toggle", .. var toggleArgs])
{
    return RenderToggleProbe.Run(toggleArgs);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
