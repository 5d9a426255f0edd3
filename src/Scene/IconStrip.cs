using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene;

/// <summary>
/// Pictures models into the images of a strip once, at the first frame, as the catalogue will
/// picture the fidgets: each model alone, framed by its bounds, over a transparent background.
/// </summary>
public sealed class IconStrip : Component
{
    public IReadOnlyList<SceneObject> Models { get; set; } = [];

    public IReadOnlyList<Image> Slots { get; set; } = [];

    /// <summary>Side of each picture in pixels.</summary>
    public int PixelSize { get; set; } = 96;

    protected override void OnStart()
    {
        var count = Math.Min(Models.Count, Slots.Count);
        for (var i = 0; i < count; i++)
        {
            Slots[i].Sprite = new Sprite(ObjectSnapshot.Render(Models[i], PixelSize, PixelSize));
        }
    }
}
