namespace Fidgetarium.EndToEnd.Tests;

/// <summary>How a run of the app ended: its exit code, what it printed, and its screenshot if one was asked for.</summary>
internal sealed record AppRun(int ExitCode, string Output, string? Screenshot)
{
    public ScreenshotPixels LoadScreenshot() =>
        ScreenshotPixels.Load(Screenshot ?? throw new InvalidOperationException("This run saved no screenshot."));
}
