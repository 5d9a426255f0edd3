using FidgetActions;
using Fidgetarium.Runtime.Animation;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>
/// Dips a sounding part for a moment each time its own note plays, so that the player sees which
/// key sounded: the animation's flag is set when the part's clip is sent to play and cleared a
/// little later.
/// </summary>
public sealed class DipOnNote : Component
{
    public const string Parameter = "isSounding";
    private const float DipSeconds = 0.12f;

    private float _riseAt = float.NegativeInfinity;
    private bool _dipped;

    public AudioClip? Note { get; set; }

    public AnimationController? Animator { get; set; }

    protected override void OnCreate() => PlaySoundOnInteraction.OnPlaySound += Dip;

    protected override void OnDestroy() => PlaySoundOnInteraction.OnPlaySound -= Dip;

    protected override void OnUpdate()
    {
        if (_dipped && World.Clock.Time >= _riseAt)
        {
            _dipped = false;
            Animator?.SetBool(Parameter, false);
        }
    }

    private void Dip(AudioClip clip, float pitch, float volume)
    {
        if (clip != Note)
        {
            return;
        }

        _dipped = true;
        _riseAt = World.Clock.Time + DipSeconds;
        Animator?.SetBool(Parameter, true);
    }
}
