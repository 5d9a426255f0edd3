using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Animation;

/// <summary>
/// Named boolean parameters, each driving short transitions of transforms between two poses:
/// the "off" pose while false, the "on" pose while true. A change eases the transform over the
/// transition's time in game time; a change back midway turns round from where it is. A name
/// no transition uses does nothing.
/// </summary>
public sealed class AnimationController : Component
{
    // Parallel lists rather than records, so that copying a template remaps the targets.
    private readonly List<string> _names = [];
    private readonly List<Transform?> _targets = [];
    private readonly List<Transition> _transitions = [];
    private readonly List<float> _progress = [];
    private readonly List<bool> _values = [];

    /// <summary>
    /// Adds a transition for <paramref name="parameter"/>: <paramref name="target"/> (this object's
    /// transform when null) moves between <paramref name="off"/> and <paramref name="on"/> in
    /// <paramref name="seconds"/>. A parameter may drive several transforms. Starts at rest in the pose
    /// of the parameter's current value; the transform is not touched until the value changes.
    /// </summary>
    public void AddTransition(string parameter, Pose off, Pose on, float seconds, Transform? target = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A transition lasts 0 or more seconds.");
        }

        var value = GetBool(parameter);
        _names.Add(parameter);
        _targets.Add(target);
        _transitions.Add(new Transition(off, on, seconds));
        _progress.Add(value ? 1f : 0f);
        _values.Add(value);
    }

    /// <summary>True when some transition uses <paramref name="parameter"/>.</summary>
    public bool HasParameter(string parameter) => IndexOf(parameter, 0) >= 0;

    /// <summary>The parameter's value; false for a name no transition uses.</summary>
    public bool GetBool(string parameter)
    {
        var index = IndexOf(parameter, 0);
        return index >= 0 && _values[index];
    }

    /// <summary>Sets the parameter; its transitions head for the matching pose from the next frame on.</summary>
    public void SetBool(string parameter, bool value)
    {
        for (var i = IndexOf(parameter, 0); i >= 0; i = IndexOf(parameter, i + 1))
        {
            _values[i] = value;
        }
    }

    /// <summary>True while any transition has not reached the pose of its value.</summary>
    public bool IsMoving
    {
        get
        {
            for (var i = 0; i < _values.Count; i++)
            {
                if (_progress[i] != (_values[i] ? 1f : 0f))
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void OnUpdate()
    {
        var delta = World.Clock.DeltaTime;
        for (var i = 0; i < _values.Count; i++)
        {
            var goal = _values[i] ? 1f : 0f;
            var progress = _progress[i];
            if (progress == goal)
            {
                continue;
            }

            var transition = _transitions[i];
            var step = transition.Seconds > 0f ? delta / transition.Seconds : 1f;
            progress = goal > progress ? MathF.Min(goal, progress + step) : MathF.Max(goal, progress - step);
            _progress[i] = progress;
            var target = _targets[i] ?? Transform;
            Pose.Lerp(transition.Off, transition.On, Ease(progress)).ApplyTo(target);
        }
    }

    /// <summary>Smoothstep: starts and ends gently, with no jump in speed at either end.</summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    private int IndexOf(string parameter, int start)
    {
        for (var i = start; i < _names.Count; i++)
        {
            if (string.Equals(_names[i], parameter, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private readonly record struct Transition(Pose Off, Pose On, float Seconds);
}
