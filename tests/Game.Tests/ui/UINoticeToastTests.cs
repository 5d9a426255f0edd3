/*
 * Checks that failures the player must know of appear as short notices, each cause once per run.
 * The constructor builds a shell scene with a strip, a label and the toast joined to them, and
 * xUnit makes a new instance for each test, so none inherits another's told causes. Two tests call
 * Tell directly and step frames to check the queue and the fading; the third provokes real
 * failures through Fail and records what reaches the screen. Times are counted at 60 frames a
 * second.
 */
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Serialization;
using Microsoft.Extensions.Time.Testing;
using UI;
using Utils.Coinwell;

namespace Fidgetarium.Game.Tests.Ui;

[Collection(GameCollection.Name)]
public sealed class UINoticeToastTests : IDisposable
{
    /// <summary>
    /// The strip is itself slightly transparent. A notice that is fully faded in must therefore
    /// reach an alpha of 0.9 on the strip, but 1 on the text.
    /// </summary>
    private static readonly Rgba Strip = new(0.05f, 0.05f, 0.1f, 0.9f);

    private readonly SaveFolder _folder = new();
    private readonly ShellScene _shell;
    private readonly UINoticeToast _toast;

    public UINoticeToastTests()
    {
        _shell = new ShellScene(_folder.Root);
        var strip = _shell.AddImage("notice", 0f, 0f, 500f, 80f);
        strip.Color = Strip;
        var text = _shell.AddLabel("text", 0f, 0f, strip.SceneObject);
        _toast = _shell.World.CreateObject("notices", _shell.CanvasObject).AddComponent<UINoticeToast>();
        (_toast.panel, _toast.background, _toast.text) = (strip.SceneObject, strip, text);
        // The shell starts only after the toast has been given its panel, background and text, so
        // the first frame already finds them in place.
        _shell.Start();
    }

    private const string StoreLinkMessage = "The store could not be opened.";
    private const string VideoMessage = "The video is not available right now. Please try again later.";
    private const string SavesMessage = "Your progress cannot be saved: the data folder is read-only or full.";

    // A notice fades in over a quarter of a second, stays for three and a half and fades out over 0.6.
    private const float Shown = 0.25f + 3.5f + 0.6f;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_cause_is_told_once_per_run_one_notice_at_a_time_in_the_order_they_came()
    {
        Assert.False(_toast.panel.ActiveSelf);
        _toast.Tell(NoticeCause.Saves);
        _toast.Tell(NoticeCause.StoreLink);
        // This repeat comes while the first Saves notice has not yet been shown. It must not join
        // the queue, or Saves would appear again after StoreLink.
        _toast.Tell(NoticeCause.Saves);
        _shell.Game.Frames();
        Assert.Equal(SavesMessage, _toast.ShownMessage);
        Assert.True(_toast.panel.ActiveSelf);

        _shell.Game.Seconds(Shown);
        Assert.Equal(StoreLinkMessage, _toast.ShownMessage);
        // Saves has been shown and has gone by now, and telling it again still adds nothing: once
        // StoreLink has run its time, no message follows.
        _toast.Tell(NoticeCause.Saves);
        _shell.Game.Seconds(Shown);
        Assert.Null(_toast.ShownMessage);
        Assert.False(_toast.panel.ActiveSelf);

        _toast.Tell(NoticeCause.Saves);
        _toast.Tell(NoticeCause.StoreLink);
        _shell.Game.Seconds(1f);
        Assert.Null(_toast.ShownMessage);
        Assert.True(_toast.HasTold(NoticeCause.Saves));
        Assert.False(_toast.HasTold(NoticeCause.Video));
    }

    [Fact]
    public void A_notice_fades_in_stays_and_fades_out_on_real_time_also_while_the_game_clock_stands_still()
    {
        _shell.World.Clock.TimeScale = 0f;
        _toast.Tell(NoticeCause.Video);
        _shell.Game.Frames();
        // One frame is 1/60 s of a fade lasting 0.25 s, about 7 percent of the way, hence the
        // limit of a tenth of the strip's own alpha.
        Assert.InRange(_toast.background.Color.A, 0f, 0.1f * Strip.A);

        // A second after the fade in.
        _shell.Game.Frames(75);
        // 76 frames have passed, about 1.27 s, which lies between the end of the fade in at 0.25 s
        // and the start of the fade out at 3.75 s.
        Assert.Equal(Strip, _toast.background.Color);
        Assert.Equal(1f, _toast.text.Color.A);

        // Halfway through the fade out, which runs from 3.75 s to 4.35 s after the notice came.
        _shell.Game.Frames(168);
        // After 244 frames, about 4.07 s, a little over half of the 0.6 s fade out is done. The
        // wide range leaves room for a few frames either way.
        Assert.InRange(_toast.text.Color.A, 0.2f, 0.8f);
        _shell.Game.Frames(60);
        Assert.False(_toast.panel.ActiveSelf);
    }

