using Data;
using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>
/// One palette button: shows its colour and hands it to the picker when clicked. Given the colour
/// its palette holds now, it shows its selection mark while that colour is its own.
/// </summary>
public sealed class ColorPickerButton : Component
{
    public Image colorImage = null!;
    public Image colorImageButton = null!;
    public Button button = null!;

    /// <summary>Shown while this button's colour is the one chosen; none for a button without a mark.</summary>
    public SceneObject? selectedMark;

    private const float HalfStep = 0.5f / 255f;

    private Rgba _color;
    private Func<Rgba?>? _chosen;

    /// <summary>Whether the selection mark shows now.</summary>
    public bool IsMarked => selectedMark is { ActiveSelf: true };

    public void Init(Rgba color, Action<Rgba> onClick, Func<Rgba?>? chosen = null)
    {
        _color = color;
        _chosen = chosen;
        colorImage.Color = color;
        colorImageButton.Color = color;
        SceneObject.SetActive(true);
        button.AddListener(() => onClick(color));
        ShowSelection();
    }

    /// <summary>Makes a button for each colour of a palette, in order, under <paramref name="section"/>.</summary>
    internal static void InitColorPickerButtons(ColorPickerButton template, Rgba[] colors, SceneObject section, Action<Rgba> onClick, Func<Rgba?>? chosen = null)
    {
        foreach (var color in colors)
        {
            SceneObject.Instantiate(template, section).Init(color, onClick, chosen);
        }
    }

    /// <summary>A colour as the record holds it, or none while none is stored.</summary>
    internal static Rgba? Stored(SavedColorData.SerializableColor? color) => color is null ? null : (Rgba)color;

    // The colour can change anywhere (this row, the other picker, a restart): looked at every frame while shown.
    protected override void OnUpdate() => ShowSelection();

    private void ShowSelection() => selectedMark?.SetActive(_chosen?.Invoke() is { } chosen && SameOnScreen(chosen, _color));

    // The advanced picker sends a colour through hue, saturation and value, which moves its last
    // bits: colours that show as the same 8-bit colour count as the same.
    private static bool SameOnScreen(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) < HalfStep && MathF.Abs(a.G - b.G) < HalfStep && MathF.Abs(a.B - b.B) < HalfStep && MathF.Abs(a.A - b.A) < HalfStep;
}
