using Fidgetarium.Scene.Scenes;

namespace Fidgetarium.Scene;

/// <summary>Every scene the app can open; the first is the game itself.</summary>
public static class SceneCatalog
{
    public static IReadOnlyList<ISceneDefinition> All { get; } =
    [
        new GameScene(),
        new PlaceholderScene(),
        new WidgetGalleryScene(),
        new MeshGalleryScene(),
        new MaterialSandboxScene(),
    ];

    public static ISceneDefinition? Find(string name)
    {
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
