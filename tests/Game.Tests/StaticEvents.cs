using System.Reflection;

namespace Fidgetarium.Game.Tests;

/// <summary>Raises a class's static event from a test, as its owner would, and looks at who listens.</summary>
internal static class StaticEvents
{
    public static void Raise(Type owner, string eventName, params object?[] args) =>
        (Field(owner, eventName).GetValue(null) as Delegate)?.DynamicInvoke(args);

    /// <summary>The objects whose handlers the event holds now.</summary>
    public static object?[] Listeners(Type owner, string eventName) =>
        Field(owner, eventName).GetValue(null) is Delegate handlers ? [.. handlers.GetInvocationList().Select(h => h.Target)] : [];

    private static FieldInfo Field(Type owner, string eventName) =>
        owner.GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{owner.Name} has no event {eventName}");
}
