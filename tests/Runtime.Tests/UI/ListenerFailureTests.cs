/*
 * Checks that an exception thrown by one click listener is logged as a single error and does not
 * stop the listeners after it. Sharing the log collection keeps this test from running beside
 * others in that collection while it captures the log.
 */
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Tests.Audio;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

[Collection(LogCollection.Name)]
public class ListenerFailureTests
{
    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var ui = new UiScene();
        var button = ui.AddOn<Button>(ui.AddImage("button", 100, 100, 200, 100));
        var heard = new List<string>();
        // The throwing listener is added first, since only listeners behind it can show that the
        // click carries on.
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => heard.Add("still called"));

        using var log = Log.Capture();
        ui.Click(150, 150);

        Assert.Equal(["still called"], heard);
        Assert.Equal(1, log.Count(LogLevel.Error, "boom"));
    }
}
