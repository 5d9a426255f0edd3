using System.Reflection;

namespace Fidgetarium.Game.Tests;

/// <summary>Raises a class's static event from a test, as its owner would.</summary>
internal static class StaticEvents
{
    public static void Raise(Type owner, string eventName, params object?[] args)
    {
        var field = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{owner.Name} has no event {eventName}");
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }
}
