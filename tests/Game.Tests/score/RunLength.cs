using System.Globalization;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>How long the long-running robustness tests run: a number from the environment, or the one CI runs.</summary>
internal static class RunLength
{
    public static int FromEnvironment(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
