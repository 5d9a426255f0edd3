using System.Collections.Concurrent;
using System.Globalization;
using Fidgetarium.Runtime.Serialization;
using Fidgetarium.Runtime.UI;
using Utils.Coinwell;

namespace UI;

/// <summary>
/// A short notice at the bottom of the screen that fades in, stays a moment and fades out, for a
/// failure the player should know about: the store page would not open, a video they asked for
/// did not come, their progress cannot be written, a saved file could not be read. Each cause is told once per run, one notice at
/// a time, in the order they came; the game goes on meanwhile. The causes may come from any thread.
/// </summary>
public sealed class UINoticeToast : Component
{
    public const string STORE_LINK_MESSAGE = "The store could not be opened.";
    public const string VIDEO_MESSAGE = "The video is not available right now. Please try again later.";
    public const string SAVES_MESSAGE = "Your progress cannot be saved: the data folder is read-only or full.";
    public const string UNREADABLE_SAVE_MESSAGE = "A saved file could not be read. It was kept as {0}.";
    public const string BACKUP_LOADED_MESSAGE = " Its last good copy was loaded instead.";

    public const float FADE_IN_SECONDS = 0.25f;
    public const float HOLD_SECONDS = 3.5f;
    public const float FADE_OUT_SECONDS = 0.6f;

    /// <summary>The notice's own object, shown while a notice is on screen.</summary>
    public SceneObject panel = null!;
    public Image background = null!;
    public TextLabel text = null!;

    private static readonly int CauseCount = Enum.GetValues<NoticeCause>().Length;

    private readonly ConcurrentQueue<Notice> _arrived = new();
    private readonly Queue<Notice> _waiting = new();
    private readonly bool[] _told = new bool[CauseCount];
    private Rgba _backgroundColor;
    private Rgba _textColor;
    private bool _showing;
    private float _shownSeconds;

    /// <summary>Whether <paramref name="cause"/> has been taken up this run (shown, or waiting its turn).</summary>
    public bool HasTold(NoticeCause cause) => _told[(int)cause];

    /// <summary>The notice on screen now; none between notices.</summary>
    public string? ShownMessage => _showing ? text.Text : null;

    /// <summary>Takes up a cause; from any thread. It reaches the screen at the next frame.</summary>
    public void Tell(NoticeCause cause) => _arrived.Enqueue(new Notice(cause, null));

    protected override void OnCreate()
    {
        _backgroundColor = background.Color;
        _textColor = text.Color;
        panel.SetActive(false);
        StoreLink.OnOpenFailed += StoreLinkFailed;
        RewardedAdEntity.OnRequestedVideoFailed += VideoFailed;
        SaveUtil.OnSaveFailed += SavesFailed;
        KeptFiles.OnKept += FileKept;
    }

    protected override void OnDestroy()
    {
        StoreLink.OnOpenFailed -= StoreLinkFailed;
        RewardedAdEntity.OnRequestedVideoFailed -= VideoFailed;
        SaveUtil.OnSaveFailed -= SavesFailed;
        KeptFiles.OnKept -= FileKept;
    }

    protected override void OnUpdate()
    {
        while (_arrived.TryDequeue(out var notice))
        {
            if (!_told[(int)notice.Cause])
            {
                _told[(int)notice.Cause] = true;
                _waiting.Enqueue(notice);
            }
        }

        if (!_showing)
        {
            if (!_waiting.TryDequeue(out var next))
            {
                return;
            }

            Show(next);
        }

        // Real time: a notice fades away even while the game clock stands still.
        _shownSeconds += World.Clock.UnscaledDeltaTime;
        if (_shownSeconds >= FADE_IN_SECONDS + HOLD_SECONDS + FADE_OUT_SECONDS)
        {
            _showing = false;
            panel.SetActive(false);
            return;
        }

        ApplyFade(Opacity(_shownSeconds));
    }

    private static float Opacity(float seconds)
    {
        if (seconds < FADE_IN_SECONDS)
        {
            return seconds / FADE_IN_SECONDS;
        }

        var fadingFor = seconds - FADE_IN_SECONDS - HOLD_SECONDS;
        return fadingFor <= 0f ? 1f : 1f - fadingFor / FADE_OUT_SECONDS;
    }

    private static string MessageOf(Notice notice) => notice.Cause switch
    {
        NoticeCause.StoreLink => STORE_LINK_MESSAGE,
        NoticeCause.Video => VIDEO_MESSAGE,
        NoticeCause.UnreadableSave => notice.Detail!,
        _ => SAVES_MESSAGE,
    };

    private void Show(Notice notice)
    {
        text.Text = MessageOf(notice);
        _showing = true;
        _shownSeconds = 0f;
        ApplyFade(0f);
        panel.SetActive(true);
    }

    private void ApplyFade(float opacity)
    {
        background.Color = _backgroundColor with { A = _backgroundColor.A * opacity };
        text.Color = _textColor with { A = _textColor.A * opacity };
    }

    private void StoreLinkFailed() => Tell(NoticeCause.StoreLink);

    private void VideoFailed() => Tell(NoticeCause.Video);

    private void SavesFailed() => Tell(NoticeCause.Saves);

    // Made where it is heard: the notice is told once, so the text costs once.
    private void FileKept(string keptPath, bool copyLoaded) => _arrived.Enqueue(new Notice(
        NoticeCause.UnreadableSave,
        string.Format(CultureInfo.InvariantCulture, UNREADABLE_SAVE_MESSAGE, Path.GetFileName(keptPath)) + (copyLoaded ? BACKUP_LOADED_MESSAGE : "")));

    /// <summary>A cause with the text it is told with, where that varies.</summary>
    private readonly record struct Notice(NoticeCause Cause, string? Detail);
}
