using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Fidgets;

/// <summary>
/// One fidget of the catalogue: the name its scores are saved under (it must never change), the
/// name the player reads, whether it is premium, whether swipes over empty space turn it, the sandbox scene that shows
/// it alone, and how its model is built.
/// </summary>
internal sealed record Fidget(
    string Name,
    string Title,
    bool IsPremium,
    FidgetTurning Turning,
    string SandboxScene,
    Func<SceneObject, FidgetStyle, FidgetModel> BuildModel);
