/*
 * Shows a toggle's state through the colours of two images and a turn of the indicator, and passes
 * it on as the haptics permission, on an object that deactivates itself when enabled.
 */
using Fidgetarium.Runtime.UI;

namespace Game;

/// <summary>
/// The menu's haptics switch. It takes itself off the screen whenever it is shown, so the
/// setting keeps its saved value.
/// </summary>
public sealed class UIHapticToggle : Component
{
    public Rgba activeIndicator;
    public Rgba activeBorder;
    public Rgba inactiveIndicator;
    public Rgba inactiveBorder;
    public Image borderImage = null!;
    public Image indicatorImage = null!;
    public HapticFeedbackController hapticFeedbackController = null!;

    private Toggle _toggle = null!;

    /// <summary>
    /// Throws at creation if the object has no toggle, so later code can use the field without a
    /// null check.
    /// </summary>
    protected override void OnCreate() => _toggle = SceneObject.GetComponent<Toggle>()
        ?? throw new InvalidOperationException("The haptics switch needs a toggle on its object.");

    protected override void OnEnable() => SceneObject.SetActive(false);

    protected override void OnDisable() => _toggle.OnValueChanged.RemoveAllListeners();

    private void OnValueChanged(bool isOn)
    {
        borderImage.Color = isOn ? activeBorder : inactiveBorder;
        indicatorImage.Color = isOn ? activeIndicator : inactiveIndicator;
        // Sets an absolute rotation, so repeating a state adds no turn: on is 180 degrees about Y,
        // off is none.
        indicatorImage.Transform.LocalRotation = isOn ? Rotations.AngleAxis(180f, Vector3.UnitY) : Quaternion.Identity;
        hapticFeedbackController.IsHapticAllowed = isOn;
    }
}
