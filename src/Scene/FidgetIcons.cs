using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Scene;

/// <summary>The catalogue's pictures of the fidgets, rendered from their models when a window is there to render with.</summary>
internal static class FidgetIcons
{
    private const int Size = 256;

    public static Sprite Render(SceneObject fidget)
    {
        if (ObjectSnapshot.IsAvailable)
        {
            // Seen as the player first sees the fidget: from a little above and to the left.
            var view = Vector3.Transform(ObjectSnapshot.DefaultViewDirection, SceneKit.GameView);
            return new Sprite(ObjectSnapshot.Render(fidget, Size, Size, viewDirection: view));
        }

        // Headless: a plain rounded tile stands in; nothing shows it.
        var tile = new Texture(8, 8);
        tile.Fill(new Rgba(1f, 1f, 1f, 0.6f));
        return new Sprite(tile);
    }
}
