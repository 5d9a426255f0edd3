/*
 * Holds the vertex and fragment pairs that SceneShaders compiles into its lit, sky and unlit
 * programs. The vertex stages share one block of inputs, and each passes on only what its fragment
 * stage reads, so the names and flat qualifiers must agree within a pair. Uniforms are found by
 * their text: SceneShaders looks up viewProjection and the light names itself, and the others by
 * material property name. It skips a name it cannot find without an error, so a renaming has to be
 * made on both sides.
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
    /// A matrix takes one location per column: the mat4 fills 4 to 7 and the mat3 8 to 10, hence 11
    /// and 12 for the colours. The block is inserted below the #version line, which GLSL wants
    /// first.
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
    /// The doubled dollar sign keeps single braces as GLSL; only double braces insert text. The
    /// normal leaves here unnormalised, as the fragment stage must normalise it after interpolation
    /// anyway.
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

    /// <summary>
    /// lightDirection points the way the light travels, so it is negated to point at the light.
    /// Normals flip on back faces, which relies on the winding SceneMeshes uploads. Ambient runs
    /// from half strength facing down to full facing up. With the wrap, diffuse is about 0.13 at nl
    /// = 0 and reaches zero at nl = -0.15; step cuts the highlight below nl = 0, so it does not
    /// follow the wrap onto the far side. Glow adds 5% of its colour face-on and up to 40% at the
    /// rim, scaled by its alpha.
    /// </summary>
    public const string LitFragment = """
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

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDirection);
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 h = normalize(l + v);
            float nl = dot(n, l);
            float nv = max(dot(n, v), 0.0);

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
    /// The mat3 drops the translation, so the direction is measured from the mesh's own origin
    /// wherever the mesh stands.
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
    /// SkyColor is filled from the material property of that name and mixed as display values, with
    /// no linear step. A channel of 0.5 gives 0.35 at the bottom, 0.58 at the top and 0.465 at the
    /// horizon. The noise shifts it by at most half of one 8-bit step.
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
    /// The colour is written as it comes: with no lighting to add, a conversion to linear and back
    /// would cancel out.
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
