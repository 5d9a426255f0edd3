using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RaylibMaterial = Raylib_cs.Material;
using RuntimeMaterial = Fidgetarium.Runtime.Rendering.Material;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The compiled scene shaders, one raylib material around each, and the uniform locations of the
/// material properties (looked up once per name). A shader that fails to compile falls back to
/// raylib's default one, logged, so the scene still shows.
/// </summary>
internal sealed class SceneShaders : IDisposable
{
    private readonly Program[] _programs;

    public SceneShaders()
    {
        _programs =
        [
            new Program("lit", ShaderSources.LitVertex, ShaderSources.LitFragment),
            new Program("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment),
            new Program("unlit", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment),
        ];
    }

    /// <summary>Sets what is the same for every draw: the light, the ambient colour and the eye.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewPosition)
    {
        foreach (var program in _programs)
        {
            program.SetFrame(lightDirection, lightColor, ambientColor, viewPosition);
        }
    }

    /// <summary>The raylib material to draw <paramref name="material"/> with, its properties set as uniforms.</summary>
    public RaylibMaterial Bind(RuntimeMaterial material)
    {
        var program = _programs[material.Shader switch
        {
            ShaderKind.Sky => 1,
            ShaderKind.Unlit => 2,
            _ => 0,
        }];
        program.SetProperties(material);
        return program.Material;
    }

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            program.Dispose();
        }
    }

    private sealed class Program : IDisposable
    {
        private readonly Dictionary<string, int> _propertyLocations = new(StringComparer.Ordinal);
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _viewPosition;

        public Program(string name, string vertex, string fragment)
        {
            var shader = RL.LoadShaderFromMemory(vertex, fragment);
            if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error("The {0} shader did not compile; its surfaces are drawn with raylib's default shader.", name);
            }

            var material = RL.LoadMaterialDefault();
            material.Shader = shader;
            Material = material;
            Shader = shader;
            _lightDirection = RL.GetShaderLocation(shader, "lightDirection");
            _lightColor = RL.GetShaderLocation(shader, "lightColor");
            _ambientColor = RL.GetShaderLocation(shader, "ambientColor");
            _viewPosition = RL.GetShaderLocation(shader, "viewPosition");
        }

        public RaylibMaterial Material { get; }

        public Shader Shader { get; }

        public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambientColor, Vector3 viewPosition)
        {
            Set(_lightDirection, lightDirection);
            Set(_lightColor, lightColor);
            Set(_ambientColor, ambientColor);
            Set(_viewPosition, viewPosition);
        }

        public void SetProperties(RuntimeMaterial material)
        {
            for (var i = 0; i < material.PropertyCount; i++)
            {
                var name = material.GetPropertyName(i);
                if (!_propertyLocations.TryGetValue(name, out var location))
                {
                    location = RL.GetShaderLocation(Shader, name);
                    _propertyLocations[name] = location;
                }

                if (location >= 0)
                {
                    var color = material.GetPropertyColor(i);
                    RL.SetShaderValue(Shader, location, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
                }
            }
        }

        public void Dispose() => RL.UnloadMaterial(Material); // also unloads the shader

        private void Set(int location, Vector3 value)
        {
            if (location >= 0)
            {
                RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            }
        }
    }
}
