using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>One palette button: shows its colour and hands it to the picker when clicked.</summary>
public sealed class ColorPickerButton : Component
{
    public Image colorImage = null!;
    public Image colorImageButton = null!;
    public Button button = null!;

    public void Init(Rgba color, Action<Rgba> onClick)
    {
        colorImage.Color = color;
        colorImageButton.Color = color;
        SceneObject.SetActive(true);
        button.AddListener(() => onClick(color));
    }

    /// <summary>Makes a button for each colour of a palette, in order, under <paramref name="section"/>.</summary>
    internal static void InitColorPickerButtons(ColorPickerButton template, Rgba[] colors, SceneObject section, Action<Rgba> onClick)
    {
        foreach (var color in colors)
        {
            SceneObject.Instantiate(template, section).Init(color, onClick);
        }
    }
}
