using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A widget behaviour that takes presses (<see cref="Button"/>, <see cref="Toggle"/>,
/// <see cref="Slider"/>): it sits on a widget's object, or above it, and hears the pointer that
/// pressed there. It shows its state on <see cref="TargetImage"/> as a tint: normal, pressed while
/// held over it, or disabled while not <see cref="Interactable"/>.
/// </summary>
public abstract class Pressable : Component
{
    private bool _interactable = true;
    private bool _pointerOver;
    private Image? _targetImage;

    private protected Pressable()
    {
    }

    /// <summary>Whether it reacts to the pointer; a press on it still starts no drag below it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            RefreshLook();
        }
    }

    /// <summary>The image that shows the state; when unset, the image on the same object.</summary>
    public Image? TargetImage
    {
        get => _targetImage ?? DefaultTargetImage();
        set => _targetImage = value;
    }

    public Rgba NormalColor { get; set; } = Rgba.White;

    public Rgba PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Rgba DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that pressed it is held.</summary>
    public bool IsPressed { get; private set; }

    internal void PointerDown(Vector2 position, Widget pressed)
    {
        IsPressed = true;
        _pointerOver = true;
        RefreshLook();
        OnPointerDown(position, pressed);
    }

    internal void PointerHeld(Vector2 position, bool moved, bool over)
    {
        if (over != _pointerOver)
        {
            _pointerOver = over;
            RefreshLook();
        }

        if (moved)
        {
            OnPointerMoved(position);
        }
    }

    internal void PointerUp()
    {
        IsPressed = false;
        _pointerOver = false;
        RefreshLook();
    }

    internal void Click() => OnClicked();

    private protected virtual void OnPointerDown(Vector2 position, Widget pressed)
    {
    }

    private protected virtual void OnPointerMoved(Vector2 position)
    {
    }

    private protected virtual void OnClicked()
    {
    }

    /// <summary>The image used when <see cref="TargetImage"/> is left unset.</summary>
    private protected virtual Image? DefaultTargetImage() => IsCreated ? SceneObject.GetComponent<Image>() : null;

    protected override void OnEnable() => RefreshLook();

    protected override void OnDisable()
    {
        IsPressed = false;
        _pointerOver = false;
        if (TargetImage is { } image)
        {
            image.Tint = NormalColor;
        }
    }

    protected internal override void OnCopied()
    {
        IsPressed = false;
        _pointerOver = false;
    }

    private void RefreshLook()
    {
        if (!IsCreated || TargetImage is not { } image)
        {
            return;
        }

        image.Tint = !_interactable ? DisabledColor : IsPressed && _pointerOver ? PressedColor : NormalColor;
    }
}
