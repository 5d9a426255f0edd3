using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Fidgets;

/// <summary>A fidget's model as built under its holder: its root and the renderers that take the player's colours.</summary>
internal sealed record FidgetModel(SceneObject Root, FidgetColors Colors);