    /// <summary>
    /// The first string selects a case in Fail and the second is the exact text expected. The video
    /// failure has no case of its own and falls to the default, so a misspelt name would raise that
    /// failure too.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "the store link has no opener", StoreLinkMessage },
        { "the store link's opener fails afterwards", StoreLinkMessage },
        { "a record cannot be written", SavesMessage },
        { "a video the player asked for fails", VideoMessage },
        { "a saved file cannot be read", "A saved file could not be read. It was kept as Data.SavedPlayerData.svgm.unreadable-20260102T030405Z." },
        {
            "a saved file cannot be read but its last good copy can",
            "A saved file could not be read. It was kept as Data.SavedPlayerData.svgm.unreadable-20260102T030405Z. Its last good copy was loaded instead."
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_the_player_must_know_of_reaches_the_screen_once(string failure, string message)
    {
        var shown = new List<string>();
        string? previous = null;
        // The same failure is provoked three times, and each round runs 5 s, the 4.35 s of a
        // notice rounded up, so a repeated notice would have time to appear.
        for (var time = 0; time < 3; time++)
        {
            Fail(failure);
            for (var frame = 0; frame < 60 * (int)MathF.Ceiling(Shown); frame++)
            {
                _shell.Game.Frames();
                // Only the change from no message to a message is counted. A notice that stays up
                // for some 260 frames is thus added once, not once per frame.
                if (_toast.ShownMessage is { } text && previous is null)
                {
                    shown.Add(text);
                }

                previous = _toast.ShownMessage;
            }
        }

        Assert.Equal([message], shown);
    }

    private void Fail(string failure)
    {
        switch (failure)
        {
            case "the store link has no opener":
                _shell.Opener.Failure = new InvalidOperationException("no opener");
                StoreLink.Open();
                break;
            case "the store link's opener fails afterwards":
                // Here the failure is set to come later and not from the opening itself, yet the
                // player must get the same message.
                _shell.Opener.LaterFailure = new IOException("no app for market links");
                StoreLink.Open();
                break;
            case "a record cannot be written":
                // The records' folder is taken by a file: nothing can be written under it.
                var saves = Path.Combine(_folder.Root, ".gamefiles");
                // A file cannot be created where a folder of the same name stands, so the folder
                // is removed first. In later rounds the path is already a file and this step is
                // skipped.
                if (Directory.Exists(saves))
                {
                    Directory.Delete(saves, recursive: true);
                }

                File.WriteAllText(saves, "");

                SaveUtil.SaveData(new Data.SavedPlayerData());
                break;
            case "a saved file cannot be read":
            case "a saved file cannot be read but its last good copy can":
                // The fixed clock makes the time stamp in the kept file's name predictable, so the
                // expected message can be written out in full.
                KeptFiles.TimeProvider = new FakeTimeProvider(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
                SaveUtil.ResetForTests();
                _folder.Put<Data.SavedPlayerData>([1, 2, 3]);
                // Two cases share this code and differ in the last word of their names: only the
                // one ending in "can" gets a readable backup, written before the load that needs
                // it.
                if (failure.EndsWith("can", StringComparison.Ordinal))
                {
                    RecordFile.Write(RecordFile.BackupOf(_folder.FileOf<Data.SavedPlayerData>()), new Data.SavedPlayerData(), SaveUtil.LIBRARY_NAME);
                }

                SaveUtil.LoadData<Data.SavedPlayerData>();
                SaveUtil.SaveData(new Data.SavedPlayerData());
                break;
            default:
                StaticEvents.Raise(typeof(RewardedAdEntity), nameof(RewardedAdEntity.OnRequestedVideoFailed));
                break;
        }
    }
}
