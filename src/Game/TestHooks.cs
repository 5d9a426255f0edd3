using System.Reflection;
using Data;
using Fidgetarium.Runtime.Device;

namespace Game;

/// <summary>Puts every piece of the game's class-wide state back to its start, between tests.</summary>
internal static class GameState
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The links the game asked to open since the last reset, kept instead of opened: tests start no program.</summary>
    internal static List<string> OpenedLinks { get; } = [];

    /// <summary>
    /// Clears every static event and Instance, restores the class-wide defaults, and points the
    /// device at <paramref name="dataDirectory"/>, with links going to <see cref="OpenedLinks"/>.
    /// </summary>
    internal static void ResetForTests(string? dataDirectory = null)
    {
        foreach (var type in typeof(GameState).Assembly.GetTypes())
        {
            foreach (var field in type.GetFields(StaticFields))
            {
                var isEvent = typeof(Delegate).IsAssignableFrom(field.FieldType) && type.GetEvent(field.Name, StaticFields) is not null;
                var isInstance = field.Name == "<Instance>k__BackingField";
                if ((isEvent || isInstance) && !field.IsLiteral && !field.IsInitOnly)
                {
                    field.SetValue(null, null);
                }
            }
        }

        OpenedLinks.Clear();
        DeviceServices.Configure(new DeviceSettings
        {
            DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "fidgetarium-tests", Guid.NewGuid().ToString("N")),
            UrlOpener = new KeepingOpener(),
        });
        SaveUtil.ResetForTests();
        SelectedItem.TimeProvider = TimeProvider.System;
        Fidgetarium.Runtime.Serialization.KeptFiles.TimeProvider = TimeProvider.System;
        FidgetRotationController.FPS = 25.0f;
        Gears.Gear.ResetForTests();
        Darts.DartArrow.StartPosition = Vector3.Zero;
        Darts.DartArrow.StartRotation = Quaternion.Identity;
        Darts.DartArrow.LastStrike = Vector3.Zero;
        Darts.ThrowableItem.StartPosition = Vector3.Zero;
        Darts.ThrowableItem.StartRotation = Quaternion.Identity;
        Darts.ThrowableController.mainArrowColor = default;
        Darts.ThrowableController.secondArrowColor = default;
        BubbleWrap.BubleWrapController._touchPosition = Vector3.Zero;
        ItemSwitch.ResetFocusForTests();
        Utils.Singleton<Utils.Coinwell.AdsMediation>.ResetForTests();
    }

    private sealed class KeepingOpener : IUrlOpener
    {
        public Task Open(string url)
        {
            OpenedLinks.Add(url);
            return Task.CompletedTask;
        }
    }
}
