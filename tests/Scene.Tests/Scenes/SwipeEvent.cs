using System.Numerics;
using System.Reflection;
using Game;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>Raises the player input's finished swipe from a test, as the input would.</summary>
internal static class SwipeEvent
{
    /// <summary>A finished swipe, with a vector no finger on the screen could make.</summary>
    public static void Raise(float force, Vector2 swipeVector)
    {
        var field = typeof(PlayerInput).GetField(nameof(PlayerInput.OnScreenSwipeDone), BindingFlags.Static | BindingFlags.NonPublic)!;
        (field.GetValue(null) as Delegate)?.DynamicInvoke(force, swipeVector);
    }
}
