namespace Fidgetarium.Scene.Sounds;

/// <summary>
/// The game's sound bank, synthesised on a worker thread while the window opens: the app starts
/// it first thing, and the scene takes it when it is built, waiting for the rest if any is left.
/// A started bank is handed out once; without one, <see cref="Take"/> synthesises one there and
/// then, as <see cref="SoundBank.Create"/> does.
/// </summary>
public static class SoundBankPrefetch
{
    private static Task<SoundBank>? s_pending;

    /// <summary>Starts synthesising the default bank on a worker, unless one is started already.</summary>
    public static void Start() => Interlocked.CompareExchange(ref s_pending, Task.Run(static () => SoundBank.Create()), null);

    /// <summary>The bank <see cref="Start"/> began, once it is done; a fresh one when none was started.</summary>
    public static SoundBank Take() =>
        Interlocked.Exchange(ref s_pending, null) is { } pending ? pending.GetAwaiter().GetResult() : SoundBank.Create();
}
