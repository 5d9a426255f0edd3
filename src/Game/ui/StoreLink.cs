using System.Reflection;
using Fidgetarium.Runtime.Device;

namespace UI;

/// <summary>The app's page in the store: a market link whose application id is a build setting.</summary>
public static class StoreLink
{
    private const string DEFAULT_APPLICATION_ID = "com.fidgetarium.game";

    public static string ApplicationId { get; } = ReadApplicationId();

    public static string Url => "market://details?id=" + Uri.EscapeDataString(ApplicationId);

    /// <summary>
    /// The store page could not be opened: raised at once when the link could not be handed over,
    /// or later, on the thread that heard it, when the desktop's opener reports that it failed.
    /// </summary>
    public static event Action? OnOpenFailed;

    /// <summary>Opens the store page through the device; a failure is logged there and raises <see cref="OnOpenFailed"/>.</summary>
    public static void Open()
    {
        if (!DeviceServices.OpenUrl(Url, RaiseOpenFailed))
        {
            RaiseOpenFailed();
        }
    }

    private static void RaiseOpenFailed() => OnOpenFailed?.Invoke();

    private static string ReadApplicationId()
    {
        foreach (var attribute in typeof(StoreLink).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == "StoreApplicationId" && !string.IsNullOrWhiteSpace(attribute.Value))
            {
                return attribute.Value;
            }
        }

        return DEFAULT_APPLICATION_ID;
    }
}
