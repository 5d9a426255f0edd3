using Game;
using Utils;

namespace Darts;

/// <summary>
/// Holds a dart ready in front of the board and throws it with each swipe; a fifth of a second
/// later the next dart is ready. Darts come from a fixed pool of 15 and are never returned: the
/// sixteenth throw takes back the dart thrown first, wherever it lies.
/// </summary>
public sealed class DartsController : Component
{
    private const int POOL_AMOUNT = 15;
    private const float RELOAD_SECONDS = 0.2f;

    /// <summary>The template dart; its pose is the ready pose.</summary>
    public DartArrow dart = null!;

    private ObjectPool _pool = null!;
    private DartArrow? _dartFromPool;
    private bool _started;

    // SpawnNext's wait, kept as a moment rather than a routine so that a throw allocates nothing;
    // it stops as a routine would when the toy is hidden.
    private bool _spawnPending;
    private double _spawnAt;

    /// <summary>The dart held ready, or none while the next one is pending.</summary>
    private DartArrow? dartFromPool
    {
        get => _dartFromPool;
        set
        {
            _dartFromPool = value;
            if (value is not null)
            {
                // The next dart is shown wherever the template stands then.
                dart.Init();
            }
        }
    }

    /// <summary>The dart held ready, for inspection.</summary>
    internal DartArrow? ReadyDart => _dartFromPool;

    protected override void OnCreate()
    {
        _pool = SceneObject.GetComponent<ObjectPool>()!;
        dart.Init();
        _pool.Declare(dart, SceneObject, POOL_AMOUNT);
    }

    protected override void OnStart()
    {
        dartFromPool = _pool.Pull<DartArrow>();
        _started = true;
    }

    protected override void OnEnable()
    {
        PlayerInput.OnScreenSwipeDone += OnSwipe;
        PlayerInput.OnScreenTap += OnTap;

        // Hiding the toy stopped a pending reload; shown again, it has a dart ready at once.
        if (_started && dartFromPool is null)
        {
            dartFromPool = _pool.Pull<DartArrow>();
        }
    }

    protected override void OnDisable()
    {
        PlayerInput.OnScreenSwipeDone -= OnSwipe;
        PlayerInput.OnScreenTap -= OnTap;

        // A reload that outlived a mere switching off would ready a second dart after the one
        // readied on enabling.
        _spawnPending = false;
    }

    protected override void OnUpdate()
    {
        if (_spawnPending && World.Clock.PreciseTime + 1e-6 >= _spawnAt)
        {
            _spawnPending = false;
            dartFromPool = _pool.Pull<DartArrow>();
        }
    }

    private void OnSwipe(float force, Vector2 swipeVector)
    {
        if (dartFromPool is not { } ready)
        {
            return;
        }

        // Counted by the board as the window shows it, so that a gesture throws alike in any window.
        var swipe = CapToDiagonal(swipeVector) * BoardUnits.Factor(World.MainCamera, World.Display);
        ready.Throw(new Vector3(swipe.Y, swipe.Y, -swipe.X), force);
        dartFromPool = null;
        SpawnNext();
    }

    private void OnTap()
    {
    }

    /// <summary>
    /// A finger cannot swipe farther than across the screen, but a mouse dragged out of the
    /// window can: longer swipes throw as hard as one from corner to corner.
    /// </summary>
    private Vector2 CapToDiagonal(Vector2 swipeVector)
    {
        var display = World.Display;
        var diagonal = MathF.Sqrt(((float)display.Width * display.Width) + ((float)display.Height * display.Height));
        var length = swipeVector.Length();
        return length > diagonal ? swipeVector * (diagonal / length) : swipeVector;
    }

    /// <summary>Readies the next dart 0.2 seconds of game time from now.</summary>
    private void SpawnNext()
    {
        _spawnAt = World.Clock.PreciseTime + RELOAD_SECONDS;
        _spawnPending = true;
    }
}
