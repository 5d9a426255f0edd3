using System.Diagnostics;
using System.Globalization;

namespace Fidgetarium.Runtime.Device;

/// <summary>
/// Opens links with the desktop's own opener (xdg-open, open, or the Windows shell through
/// explorer), passing the link as one argument of an argument vector: no shell ever parses it.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly HostOs _os;
    private readonly string _program;

    public DesktopUrlOpener()
        : this(HostOsInfo.Current)
    {
    }

    internal DesktopUrlOpener(HostOs os, string? program = null)
    {
        _os = os;
        _program = program ?? ProgramFor(os);
    }

    public Task Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        var process = Process.Start(CreateStartInfo(url)) ?? throw new InvalidOperationException($"{_program} did not start");

        // explorer reports 1 even when it opened the link, so only the others' exit codes mean anything.
        if (_os == HostOs.Windows)
        {
            process.Dispose();
            return Task.CompletedTask;
        }

        // Never wait here: some openers stay until the browser closes, and this runs inside a frame.
        var opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        process.Exited += (_, _) => OnOpenerExited(process, opened);
        process.EnableRaisingEvents = true;
        return opened.Task;
    }

    internal ProcessStartInfo CreateStartInfo(string url)
    {
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    private static string ProgramFor(HostOs os) => os switch
    {
        HostOs.Windows => "explorer.exe",
        HostOs.MacOS => "open",
        _ => "xdg-open",
    };

    private static void OnOpenerExited(Process process, TaskCompletionSource opened)
    {
        using (process)
        {
            if (process.ExitCode == 0)
            {
                opened.TrySetResult();
            }
            else
            {
                opened.TrySetException(new IOException(string.Format(CultureInfo.InvariantCulture, "{0} could not open the link (exit code {1})", process.StartInfo.FileName, process.ExitCode)));
            }
        }
    }
}
