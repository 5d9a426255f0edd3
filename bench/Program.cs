using BenchmarkDotNet.Running;
using Fidgetarium.Bench.Audio;
using Fidgetarium.Bench.Frames;
using Fidgetarium.Bench.Rendering;
using Fidgetarium.Bench.Sounds;
using Fidgetarium.Bench.Startup;
using Fidgetarium.Bench.Window;

// Touch to sound in the real window, into a software sound card.
if (args is ["touch-to-sound", .. var touchArgs])
{
    return TouchToSoundProbe.Run(touchArgs);
}

// Our window loop against the bare raylib loop, interleaved.
if (args is ["window-ratio", .. var ratioArgs])
{
    return WindowRatioProbe.Run(ratioArgs);
}

// Start to first presented frame, ours and the bare loop's.
if (args is ["startup", .. var startupArgs])
{
    return StartupProbe.Run(startupArgs);
}

// The frames after the first, while the rest of the game is made, against the frames after.
if (args is ["loading-frames", .. var loadingArgs])
{
    return LoadingFramesProbe.Run(loadingArgs);
}

// The game's icon, painted from the cube's model.
if (args is ["icon", .. var iconArgs])
{
    return Fidgetarium.Bench.Packaging.IconCommand.Run(iconArgs);
}

// Headless frames of a scene, left alone or played.
if (args is ["frames", .. var framesArgs])
{
    return FramesProbe.Run(framesArgs);
}


// Time and bytes per save on the calling thread, with the flush to disk in the background or in the call.
if (args is ["saves", .. var saveArgs])
{
    return Fidgetarium.Bench.Saves.SaveProbe.Run(saveArgs);
}

// Every clip as the sound hub plays it, as WAV files and spectrograms, with its figures.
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
