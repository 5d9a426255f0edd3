using Game;
using Utils;

namespace Darts;

/// <summary>
/// The launcher's scheme for throwable items in general: one item of a fixed pool of 15 held ready,
/// thrown by a swipe, the next ready a fifth of a second later; it keeps the player's body and
/// button colours for the items.
/// </summary>
public sealed class ThrowableController : Component
{
    private const int POOL_AMOUNT = 15;
    private const float RELOAD_SECONDS = 0.2f;

    /// <summary>The template item; its pose is the ready pose.</summary>
    public ThrowableItem dart = null!;

    /// <summary>The player's body colour, the items' main colour.</summary>
    public static Rgba mainArrowColor;

    /// <summary>The player's button colour, the items' second colour.</summary>
    public static Rgba secondArrowColor;

    private ObjectPool _pool = null!;
    private ThrowableItem? dartFromPool;

    /// <summary>The item held ready, for inspection.</summary>
    internal ThrowableItem? ReadyItem => dartFromPool;

    protected override void OnCreate()
    {
        ColorsController.OnColorsChange += SaveArrowColors;
        _pool = SceneObject.GetComponent<ObjectPool>()!;
        dart.Init();
        _pool.Declare(dart, SceneObject, POOL_AMOUNT);
    }

    protected override void OnDestroy() => ColorsController.OnColorsChange -= SaveArrowColors;

    protected override void OnStart() => dartFromPool = _pool.Pull<ThrowableItem>();

    protected override void OnEnable()
    {
        PlayerInput.OnScreenSwipeDone += OnSwipe;
        PlayerInput.OnScreenTap += OnTap;
    }

    protected override void OnDisable()
    {
        PlayerInput.OnScreenSwipeDone -= OnSwipe;
        PlayerInput.OnScreenTap -= OnTap;
    }

    private static void SaveArrowColors(Rgba body, Rgba buttons)
    {
        mainArrowColor = body;
        secondArrowColor = buttons;
    }

    private void OnSwipe(float force, Vector2 swipeVector)
    {
        if (dartFromPool is not { } ready)
        {
            return;
        }

        ready.Throw(new Vector3(swipeVector.Y, swipeVector.Y, -swipeVector.X), force);
        dartFromPool = null;
        StartRoutine(SpawnNext());
    }

    private void OnTap()
    {
    }

    private IEnumerator<Wait> SpawnNext()
    {
        yield return Wait.ForSeconds(RELOAD_SECONDS);
        dartFromPool = _pool.Pull<ThrowableItem>();
    }
}
