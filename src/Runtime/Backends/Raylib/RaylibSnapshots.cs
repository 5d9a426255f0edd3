using System.Numerics;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RuntimeTexture = Fidgetarium.Runtime.Rendering.Texture;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Draws <see cref="ObjectSnapshot"/>s into an off-screen target at twice the size in each
/// direction and averages every 2×2 block on the way back, which smooths the edges that the
/// window's multisampling would have.
/// </summary>
internal sealed class RaylibSnapshots(SceneDrawer drawer) : ISnapshotRenderer
{
    private const int MaxTargetSide = 8192;
    private const float FieldOfView = 30f;
    private const float Margin = 1.08f;

    private readonly List<MeshRenderer> _renderers = [];

    public void Upload(SceneObject target)
    {
        _renderers.Clear();
        Collect(target);
        drawer.Upload(_renderers);
        _renderers.Clear();
    }

    public PendingSnapshot Start(SceneObject target, int width, int height, Rgba background, Vector3 viewDirection)
    {
        var texture = new RuntimeTexture(width, height);
        _renderers.Clear();
        Collect(target);
        if (!TryGetBounds(out var min, out var max))
        {
            texture.Fill(background);
            return new PendingSnapshot(texture);
        }

        var samples = width * 2 <= MaxTargetSide && height * 2 <= MaxTargetSide ? 2 : 1;
        var renderTarget = RL.LoadRenderTexture(width * samples, height * samples);
        if (!RL.IsRenderTextureValid(renderTarget))
        {
            Log.Warning("No {0}x{1} render target for a snapshot of '{2}'; it stays blank.", width, height, target.Name);
            texture.Fill(background);
            _renderers.Clear();
            return new PendingSnapshot(texture);
        }

        try
        {
            RL.BeginTextureMode(renderTarget);
            try
            {
                RL.ClearBackground(RaylibColors.From(background));

                // Alpha adds up as coverage, so the picture can be laid over anything afterwards.
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                RL.BeginBlendMode(BlendMode.CustomSeparate);
                drawer.Draw(_renderers, Frame(target.World, min, max, (float)width / height, viewDirection), DrawPlan.Selection.Enabled);
            }
            finally
            {
                RL.EndBlendMode();
                RL.EndTextureMode();
            }
        }
        finally
        {
            _renderers.Clear();
        }

        return new PendingSnapshot(new Drawn(renderTarget, samples, texture));
    }

    /// <summary>
    /// A camera that looks along <paramref name="direction"/> at the middle of the models and stands
    /// just far enough back for every vertex to be in the picture.
    /// </summary>
    private SceneView Frame(World world, Vector3 min, Vector3 max, float aspect, Vector3 direction)
    {
        var centre = (min + max) * 0.5f;

        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, direction));
        up = Vector3.Cross(direction, right);
        var tanVertical = MathF.Tan(FieldOfView * 0.5f * Rotations.DegToRad);
        var tanHorizontal = tanVertical * aspect;
        var distance = 0f;
        var nearest = 0f;
        var farthest = 0f;
        foreach (var renderer in _renderers)
        {
            var toWorld = renderer.Transform.WorldMatrix;
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var offset = Vector3.Transform(vertex, toWorld) - centre;
                var x = MathF.Abs(Vector3.Dot(offset, right));
                var y = MathF.Abs(Vector3.Dot(offset, up));
                var z = Vector3.Dot(offset, direction);
                distance = MathF.Max(distance, MathF.Max(x / tanHorizontal, y / tanVertical) - z);
                nearest = MathF.Min(nearest, z);
                farthest = MathF.Max(farthest, z);
            }
        }

        distance = MathF.Max(distance * Margin, 1e-3f);
        var eye = centre - direction * distance;
        var view = Matrix4x4.CreateLookToLeftHanded(eye, direction, up);
        var span = MathF.Max(farthest - nearest, 1e-3f);
        var near = MathF.Max(distance + nearest - span * 0.1f, distance * 0.01f);
        var far = distance + farthest + span * 0.1f;
        var projection = GlMatrices.Perspective(FieldOfView * Rotations.DegToRad, aspect, near, far);
        return SceneView.Lit(world, GlMatrices.View(view), projection, eye);
    }

    private void Collect(SceneObject node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: true, IsAlive: true, Mesh: not null } renderer)
            {
                _renderers.Add(renderer);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
            {
                Collect(children[i]);
            }
        }
    }

    private bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        foreach (var renderer in _renderers)
        {
            var world = renderer.Transform.WorldMatrix;
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var point = Vector3.Transform(vertex, world);
                min = Vector3.Min(min, point);
                max = Vector3.Max(max, point);
            }
        }

        return min.X <= max.X && float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z);
    }

    /// <summary>
    /// Copies the target into <paramref name="texture"/>: rows turned top-down (OpenGL keeps them
    /// bottom-up), each block of samples averaged with its colours weighted by their alpha, so that
    /// edges against a transparent background do not darken.
    /// </summary>
    private static unsafe void ReadBack(Texture2D source, int samples, RuntimeTexture texture)
    {
        var image = RL.LoadImageFromTexture(source);
        try
        {
            if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Log.Warning("A snapshot could not be read back (format {0}); it stays blank.", image.Format);
                return;
            }

            var data = (byte*)image.Data;
            var sourceWidth = image.Width;
            var sourceHeight = image.Height;
            var pixels = texture.Pixels;
            var count = samples * samples;
            for (var y = 0; y < texture.Height; y++)
            {
                for (var x = 0; x < texture.Width; x++)
                {
                    float r = 0f, g = 0f, b = 0f, a = 0f;
                    for (var sy = 0; sy < samples; sy++)
                    {
                        var row = sourceHeight - 1 - (y * samples + sy);
                        for (var sx = 0; sx < samples; sx++)
                        {
                            var p = data + ((long)row * sourceWidth + x * samples + sx) * 4;
                            var alpha = p[3] / 255f;
                            r += p[0] * alpha;
                            g += p[1] * alpha;
                            b += p[2] * alpha;
                            a += alpha;
                        }
                    }

                    pixels[y * texture.Width + x] = a > 0f
                        ? new Rgba32(ToByte(r / a), ToByte(g / a), ToByte(b / a), ToByte(a / count * 255f))
                        : default;
                }
            }

            texture.MarkChanged();
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>A snapshot in its render target, read back and let go on the first ask.</summary>
    private sealed class Drawn(RenderTexture2D target, int samples, RuntimeTexture texture) : ISnapshotReadBack
    {
        public RuntimeTexture ReadBack()
        {
            try
            {
                RaylibSnapshots.ReadBack(target.Texture, samples, texture);
            }
            finally
            {
                RL.UnloadRenderTexture(target);
            }

            return texture;
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
