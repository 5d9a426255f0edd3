/*
 * Turns the command-line arguments into an immutable set of options, or into an error message for
 * the user. Parse walks the arguments once, left to right, replacing the record with a changed
 * copy for each option and gathering bare words as a command; the first mistake ends it. It only
 * reads and checks: acting on the options, showing the help included, is left to the caller. The
 * help text is rebuilt from the scene catalogue and the shortcut table each time it is read.
 */
using Fidgetarium.Scene;
using System.Globalization;

namespace Fidgetarium.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions
{
    /// <summary>The help text; the scene names come from the scenes the app can open, the keys from the game's shortcuts.</summary>
    public static string Usage => $"""
        Fidgetarium: a collection of 3D fidget toys.

        Usage:
          Fidgetarium [options]
          Fidgetarium saves show [--data-dir DIR]

        Options:
          --headless          run without a window (for scripts and tests)
          --frames N          run N frames, then exit
          --data-dir DIR      keep saves and preferences in DIR
          --scene NAME        open one scene instead of the game: {string.Join(", ", SceneNames())}
          --platform NAME     android (default), ios or desktop
          --ads-fail-load     the simulated ads never load
          --ads-fail-show     the simulated ads fail to show
          --screenshot PATH   save the last frame before exit as a PNG (window only)
          --report-first-frame
                              say "first frame presented" once the first frame is on screen
          --verbose           print every log line (by default only warnings and errors, each once)
          --help              show this text

        Keys:
        {KeyLines()}
        Mouse: click and drag the fidget's parts to play them; drag empty space to turn it.
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Each line brings its own two-space indent, because the raw string strips indentation from
    /// its literal text but not from inserted values. The last line's break leaves a blank line
    /// before the mouse help.
    /// </summary>
    private static string KeyLines()
    {
        var lines = new System.Text.StringBuilder();
        foreach (var (keys, action) in DesktopShortcuts.Overview)
        {
            // Keys are padded to 18 characters to align the actions: "Esc" gets 15 spaces after
            // it. Longer keys are not cut and push their action to the right.
            lines.Append(CultureInfo.InvariantCulture, $"  {keys,-18}  {action}\n");
        }

        return lines.ToString();
    }

    private static IEnumerable<string> SceneNames()
    {
        foreach (var scene in SceneCatalog.All)
        {
            yield return scene.Name;
        }
    }

    /// <summary>
    /// Null when the option is absent, which differs from 0, a count Parse accepts.
    /// </summary>
    public long? Frames { get; init; }

    public string? DataDirectory { get; init; }

    /// <summary>
    /// Null when no scene was asked for. Parse refuses only a missing or empty name and does not
    /// check it against the catalogue.
    /// </summary>
    public string? SceneName { get; init; }

    /// <summary>
    /// Parse lets through just the three names in the help text, in lower case.
    /// </summary>
    public string Platform { get; init; } = "android";

    public bool AdsFailLoad { get; init; }

    public bool AdsFailShow { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Whether to say on standard output when the first frame is on screen (the start-up bench waits for it).</summary>
    public bool ReportFirstFrame { get; init; }

    /// <summary>
    /// Parsing goes on after --help, so a mistake later on the line still yields the error instead
    /// of the options.
    /// </summary>
    public bool ShowHelp { get; init; }

    public bool Verbose { get; init; }

    /// <summary>
    /// Either empty or starting with "saves"; the words after the first are not checked here.
    /// </summary>
    public string[] Command { get; init; } = [];

    /// <summary>Parses the arguments; an error message instead when they make no sense.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a copy, so when one is repeated the last value
        // wins.
        var options = new AppOptions();
        var command = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index on, so the value is consumed and not read again as an
            // argument. It is taken whatever it looks like: in "--frames -5" the -5 is the value,
            // and the range check refuses it. Null means the arguments ran out.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    // TryParse returns false for null, so a missing value gets the same message as
                    // "abc" or "1.5". "-1" does parse and is stopped by the second test.
                    if (!long.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                    {
                        return (null, "--frames needs a whole number of frames, 0 or more");
                    }

                    options = options with { Frames = frames };
                    break;
                case "--data-dir":
                    // A blank folder name would fall back to the player's own data folder.
                    if (Next() is not { } dir || string.IsNullOrWhiteSpace(dir))
                    {
                        return (null, "--data-dir needs a folder");
                    }

                    options = options with { DataDirectory = dir };
                    break;
                case "--scene":
                    if (Next() is not { Length: > 0 } scene)
                    {
                        return (null, "--scene needs a scene name");
                    }

                    options = options with { SceneName = scene };
                    break;
                case "--screenshot":
                    if (Next() is not { } screenshot || string.IsNullOrWhiteSpace(screenshot))
                    {
                        return (null, "--screenshot needs a file path");
                    }

                    // Told now, not after a whole run whose picture could not be written.
                    if (Path.GetDirectoryName(Path.GetFullPath(screenshot)) is { } folder && !Directory.Exists(folder))
                    {
                        return (null, $"--screenshot: the folder {folder} does not exist");
                    }

                    // The path is kept as typed; the full path served only for the folder check,
                    // so a relative one depends on the working directory staying the same until
                    // the picture is saved.
                    options = options with { ScreenshotPath = screenshot };
                    break;
                case "--report-first-frame":
                    options = options with { ReportFirstFrame = true };
                    break;
                case "--ads-fail-load":
                    options = options with { AdsFailLoad = true };
                    break;
                case "--ads-fail-show":
                    options = options with { AdsFailShow = true };
                    break;
                case "--platform":
                    var platform = Next();
                    // A missing value is null, which matches none of the names and so is refused
                    // here too.
                    if (platform is not ("android" or "ios" or "desktop"))
                    {
                        return (null, "--platform takes android, ios or desktop");
                    }

                    options = options with { Platform = platform };
                    break;
                default:
                    // Reached only by what no case above matched, so a lone "-" or a misspelt
                    // option is refused and not taken for a command word.
                    if (arg.StartsWith('-'))
                    {
                        return (null, $"unknown option {arg}");
                    }

                    // Words are gathered wherever they stand: "saves --data-dir DIR show" gives
                    // the command "saves", "show".
                    command.Add(arg);
                    break;
            }
        }

        // The only words the game takes are a command's; anything else is a slip worth telling.
        if (command is [var first, ..] && first != "saves")
        {
            return (null, $"unexpected argument '{first}'");
        }

        // On success the error is null and on failure the options are, so a caller can test either
        // one.
        return (options with { Command = [.. command] }, null);
    }
}
