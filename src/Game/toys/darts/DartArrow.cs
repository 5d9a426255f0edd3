using Game;
using Utils;

namespace Darts;

/// <summary>
/// One dart: held still at the ready pose, thrown as a free body that turns along its flight, and
/// stuck where it strikes a scoring zone. A dart that misses falls away and is switched off far below.
/// </summary>
public sealed class DartArrow : Component, IPoolable
{
    private const float ACCURACY_FACTOR = 3.0f;
    private const float BASE_FORCE = 2400f;
    private const float FORCE_DIVIDER = 4f;
    private const float FALL_OUT_HEIGHT = -20f;

    /// <summary>The dart's renderer: its first material is the body, its second the flights.</summary>
    public MeshRenderer _rend = null!;

    private RigidBody _rb = null!;
    private CapsuleCollider _coll = null!;

    /// <summary>The ready pose at which every dart is shown, recorded by <see cref="Init"/>.</summary>
    public static Vector3 StartPosition;

    public static Quaternion StartRotation = Quaternion.Identity;

    /// <summary>A dart struck a board zone, with the zone's score; once per dart.</summary>
    public static event Action<int>? OnAim;

    /// <summary>Where the latest dart struck, set just before <see cref="OnAim"/>: the sound of the hit comes from there.</summary>
    public static Vector3 LastStrike { get; internal set; }

    public void Init()
    {
        StartPosition = Transform.Position;
        StartRotation = Transform.Rotation;
    }

    /// <summary>
    /// The dart's body in the player's body colour with a glow of the button colour, its flights
    /// the other way round.
    /// </summary>
    public void SetColors()
    {
        var colors = ColorsController.Instance;
        var body = colors.SavedBodyColor;
        var buttons = colors.SavedButtonsColor;
        var materials = _rend.Materials;
        materials[0].SetColor(Material.ColorProperty, body);
        materials[0].SetColor(Material.GlowProperty, buttons);
        materials[1].SetColor(Material.ColorProperty, buttons);
        materials[1].SetColor(Material.GlowProperty, body);
    }

    /// <summary>Sets the dart free with a push for one physics step; <paramref name="forceArg"/> plays no part.</summary>
    public void Throw(Vector3 vector, float forceArg)
    {
        _rb.IsKinematic = false;
        _rb.AddForce(new Vector3(
            (vector.X + BASE_FORCE) / FORCE_DIVIDER,
            (vector.Y + BASE_FORCE) / FORCE_DIVIDER,
            (vector.Z + (vector.Z * ACCURACY_FACTOR)) / FORCE_DIVIDER));
    }

    public void OnPullOut()
    {
        Transform.Position = StartPosition;
        Transform.Rotation = StartRotation;
        SceneObject.SetActive(true);
        _rb.IsKinematic = true;
        _coll.Enabled = true;
        SetColors();
    }

    public void OnPushIn() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        _rb = SceneObject.GetComponent<RigidBody>()!;
        _coll = SceneObject.GetComponent<CapsuleCollider>()!;
        SetColors();
    }

    protected override void OnFixedUpdate()
    {
        if (_rb.IsKinematic)
        {
            return;
        }

        // Before the push has acted (the first step after a throw) there is no flight to follow.
        // Along the flight itself: a forward turned a quarter about the world's up, as (−u.z, u.y, u.x)
        // would be, sets the dart rolling about its shaft as its flight bends, whatever its model.
        var velocity = _rb.Velocity;
        if (velocity != Vector3.Zero)
        {
            Transform.Rotation = Rotations.LookRotation(velocity, Vector3.UnitY);
        }

        if (Transform.Position.Y < FALL_OUT_HEIGHT)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnCollision(SceneObject other)
    {
        // A dart that has struck collides no more; a second zone met in the same step (on a ring
        // boundary) was already reported, and must not score again.
        if (!_coll.Enabled || other.GetComponent<DartsAim>() is not { } aim)
        {
            return;
        }

        _rb.IsKinematic = true;
        _coll.Enabled = false;
        HapticFeedbackController.Instance.MediumTickAfterDelay();
        LastStrike = Transform.Position;
        OnAim?.Invoke(aim.Score);
    }
}
