using System.Reflection;

namespace UI;

/// <summary>The app's page in the store: a market link whose application id is a build setting.</summary>
public static class StoreLink
{
    private const string DEFAULT_APPLICATION_ID = "com.fidgetarium.game";

    public static string ApplicationId { get; } = ReadApplicationId();

    public static string Url => "market://details?id=" + Uri.EscapeDataString(ApplicationId);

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
