using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// Lays the interface out for the window's shape whenever that changes: in a landscape window the
/// catalogue and the premium button go to the sides and the panels to the middle (the camera's
/// framing narrows the view there, so that the fidget fills most of the height between them); a
/// portrait window gets the places the widgets were built with.
/// </summary>
public sealed class LandscapeLayout : Component
{
    public Widget[] widgets = [];

    /// <summary>For each widget, its place in a landscape window.</summary>
    public WidgetPlacement[] landscape = [];

    private WidgetPlacement[] _portrait = [];
    private bool? _shownLandscape;

    /// <summary>True once the interface is laid out for a landscape window.</summary>
    public bool IsLandscape => _shownLandscape == true;

    protected override void OnCreate()
    {
        _portrait = Array.ConvertAll(widgets, WidgetPlacement.Of);
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        var display = World.Display;
        var isLandscape = CanvasShape.IsLandscape(display.Width, display.Height);
        if (isLandscape == _shownLandscape)
        {
            return;
        }

        _shownLandscape = isLandscape;
        var places = isLandscape ? landscape : _portrait;
        for (var i = 0; i < widgets.Length; i++)
        {
            places[i].ApplyTo(widgets[i]);
        }
    }
}
