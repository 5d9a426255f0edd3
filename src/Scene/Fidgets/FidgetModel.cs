using Fidgetarium.Runtime.Scene;
using Game;

namespace Fidgetarium.Scene.Fidgets;

/// <summary>
/// A fidget's model as built under its holder: its root, the renderers that take the player's
/// colours, and what the catalogue pictures when that is not the root as built (a toy whose parts
/// are laid out only when it is first shown).
/// </summary>
internal sealed record FidgetModel(SceneObject Root, FidgetColors Colors, SceneObject? Picture = null);
