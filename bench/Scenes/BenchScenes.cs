using Fidgetarium.Scene;

namespace Fidgetarium.Bench.Scenes;

/// <summary>The scenes a bench command can open: the game's own, and the bench's stand-ins.</summary>
internal static class BenchScenes
{
    public static string Names => string.Join(", ", SceneCatalog.All.Select(s => s.Name)) + ", bubbles-N";

    public static ISceneDefinition? Find(string name) => SceneCatalog.Find(name) ?? BubbleFieldScene.Find(name);
}
