namespace Game;

/// <summary>
/// The steps of a drag's last moments, each with its frame's time, and their mean step per frame.
/// A pointer that reports less often than frames are drawn leaves frames without movement between
/// its moves, and a lift comes a frame or more after the last move: the last frame's own step is
/// then 0 however fast the finger went. The mean over a short window spreads each move over the
/// frames it took, and a finger held still for the whole window has a mean of 0.
/// </summary>
internal sealed class RecentSteps
{
    /// <summary>How far back the mean looks, in seconds.</summary>
    public const float WINDOW_SECONDS = 0.1f;

    // Room for a window of frames at over 600 frames a second; older entries are overwritten.
    private const int CAPACITY = 64;

    private readonly float[] _steps = new float[CAPACITY];
    private readonly float[] _times = new float[CAPACITY];
    private int _next;
    private int _count;

    public void Clear() => _count = 0;

    /// <summary>Records a frame's step; returns the mean step per frame of the window that ends with it.</summary>
    public float Add(float time, float step)
    {
        _steps[_next] = step;
        _times[_next] = time;
        _next = (_next + 1) % CAPACITY;
        _count = Math.Min(_count + 1, CAPACITY);

        var sum = 0f;
        var frames = 0;
        for (var i = 1; i <= _count; i++)
        {
            var entry = (_next - i + CAPACITY) % CAPACITY;
            if (time - _times[entry] >= WINDOW_SECONDS)
            {
                break;
            }

            sum += _steps[entry];
            frames++;
        }

        return sum / frames;
    }
}
