using Data;
using Fidgetarium.Runtime.Device;

namespace Game;

/// <summary>
/// The single point for haptic ticks and the player's haptics setting. The ticks are hooks with
/// no device effect; the one vibration it makes is the confirmation when haptics are switched on.
/// </summary>
public sealed class HapticFeedbackController : Component
{
    private const float TICK_DELAY = 0.1f;

    private SavedHapticConfigData? _savedHapticConfigData;

    // Delayed ticks waiting for their moment, oldest first. A routine per tick would cost an
    // allocation per pop in a burst of bubbles; the queue is reused.
    private readonly Queue<(double Due, bool Medium)> _delayed = new(32);

    public static HapticFeedbackController Instance { get; private set; } = null!;

    public bool IsHapticAllowed
    {
        get => SavedHapticConfigData.IsHapticAllowed;
        set
        {
            SavedHapticConfigData.IsHapticAllowed = value;
            SaveUtil.SaveData(SavedHapticConfigData);
            if (SavedHapticConfigData.IsHapticAllowed)
            {
                DeviceServices.Vibrate();
            }
        }
    }

    public bool IsSupported => false;

    private SavedHapticConfigData SavedHapticConfigData =>
        _savedHapticConfigData ??= SaveUtil.LoadData<SavedHapticConfigData>() ?? new SavedHapticConfigData();

    /// <summary>Light ticks asked for so far; the desktop has no vibration motor to show them.</summary>
    internal int LightTicks { get; private set; }

    /// <summary>Medium ticks asked for so far.</summary>
    internal int MediumTicks { get; private set; }

    public void LightTick() => LightTicks++;

    public void MediumTick() => MediumTicks++;

    public void LightTickAfterDelay() => TickAfterDelay(medium: false);

    public void MediumTickAfterDelay() => TickAfterDelay(medium: true);

    protected override void OnCreate() => Instance = this;

    // Each request is delivered on its own, in the first frame a tenth of a second of game time on.
    protected override void OnUpdate()
    {
        var now = World.Clock.PreciseTime;
        while (_delayed.TryPeek(out var tick) && now + 1e-6 >= tick.Due)
        {
            _delayed.Dequeue();
            if (tick.Medium)
            {
                MediumTick();
            }
            else
            {
                LightTick();
            }
        }
    }

    private void TickAfterDelay(bool medium) => _delayed.Enqueue((World.Clock.PreciseTime + TICK_DELAY, medium));
}
