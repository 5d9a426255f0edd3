namespace Fidgetarium.Runtime.Rendering;

/// <summary>Which of the game's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Plastic under the scene's directional light and ambient colour: "_Color" and "_Glow".</summary>
    Lit,

    /// <summary>The inside of the background sphere: "SkyColor" with a gentle vertical gradient.</summary>
    Sky,

    /// <summary>"_Color" as it is, without light.</summary>
    Unlit,

    /// <summary>Polished metal tinted by "_Color": a sharp highlight and the room mirrored in it, flanks darker than faces; "_Glow" at the rim.</summary>
    Metal,

    /// <summary>Clear film tinted by "_Color", its alpha the film's own: clearer face on, glossier towards the rim; "_Glow" at the rim.</summary>
    Glass,
}
