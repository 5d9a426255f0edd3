using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Scene.Sounds;

namespace Fidgetarium.Scene.Fidgets;

/// <summary>What a fidget's model is built with: the colours it shows before the saved ones arrive, and the sounds.</summary>
internal sealed record FidgetStyle(Rgba Body, Rgba Buttons, SoundBank Sounds);
