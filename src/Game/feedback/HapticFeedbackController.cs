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

    public void LightTickAfterDelay() => StartRoutine(TickAfterDelay(LightTick));

    public void MediumTickAfterDelay() => StartRoutine(TickAfterDelay(MediumTick));

    protected override void OnCreate() => Instance = this;

    private static IEnumerator<Wait> TickAfterDelay(Action tick)
    {
        yield return Wait.ForSeconds(TICK_DELAY);
        tick();
    }
}
