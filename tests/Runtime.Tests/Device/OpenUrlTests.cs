/*
 * Follows a link from the check of its URL, through the hand-over to an opener, to the report of a
 * failure. Most tests call DeviceServices.OpenUrl with a recording opener that notes its links or
 * fails as told, while others use DesktopUrlOpener to look at the process it would start or at how
 * its task ends. The constructor configures the services with the plain recording opener, and a
 * test that needs another one calls Configure again. Results show in the returned bool, the
 * opener's list and the level of the log entry.
 */
using System.ComponentModel;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Tests.Device;

[Collection(DeviceCollection.Name)]
public sealed class OpenUrlTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = Log.Capture();
    private readonly RecordingOpener _opener = new();

    /// <summary>
    /// Field initializers have already run, so the folder and opener exist. xUnit builds a new
    /// instance for each test case, so no links or log entries carry over between rows.
    /// </summary>
    public OpenUrlTests() => Configure(_opener);

    /// <summary>
    /// Https links are normalised before the hand-over: scheme and host become lower case, a
    /// missing path becomes "/", and a space or "|" is percent-encoded, while ";" and "$(" stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.fidgetarium.game", "market://details?id=com.fidgetarium.game")]
    [InlineData("market://details?id=com.fidgetarium.game&referrer=menu", "market://details?id=com.fidgetarium.game&referrer=menu")]
    [InlineData("https://example.com/support?from=menu", "https://example.com/support?from=menu")]
    [InlineData("HTTPS://Example.COM", "https://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("https://example.com/a;b|c$(touch x)", "https://example.com/a;b%7Cc$(touch%20x)")]
    public void Store_and_https_links_reach_the_opener_in_canonical_form(string url, string handedOver)
    {
        Assert.True(DeviceServices.OpenUrl(url));

        var opened = Assert.Single(_opener.Opened);
        Assert.Equal(handedOver, opened);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The rows fail for different reasons: a scheme other than https or market, no scheme, a
    /// missing host or missing slashes, and market links that are not exactly "details" with a
    /// non-empty id.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/details?id=com.fidgetarium.game")]
    [InlineData("details?id=com.fidgetarium.game")]
    [InlineData("//example.com/page")]
    [InlineData("https://")]
    [InlineData("https:example.com")]
    [InlineData("http s://example.com")]
    [InlineData("market://search?q=fidget")]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details/other?id=com.fidgetarium.game")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Other_links_are_refused_logged_and_never_handed_over(string? url)
    {
        // The "!" only quiets the compiler for the null row; OpenUrl itself has to answer null
        // with false instead of throwing.
        Assert.False(DeviceServices.OpenUrl(url!));

        Assert.Empty(_opener.Opened);
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
    }

    [Theory]
    [MemberData(nameof(OpenerFailures))]
    public void A_failing_opener_is_logged_and_reported_as_false(Exception failure)
    {
        Configure(new RecordingOpener { Failure = failure });

        // The opener's exception must not escape: it turns into false and one error entry that
        // carries its message.
        Assert.False(DeviceServices.OpenUrl("https://example.com/"));

        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(failure.Message, entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_opener_that_gives_up_afterwards_is_logged_and_tells_the_caller_once()
    {
        Configure(new RecordingOpener { LaterFailure = new IOException("no app for market links") });
        var told = 0;

        // True means only that the opener took the link. The later failure arrives through the
        // callback, and because the count is checked without waiting, the callback must have run
        // before OpenUrl returns with this opener.
        Assert.True(DeviceServices.OpenUrl("market://details?id=com.fidgetarium.game", () => told++));

        Assert.Equal(1, told);
        var entry = Assert.Single(_log.Entries);
        // A failure after the hand-over is logged as a warning, whereas one during it is an error.
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("no app for market links", entry.Message, StringComparison.Ordinal);

        // With an opener that does not fail, the same call leaves the count at 1, so the callback
        // reports failure only.
        Configure(_opener);
        Assert.True(DeviceServices.OpenUrl("market://details?id=com.fidgetarium.game", () => told++));
        Assert.Equal(1, told);
    }

    /// <summary>
    /// These programs do nothing but exit, with code 0 and a non-zero code respectively, and the
    /// non-zero code has to fault the task.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", false)]
    [InlineData("/bin/false", true)]
    public async Task The_desktop_openers_exit_code_ends_its_task(string program, bool fails)
    {
        var opening = new DesktopUrlOpener(HostOs.Linux, program).Open("https://example.com/");

        // The delay keeps a hanging process from blocking the run. WhenAny does not rethrow the
        // fault of the task that ended, so IsFaulted can be examined below.
        var ended = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))) == opening;
        Assert.True(ended, $"{program} should have ended");
        Assert.Equal(fails, opening.IsFaulted);
    }

    [Fact]
    public void A_missing_desktop_opener_is_logged_and_reported_as_false()
    {
        var missing = Path.Combine(_dir.Path, "no-such-opener");
        Configure(new DesktopUrlOpener(HostOs.Linux, missing));

        // The process cannot start at all, so the failure is known during the call and gives
        // false, unlike a bad exit code, which comes later.
        Assert.False(DeviceServices.OpenUrl("market://details?id=com.fidgetarium.game"));

        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void The_desktop_opener_gets_the_link_as_one_argument_without_a_shell(string os, string program)
    {
        // Characters a shell would act on must arrive as plain text inside the single argument.
        const string url = "https://example.com/a;b&c|d$(touch%20x)`y`'?q=1%202";

        var info = new DesktopUrlOpener(Enum.Parse<HostOs>(os)).CreateStartInfo(url);

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // ProcessStartInfo takes either Arguments or ArgumentList, not both; the list spares the
        // caller any quoting of the link.
        Assert.Equal("", info.Arguments);
        Assert.Equal(url, Assert.Single(info.ArgumentList));
    }

    public static TheoryData<Exception> OpenerFailures => new()
    {
        new Win32Exception(2, "no such file"),
        new InvalidOperationException("did not start"),
        new IOException("pipe closed"),
        new NotSupportedException("no desktop"),
    };

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private void Configure(IUrlOpener opener) =>
        DeviceServices.Configure(new DeviceSettings { DataDirectory = _dir.Path, UrlOpener = opener });
}
