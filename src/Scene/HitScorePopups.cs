using System.Numerics;
using Darts;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>
/// A "+N" that rises from each dart that strikes the board and fades out within a second. It
/// hears every hit and finds the dart that made it: of the launcher's darts, the one whose collider
/// a frame last saw on and is now off (a dart switches it off as it sticks). A few labels take
/// turns, so that hits in quick succession each show their own.
/// </summary>
public sealed class HitScorePopups : Component
{
    public const float Seconds = 0.9f;
    private const float Rise = 0.4f;
    private const float GrowSeconds = 0.12f;
    private const float FadeFrom = 0.45f;

    private readonly List<DartArrow> _darts = [];
    private readonly List<Collider> _colliders = [];
    private bool[] _flying = [];
    private float[] _age = [];
    private Vector3[] _from = [];
    private int _next;

    /// <summary>The object whose children are the darts (the pool's container).</summary>
    public SceneObject Launcher { get; set; } = null!;

    /// <summary>The labels, inactive until a hit shows one; each draws its text with a shadow behind it.</summary>
    public MeshRenderer[] Labels { get; set; } = [];

    /// <summary>The label's text for each score a zone gives: <c>LabelMeshes[i]</c> reads "+<c>Scores[i]</c>".</summary>
    public int[] Scores { get; set; } = [];

    public Mesh[] LabelMeshes { get; set; } = [];

    /// <summary>Towards the player, from the dart's middle: where the label starts.</summary>
    public Vector3 Lift { get; set; }

    protected override void OnEnable() => DartArrow.OnAim += Show;

    protected override void OnDisable() => DartArrow.OnAim -= Show;

    protected override void OnStart()
    {
        foreach (var child in Launcher.Children)
        {
            if (child.GetComponent<DartArrow>() is { } dart && child.GetComponent<Collider>() is { } collider)
            {
                _darts.Add(dart);
                _colliders.Add(collider);
            }
        }

        _flying = new bool[_darts.Count];
        _age = new float[Labels.Length];
        _from = new Vector3[Labels.Length];
        foreach (var label in Labels)
        {
            // Each label's own materials, made now rather than at the first fade.
            _ = label.Materials;
        }
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < _darts.Count; i++)
        {
            _flying[i] = _darts[i].SceneObject.ActiveInHierarchy && _colliders[i].Enabled;
        }

        var delta = World.Clock.DeltaTime;
        for (var k = 0; k < Labels.Length; k++)
        {
            if (Labels[k].SceneObject.ActiveSelf)
            {
                Animate(k, _age[k] + delta);
            }
        }
    }

    private void Show(int score)
    {
        var mesh = MeshFor(score);
        for (var i = 0; i < _darts.Count; i++)
        {
            if (!_flying[i] || _colliders[i].Enabled || mesh is null)
            {
                continue;
            }

            _flying[i] = false;
            var k = _next;
            _next = (_next + 1) % Labels.Length;
            Labels[k].Mesh = mesh;
            _from[k] = _darts[i].Transform.Position + Lift;
            Labels[k].SceneObject.SetActive(true);
            Animate(k, 0f);
            return;
        }
    }

    // Grows in quickly, rises easing out, and fades over its second half.
    private void Animate(int k, float age)
    {
        _age[k] = age;
        var label = Labels[k];
        if (age >= Seconds)
        {
            label.SceneObject.SetActive(false);
            return;
        }

        var t = age / Seconds;
        var rise = 1f - (1f - t) * (1f - t);
        label.Transform.Position = _from[k] + new Vector3(0f, Rise * rise, 0f);
        var grow = MathF.Min(1f, age / GrowSeconds);
        label.Transform.LocalScale = new Vector3(0.6f + 0.4f * grow);
        var fade = t <= FadeFrom ? 1f : 1f - (t - FadeFrom) / (1f - FadeFrom);
        var materials = label.Materials;
        for (var m = 0; m < materials.Count; m++)
        {
            var color = materials[m].Color;
            materials[m].Color = color with { A = fade * label.SharedMaterials[m].Color.A };
        }
    }

    private Mesh? MeshFor(int score)
    {
        for (var i = 0; i < Scores.Length; i++)
        {
            if (Scores[i] == score)
            {
                return LabelMeshes[i];
            }
        }

        return null;
    }
}
