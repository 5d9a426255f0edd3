using System.Numerics;
using Fidgetarium.Game.Tests.Score;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Utils.Coinwell;

namespace Fidgetarium.Game.Tests.Ads;

/// <summary>
/// A headless scene built as the scene loader builds one: an inactive root holding the ads
/// mediation (first, as the real scene must) and a canvas, filled by the test, then started. The
/// ads come from a <see cref="ScriptedAdsSdk"/>; saves go to a fresh folder; the log is captured.
/// </summary>
internal sealed class AdsScene : IDisposable
{
    public AdsScene(DevicePlatform platform = DevicePlatform.Android)
    {
        Folder = new SaveFolder();
        DeviceServices.Configure(new DeviceSettings { DataDirectory = Folder.Root, Platform = platform, UrlOpener = Opener });
        Game = new GameWorld();
        Game.World.AdsSdk = Sdk;
        Root = World.CreateObject("scene", active: false);
        Mediation = World.CreateObject("ads", Root).AddComponent<AdsMediation>();
        Mediation.androidAdUnitId = "android-unit";
        Mediation.iosAdUnitId = "ios-unit";
        Canvas = World.CreateObject("canvas", Root);
        Canvas.AddComponent<Canvas>().ScaleFactor = 1f;
    }

    public SaveFolder Folder { get; }

    public GameWorld Game { get; }

    public World World => Game.World;

    public ScriptedAdsSdk Sdk { get; } = new();

    public RecordingUrlOpener Opener { get; } = new();

    public SceneObject Root { get; }

    public SceneObject Canvas { get; }

    public AdsMediation Mediation { get; }

    public LogCapture Log => Folder.Log;

    /// <summary>The mediation's ad entity, once the scene has started.</summary>
    public RewardedAdEntity Entity => Mediation.RewardedAd!;

    /// <summary>The SDK's ad object of the entity.</summary>
    public ScriptedRewardedAd Ad => Sdk.Ad;

    /// <summary>Activates the root: every creation step runs, in tree order; then the first frame.</summary>
    public void Start()
    {
        Root.SetActive(true);
        Game.Frames();
    }

    /// <summary>The first load ends with an ad ready.</summary>
    public void AdReady() => Ad.FinishLoad();

    /// <summary>A panel object with an image, under the canvas or <paramref name="parent"/>.</summary>
    public SceneObject AddPanel(string name, SceneObject? parent = null, bool active = true)
    {
        var panel = World.CreateObject(name, parent ?? Canvas, active);
        panel.AddComponent<Image>();
        return panel;
    }

    public Button AddButton(string name, SceneObject? parent = null, bool active = true)
    {
        var image = World.CreateObject(name, parent ?? Canvas, active).AddComponent<Image>();
        return image.SceneObject.AddComponent<Button>();
    }

    public TextLabel AddLabel(string name, SceneObject? parent = null) =>
        World.CreateObject(name, parent ?? Canvas).AddComponent<TextLabel>();

    /// <summary>Places a widget with its bottom-left corner at (x, y) pixels of the display, sized in pixels.</summary>
    public static void Place(Widget widget, float x, float y, float width, float height)
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.Position = new Vector2(x, y);
        widget.Size = new Vector2(width, height);
    }

    /// <summary>A press and a release of the mouse at a pixel point, one frame each.</summary>
    public void ClickAt(Vector2 point)
    {
        Game.Backend.SetMouse(point, held: true);
        Game.Frames();
        Game.Backend.SetMouse(point, held: false);
        Game.Frames();
    }

    /// <summary>The log lines written at the plain level, in order.</summary>
    public List<string> PlainLines()
    {
        var lines = new List<string>();
        foreach (var entry in Log.Entries)
        {
            if (entry.Level == LogLevel.Log && !entry.Message.StartsWith("[LOG]", StringComparison.Ordinal))
            {
                lines.Add(entry.Message);
            }
        }

        return lines;
    }

    public void Dispose() => Folder.Dispose();
}
