namespace Utils;

/// <summary>
/// The base of a one-of-a-kind component: <see cref="Instance"/> finds the registered one or makes
/// it on a new object; a second one destroys its own object when created. The object survives
/// the loading of other scenes.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>, new()
{
    private static T? _instance;

    /// <summary>The registered instance; made on a new, empty object of the current world when there is none alive.</summary>
    public static T Instance
    {
        get
        {
            if (_instance is null || !_instance.IsAlive)
            {
                var world = World.Current ?? throw new InvalidOperationException($"No world to make the {typeof(T).Name} in.");

                // Adding the component to the new, active object runs its creation step, which registers it.
                _instance = world.CreateObject(typeof(T).Name).AddComponent<T>();
            }

            return _instance;
        }
    }

    /// <summary>Forgets the registered instance; between tests only.</summary>
    internal static void ResetForTests() => _instance = null;

    protected override void OnCreate()
    {
        if (_instance is { IsAlive: true } registered && registered != this)
        {
            SceneObject.Destroy(SceneObject);
        }
        else
        {
            _instance = (T)this;
        }

        SceneObject.SurvivesReload = true;
        SceneObject.Name = typeof(T).Name + " (Singleton)";
    }
}
