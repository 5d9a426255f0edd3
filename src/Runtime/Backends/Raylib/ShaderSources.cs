/*
 * Holds the GLSL text that SceneShaders compiles, as constants spliced together from two shared
 * pieces. LitVertex feeds the lit, metal and glass fragment shaders, while the sky and unlit ones
 * each have a vertex shader of their own. An out variable must keep its name, type and flat
 * qualifier in both stages of a pair, or the program fails to link and its surfaces are not drawn.
 * SceneShaders finds uniforms by name and skips those it cannot find, so a renamed uniform fails
 * silently.
 */
namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The game's GLSL 330 shaders, all drawn instanced: each instance brings its own model matrix,
/// normal matrix and "_Color" and "_Glow" (<see cref="InstanceData"/>), at fixed attribute
/// locations after the mesh's own position (0) and normal (2). Lighting is worked out in world
/// space (the runtime's left-handed frame: dot products do not care), in linear light, and turned
/// back to display values at the end; the light and ambient colours arrive already linear.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Has no #version line, since that must come first in the shader that splices this in. A mat4
    /// takes four locations and a mat3 three, so instanceModel fills 4 to 7 and instanceNormal 8 to
    /// 10; widening an input means moving those after it.
    /// </summary>
    private const string InstanceInputs = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 4) in mat4 instanceModel;
        layout(location = 8) in mat3 instanceNormal;
        layout(location = 11) in vec4 instanceColor;
        layout(location = 12) in vec4 instanceGlow;
        uniform mat4 viewProjection;
        """;

    /// <summary>
    /// The normal leaves here unnormalised because interpolation would shorten it anyway; the
    /// fragment stage normalises it. Colour and glow are flat, being equal across an instance.
    /// </summary>
    public const string LitVertex = $$"""
        #version 330
        {{InstanceInputs}}
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragGlow;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = instanceNormal * vertexNormal;
            fragColor = instanceColor;
            fragGlow = instanceGlow;
            gl_Position = viewProjection * world;
        }
        """;

    // What every lit fragment starts from: the inputs, and n, l, v, h, nl and nv in world space.
    private const string LitFragmentStart = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragGlow;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return pow(max(c, vec3(0.0)), vec3(2.2)); }

        // The room a shiny surface mirrors: the sky's light above the horizon, a dim floor below.
        vec3 room(vec3 r) { return mix(ambientColor * 0.25, ambientColor * 1.3 + lightColor * 0.25, smoothstep(-0.3, 0.6, r.y)); }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDirection);
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 h = normalize(l + v);
            float nl = dot(n, l);
            float nv = max(dot(n, v), 0.0);
        """;

    /// <summary>
    /// LitFragmentStart leaves main open, so the brace at the end here closes it. The wrap gives
    /// diffuse 0 at nl = -0.15, about 0.13 at nl = 0 and 1 at nl = 1. The step removes the
    /// highlight where nl is negative, which the half vector alone would not do.
    /// </summary>
    public const string LitFragment = $$"""
        {{LitFragmentStart}}

            vec3 albedo = toLinear(fragColor.rgb);
            // Sky from above, a darker bounce from below: a round shape never goes flat in shadow.
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            // A little wrap keeps the terminator soft, as on matte plastic.
            float diffuse = clamp((nl + 0.15) / 1.15, 0.0, 1.0);
            float fresnel = 0.04 + 0.96 * pow(1.0 - max(dot(h, v), 0.0), 5.0);
            float specular = pow(max(dot(n, h), 0.0), 40.0) * fresnel * 2.5 * step(0.0, nl);
            float rim = pow(1.0 - nv, 4.0);
            vec3 glow = toLinear(fragGlow.rgb) * fragGlow.a * (0.05 + 0.35 * rim);

            vec3 colour = albedo * (ambient + lightColor * diffuse) + lightColor * specular + glow;
            finalColor = vec4(pow(colour, vec3(1.0 / 2.2)), fragColor.a);
        }
        """;

    /// <summary>
    /// Facing runs from 1 seen head on down to 0.35 at the silhouette. Glow is added after the
    /// tint, so it keeps its own colour.
    /// </summary>
    public const string MetalFragment = $$"""
        {{LitFragmentStart}}
            vec3 tint = toLinear(fragColor.rgb);
            float nh = max(dot(n, h), 0.0);
            // Metal has no diffuse of its own: a little light for the shape, the room mirrored, a tight
            // highlight with a broad sheen round it, all tinted by the metal; faces turned away go dark.
            float specular = (pow(nh, 90.0) * 5.0 + pow(nh, 14.0) * 0.35) * step(0.0, nl);
            vec3 mirrored = room(reflect(-v, n));
            float facing = 0.35 + 0.65 * nv;
            vec3 glow = toLinear(fragGlow.rgb) * fragGlow.a * 0.3 * pow(1.0 - nv, 4.0);
            vec3 colour = tint * ((mirrored + lightColor * max(nl, 0.0) * 0.35) * facing + lightColor * specular) + glow;
            finalColor = vec4(pow(colour, vec3(1.0 / 2.2)), fragColor.a);
        }
        """;

    /// <summary>
    /// Each term of the colour is already weighted by its coverage, so the sum is divided by alpha,
    /// which standard alpha blending multiplies in again; the 0.001 floor avoids dividing by zero.
    /// With fragColor.a = 0.2 and no highlight, alpha is 0.192 + 0.034 = 0.226 face on and 0.85
    /// edge on.
    /// </summary>
    public const string GlassFragment = $$"""
        {{LitFragmentStart}}
            vec3 tint = toLinear(fragColor.rgb);
            float nh = max(dot(n, h), 0.0);
            // Thin film: clear face on, mirror-like at a grazing angle, and a sharp glint of the light.
            float fresnel = 0.04 + 0.96 * pow(1.0 - nv, 3.0);
            float specular = (pow(nh, 160.0) * 6.0 + pow(nh, 24.0) * 0.3) * step(0.0, nl);
            vec3 ambient = ambientColor * (0.75 + 0.25 * n.y);
            vec3 body = tint * (ambient + lightColor * clamp((nl + 0.15) / 1.15, 0.0, 1.0));
            vec3 glow = toLinear(fragGlow.rgb) * fragGlow.a * 0.25 * pow(1.0 - nv, 3.0);
            float alpha = clamp(fragColor.a * (1.0 - fresnel) + 0.85 * fresnel + specular, 0.0, 1.0);
            vec3 colour = (body * fragColor.a * (1.0 - fresnel) + room(reflect(-v, n)) * 0.85 * fresnel + lightColor * specular) / max(alpha, 0.001) + glow;
            finalColor = vec4(pow(colour, vec3(1.0 / 2.2)), alpha);
        }
        """;

    /// <summary>
    /// The mat3 drops the translation, so the gradient follows the direction from the mesh's own
    /// origin, not from the eye.
    /// </summary>
    public const string SkyVertex = $$"""
        #version 330
        {{InstanceInputs}}
        out vec3 skyDirection;

        void main()
        {
            skyDirection = mat3(instanceModel) * vertexPosition;
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// SkyColor comes from the material property of that name and is mixed as it stands, without
    /// conversion to linear light. A channel of 0.5 gives 0.35 at the bottom, 0.465 at the horizon
    /// and 0.58 at the top.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 skyDirection;
        uniform vec4 SkyColor;
        out vec4 finalColor;

        void main()
        {
            float up = normalize(skyDirection).y;
            vec3 top = mix(SkyColor.rgb, vec3(1.0), 0.16);
            vec3 bottom = SkyColor.rgb * 0.7;
            vec3 colour = mix(bottom, top, smoothstep(-0.85, 0.85, up));
            // Interleaved gradient noise of a fraction of one step hides banding in the gentle gradient.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(colour + (noise - 0.5) / 255.0, 1.0);
        }
        """;

    /// <summary>
    /// Declares no normal or glow output, as the fragment stage reads only the colour.
    /// </summary>
    public const string UnlitVertex = $$"""
        #version 330
        {{InstanceInputs}}
        flat out vec4 fragColor;

        void main()
        {
            fragColor = instanceColor;
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Writes the instance colour unconverted, alpha included; with no light uniforms declared,
    /// SetFrame sets only the matrix here.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;
}
