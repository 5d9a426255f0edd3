using System.Diagnostics;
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

    // The drawing states some snapshot has drawn in (see SceneDrawer.DrawBatches).
    private readonly HashSet<int> _drawnStates = [];

    // The vertices of the collected renderers in world space, worked out once for the bounds and the camera.
    private Vector3[] _points = new Vector3[1024];
    private int _pointCount;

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
        try
        {
            if (!TryGetBounds(out var min, out var max))
            {
                texture.Fill(background);
                return new PendingSnapshot(texture);
            }

            // What is drawn, and from where, is fixed now; the drawing itself may take several frames.
            var view = Frame(target.World, min, max, (float)width / height, viewDirection);
            var plan = new DrawPlan();
            plan.Build(_renderers, view.Eye, DrawPlan.Selection.Enabled);
            var samples = width * 2 <= MaxTargetSide && height * 2 <= MaxTargetSide ? 2 : 1;
            return new PendingSnapshot(new Drawing(drawer, _drawnStates, target.Name, plan, view, background, samples, texture));
        }
        finally
        {
            _renderers.Clear();
        }
    }

    /// <summary>
    /// A camera that looks along <paramref name="direction"/> at the middle of the models and stands
    /// just far enough back for every vertex (of <see cref="TryGetBounds"/>) to be in the picture.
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
        foreach (var point in _points.AsSpan(0, _pointCount))
        {
            var offset = point - centre;
            var x = MathF.Abs(Vector3.Dot(offset, right));
            var y = MathF.Abs(Vector3.Dot(offset, up));
            var z = Vector3.Dot(offset, direction);
            distance = MathF.Max(distance, MathF.Max(x / tanHorizontal, y / tanVertical) - z);
            nearest = MathF.Min(nearest, z);
            farthest = MathF.Max(farthest, z);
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
        var count = 0;
        foreach (var renderer in _renderers)
        {
            count += renderer.Mesh!.Positions.Length;
        }

        if (count > _points.Length)
        {
            _points = new Vector3[Math.Max(count, _points.Length * 2)];
        }

        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        _pointCount = 0;
        foreach (var renderer in _renderers)
        {
            var world = renderer.Transform.WorldMatrix;
            foreach (var vertex in renderer.Mesh!.Positions)
            {
                var point = Vector3.Transform(vertex, world);
                _points[_pointCount++] = point;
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

    /// <summary>
    /// A snapshot drawn a few batches a frame into its render target, read back and let go on the
    /// first ask, which draws first what is left.
    /// </summary>
    private sealed class Drawing(SceneDrawer drawer, HashSet<int> drawnStates, string name, DrawPlan plan, SceneView view, Rgba background, int samples, RuntimeTexture texture) : ISnapshotReadBack
    {
        // A frame's share of the drawing: a software rasteriser spends its time on the CPU at each draw.
        private static readonly long SliceTicks = Stopwatch.Frequency * 2 / 1000;

        private InstanceBuffer? _instances;
        private RenderTexture2D _target;
        private int _next = -1;
        private bool _blank;

        public bool Continue() => Continue(Stopwatch.GetTimestamp() + SliceTicks);

        public RuntimeTexture ReadBack()
        {
            Continue(long.MaxValue);
            try
            {
                if (!_blank)
                {
                    RaylibSnapshots.ReadBack(_target.Texture, samples, texture);
                }
            }
            finally
            {
                Release();
            }

            return texture;
        }

        // Draws until the timestamp passes; true once all is drawn.
        private bool Continue(long until)
        {
            if (_blank || _next == plan.Count)
            {
                return true;
            }

            if (_next < 0)
            {
                // The target is made and cleared in a share of its own.
                if (!Begin())
                {
                    return true;
                }

                _next = 0;
                if (until != long.MaxValue)
                {
                    return plan.Count == 0;
                }
            }

            RL.BeginTextureMode(_target);
            try
            {
                // Alpha adds up as coverage, so the picture can be laid over anything afterwards.
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                RL.BeginBlendMode(BlendMode.CustomSeparate);
                Rlgl.DrawRenderBatchActive();
                _next = drawer.DrawBatches(plan, _instances!, view, _next, until, until == long.MaxValue ? null : drawnStates);
            }
            finally
            {
                RL.EndBlendMode();
                RL.EndTextureMode();
            }

            return _next == plan.Count;
        }

        private bool Begin()
        {
            _target = RL.LoadRenderTexture(texture.Width * samples, texture.Height * samples);
            if (!RL.IsRenderTextureValid(_target))
            {
                Log.Warning("No {0}x{1} render target for a snapshot of '{2}'; it stays blank.", texture.Width, texture.Height, name);
                texture.Fill(background);
                _blank = true;
                return false;
            }

            RL.BeginTextureMode(_target);
            RL.ClearBackground(RaylibColors.From(background));
            RL.EndTextureMode();
            _instances = new InstanceBuffer();
            SceneDrawer.Fill(plan, _instances);
            return true;
        }

        private void Release()
        {
            _instances?.Dispose();
            _instances = null;
            if (!_blank && _next >= 0)
            {
                RL.UnloadRenderTexture(_target);
            }

            _blank = true;
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
