using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RuntimeMaterial = Fidgetarium.Runtime.Rendering.Material;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// The compiled scene shaders and the uniform locations of the material properties (looked up
/// once per name). "_Color" and "_Glow" reach the shaders per instance; every other property of a
/// material is a uniform of its batch. A shader that fails to compile is logged and its surfaces
/// are not drawn, so the rest of the scene still shows.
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
            new Program("metal", ShaderSources.LitVertex, ShaderSources.MetalFragment),
            new Program("glass", ShaderSources.LitVertex, ShaderSources.GlassFragment),
        ];
    }

    /// <summary>Whether a material property reaches the shaders per instance rather than as a uniform.</summary>
    public static bool IsPerInstance(string property) =>
        string.Equals(property, RuntimeMaterial.ColorProperty, StringComparison.Ordinal) ||
        string.Equals(property, RuntimeMaterial.GlowProperty, StringComparison.Ordinal);

    /// <summary>Sets what is the same for every draw: the camera, the light, the ambient colour and the eye.</summary>
    public void SetFrame(in SceneView view)
    {
        var viewProjection = GlMatrices.ToRaylib(view.View * view.Projection);
        foreach (var program in _programs)
        {
            program.SetFrame(viewProjection, view);
        }
    }

    /// <summary>Makes the shader of <paramref name="material"/> current with the material's uniforms; false when it cannot draw.</summary>
    public bool Use(ShaderKind shader, RuntimeMaterial material)
    {
        var program = _programs[shader switch
        {
            ShaderKind.Sky => 1,
            ShaderKind.Unlit => 2,
            ShaderKind.Metal => 3,
            ShaderKind.Glass => 4,
            _ => 0,
        }];
        return program.Use(material);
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
        private readonly Shader _shader;
        private readonly bool _valid;
        private readonly int _viewProjection;
        private readonly int _lightDirection;
        private readonly int _lightColor;
        private readonly int _ambientColor;
        private readonly int _viewPosition;

        public Program(string name, string vertex, string fragment)
        {
            _shader = RL.LoadShaderFromMemory(vertex, fragment);
            _valid = RL.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
            if (!_valid)
            {
                Log.Error("The {0} shader did not compile; its surfaces are not drawn.", name);
            }

            _viewProjection = RL.GetShaderLocation(_shader, "viewProjection");
            _lightDirection = RL.GetShaderLocation(_shader, "lightDirection");
            _lightColor = RL.GetShaderLocation(_shader, "lightColor");
            _ambientColor = RL.GetShaderLocation(_shader, "ambientColor");
            _viewPosition = RL.GetShaderLocation(_shader, "viewPosition");
        }

        public void SetFrame(Matrix4x4 viewProjection, in SceneView view)
        {
            if (!_valid)
            {
                return;
            }

            Rlgl.EnableShader(_shader.Id);
            if (_viewProjection >= 0)
            {
                Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
            }

            Set(_lightDirection, view.LightDirection);
            Set(_lightColor, view.LightColor);
            Set(_ambientColor, view.AmbientColor);
            Set(_viewPosition, view.Eye);
        }

        public bool Use(RuntimeMaterial material)
        {
            if (!_valid)
            {
                return false;
            }

            Rlgl.EnableShader(_shader.Id);
            for (var i = 0; i < material.PropertyCount; i++)
            {
                var name = material.GetPropertyName(i);
                if (IsPerInstance(name))
                {
                    continue;
                }

                if (!_propertyLocations.TryGetValue(name, out var location))
                {
                    location = RL.GetShaderLocation(_shader, name);
                    _propertyLocations[name] = location;
                }

                if (location >= 0)
                {
                    var color = material.GetPropertyColor(i);
                    RL.SetShaderValue(_shader, location, new Vector4(color.R, color.G, color.B, color.A), ShaderUniformDataType.Vec4);
                }
            }

            return true;
        }

        public void Dispose() => RL.UnloadShader(_shader);

        private void Set(int location, Vector3 value)
        {
            if (location >= 0)
            {
                RL.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
            }
        }
    }
}
