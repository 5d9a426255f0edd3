/*
 * Holds one shared list of scene definitions, built once when the class is first used, and looks a
 * scene up in it by name.
 */
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Scenes;

namespace Fidgetarium.Scene;

/// <summary>Every scene the app can open: the game itself first, then each fidget alone, then the showcases.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<ISceneDefinition> All { get; } =
    [
        new GameScene(),
        GameScene.Sandbox(GameFidgets.Cube),
        GameScene.Sandbox(GameFidgets.Spinner),
        GameScene.Sandbox(GameFidgets.Gears),
        GameScene.Sandbox(GameFidgets.Darts),
        GameScene.Sandbox(GameFidgets.BubbleWrap),
        GameScene.Sandbox(GameFidgets.PopIt),
        new PlaceholderScene(),
        new WidgetGalleryScene(),
        new MeshGalleryScene(),
        new MaterialSandboxScene(),
    ];

    public static ISceneDefinition? Find(string name)
    {
        // The scan ignores case, so "GAME" finds the game scene. If two scenes had the same name,
        // the earlier entry would win; a name that matches nothing gives null.
        foreach (var definition in All)
        {
            if (string.Equals(definition.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return definition;
            }
        }

        return null;
    }
}
