using System.Reflection;

namespace Fidgetarium.Scene.Tests.Toys;

/// <summary>Raises a class's static event from a test, as its owner would.</summary>
internal static class StaticEvent
{
    public static void Raise(Type owner, string eventName, params object?[] args)
    {
        var field = owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{owner.Name} has no event {eventName}");
        (field.GetValue(null) as Delegate)?.DynamicInvoke(args);
    }
}
