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
        _shell.Start();
    }

    private static float Shown => UINoticeToast.FADE_IN_SECONDS + UINoticeToast.HOLD_SECONDS + UINoticeToast.FADE_OUT_SECONDS;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_cause_is_told_once_per_run_one_notice_at_a_time_in_the_order_they_came()
    {
        Assert.False(_toast.panel.ActiveSelf);
        _toast.Tell(NoticeCause.Saves);
        _toast.Tell(NoticeCause.StoreLink);
        _toast.Tell(NoticeCause.Saves);
        _shell.Game.Frames();
        Assert.Equal(UINoticeToast.SAVES_MESSAGE, _toast.ShownMessage);
        Assert.True(_toast.panel.ActiveSelf);

        _shell.Game.Seconds(Shown);
        Assert.Equal(UINoticeToast.STORE_LINK_MESSAGE, _toast.ShownMessage);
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
        Assert.InRange(_toast.background.Color.A, 0f, 0.1f * Strip.A);

        _shell.Game.Frames((int)(60 * (UINoticeToast.FADE_IN_SECONDS + 1f)));
        Assert.Equal(Strip, _toast.background.Color);
        Assert.Equal(1f, _toast.text.Color.A);

        _shell.Game.Frames((int)(60 * (UINoticeToast.HOLD_SECONDS - 1f + UINoticeToast.FADE_OUT_SECONDS * 0.5f)));
        Assert.InRange(_toast.text.Color.A, 0.2f, 0.8f);
        _shell.Game.Frames(60);
        Assert.False(_toast.panel.ActiveSelf);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "the store link has no opener", UINoticeToast.STORE_LINK_MESSAGE },
        { "the store link's opener fails afterwards", UINoticeToast.STORE_LINK_MESSAGE },
        { "a record cannot be written", UINoticeToast.SAVES_MESSAGE },
        { "a video the player asked for fails", UINoticeToast.VIDEO_MESSAGE },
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
        for (var time = 0; time < 3; time++)
        {
            Fail(failure);
            for (var frame = 0; frame < 60 * (int)MathF.Ceiling(Shown); frame++)
            {
                _shell.Game.Frames();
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
                _shell.Opener.LaterFailure = new IOException("no app for market links");
                StoreLink.Open();
                break;
            case "a record cannot be written":
                // The records' folder is taken by a file: nothing can be written under it.
                var saves = Path.Combine(_folder.Root, ".gamefiles");
                if (Directory.Exists(saves))
                {
                    Directory.Delete(saves, recursive: true);
                }

                File.WriteAllText(saves, "");

                SaveUtil.SaveData(new Data.SavedPlayerData());
                break;
            case "a saved file cannot be read":
            case "a saved file cannot be read but its last good copy can":
                KeptFiles.TimeProvider = new FakeTimeProvider(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
                SaveUtil.ResetForTests();
                _folder.Put<Data.SavedPlayerData>([1, 2, 3]);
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
