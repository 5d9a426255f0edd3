using Fidgetarium.Runtime.Scene;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>The 3D scene, drawn from the world's main camera over its background colour.</summary>
internal sealed class ScenePass(SceneDrawer drawer) : IRaylibPass
{
    public void Draw(World scene)
    {
        RL.ClearBackground(RaylibColors.From(scene.BackgroundColor));
        if (scene.MainCamera is not { } camera)
        {
            return;
        }

        drawer.Draw(scene.Renderers, SceneView.ForCamera(scene, camera), DrawPlan.Selection.ActiveInScene);
    }

    public void Dispose() => drawer.Dispose();
}
