/*
 * Builds a small scene under a headless backend and times single calls of its frame loop. Setup
 * points the process-wide device services and clock at a temporary folder and a hand-moved clock,
 * saves a long unlock, then builds the scene and runs a few frames untimed. Both benchmarks drive
 * that same loop and differ only in whether the clock moves before the frame. Cleanup gives the
 * static clock back and removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Data;
using Fidgetarium.Runtime.Backends.Headless;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Loop;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using UI;

namespace Fidgetarium.Bench.Catalogue;

/// <summary>
/// Whole headless frames of a scene that holds only the item switch and its widgets, while the
/// premium unlock runs: with the label's text unchanged (the steady case, which should allocate
/// nothing), and with a new second to show in every frame (the label is rebuilt).
/// </summary>
[MemoryDiagnoser]
public class ItemSwitchFrameBenchmarks
{
    private readonly SteppedClock _clock = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));
    private FrameLoop _loop = null!;
    private string _dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("fidgetarium-bench-").FullName;
        DeviceServices.Configure(new DeviceSettings { DataDirectory = _dataDirectory, Platform = DevicePlatform.Desktop });
        // Set before the unlock is created and saved, so that the save and the frames after it go
        // by the same stepped clock.
        SelectedItem.TimeProvider = _clock;

        // Long enough that a new second every frame never runs the unlock out during a run.
        SaveUtil.SaveData(new SelectedItem(TimeSpan.FromDays(1_000_000)));
        var world = new World();
        _loop = new FrameLoop(world, new HeadlessBackend());
        Build(world);
        // Three untimed frames take the start-up work of the fresh scene, which would otherwise be
        // counted in the steady case.
        for (var i = 0; i < 3; i++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The property is static and outlives this instance; left alone, it would keep a clock
        // that nobody advances.
        SelectedItem.TimeProvider = TimeProvider.System;
        Directory.Delete(_dataDirectory, recursive: true);
    }

    /// <summary>
    /// The clock stands still here, so every call sees the time the warm-up frames saw.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void FrameLabelUnchanged() => _loop.RunFrame(1f / 60f);

    [Benchmark]
    public void FrameNewSecond()
    {
        // A whole second per call, while the loop is still told 1/60 s. At that rate the 1,000,000
        // days last 86.4 billion calls.
        _clock.Advance(TimeSpan.FromSeconds(1));
        _loop.RunFrame(1f / 60f);
    }

    private static void Build(World world)
    {
        // Everything below hangs from this inactive root, so the components can be added and their
        // fields filled before any of them is active in the scene; activating the root must stay
        // the last step.
        var root = world.CreateObject("scene", active: false);
        world.CreateObject("ads", root).AddComponent<Utils.Coinwell.AdsMediation>();
        var canvas = world.CreateObject("canvas", root);
        canvas.AddComponent<Canvas>();
        var entries = new ItemSwitch.ToDisplay[8];
        for (var i = 0; i < entries.Length; i++)
        {
            // Entries 0 to 3 are free and 4 to 7 premium, so both kinds are present.
            entries[i] = new ItemSwitch.ToDisplay
            {
                item = world.CreateObject("Fidget" + i, root).Transform,
                icon = new Sprite(new Texture(1, 1)),
                isPremiumFidget = i >= 4,
            };
        }

        var dialogPanel = Panel(world, "dialog", canvas);
        var dialog = dialogPanel.AddComponent<UINewFeatureDialog>();
        dialog.dialogText = world.CreateObject("text", dialogPanel).AddComponent<TextLabel>();
        dialog.confirmButton = ButtonOn(Panel(world, "confirm", dialogPanel));
        dialog.cancelButton = ButtonOn(Panel(world, "cancel", dialogPanel));

        // Inactive in its own right, so activating the root leaves the template switched off.
        var template = Panel(world, "grid item", canvas, active: false);
        ButtonOn(template);
        var gridItem = template.AddComponent<UISelectFidgetGridItem>();
        gridItem.icon = world.CreateObject("icon", template).AddComponent<Image>();
        gridItem.isPremium = world.CreateObject("badge", template);

        var list = Panel(world, "list", canvas);
        var premium = Panel(world, "premium", canvas);
        ButtonOn(premium);
        var itemSwitch = world.CreateObject("item switch", root).AddComponent<ItemSwitch>();
        itemSwitch.newFeatureDialog = dialog;
        itemSwitch.uiSelectFidget = list;
        itemSwitch.openFidgetsListButton = FidgetButton(world, "list button", canvas);
        itemSwitch.openPrevFidget = FidgetButton(world, "prev", canvas);
        itemSwitch.openNextFidget = FidgetButton(world, "next", canvas);
        itemSwitch.fidgetGridItemTemplate = gridItem;
        itemSwitch.freeGridContent = world.CreateObject("free", list).AddComponent<GridLayout>();
        itemSwitch.premiumGridContent = world.CreateObject("premium grid", list).AddComponent<GridLayout>();
        itemSwitch.premiumTimer = world.CreateObject("timer", canvas).AddComponent<TextLabel>();
        // Panel has already put an Image on this object, so the lookup finds one.
        itemSwitch.premiunConatiner = premium.GetComponent<Image>()!;
        itemSwitch.activePremium = new Rgba(1f, 0.8f, 0.2f);
        itemSwitch.inactivePremium = new Rgba(0.4f, 0.4f, 0.4f);
        itemSwitch.toDisplay = entries;
        root.SetActive(true);
    }

    private static SceneObject Panel(World world, string name, SceneObject parent, bool active = true)
    {
        var panel = world.CreateObject(name, parent, active);
        panel.AddComponent<Image>();
        return panel;
    }

    private static Button ButtonOn(SceneObject sceneObject) => sceneObject.AddComponent<Button>();

    private static UIDisplayFidgetButton FidgetButton(World world, string name, SceneObject parent)
    {
        var panel = Panel(world, name, parent);
        ButtonOn(panel);
        var button = panel.AddComponent<UIDisplayFidgetButton>();
        button.icon = world.CreateObject("icon", panel).AddComponent<Image>();
        button.isPremiumIndicator = world.CreateObject("badge", panel).AddComponent<Image>();
        return button;
    }

    /// <summary>A UTC clock that moves only when told to.</summary>
    private sealed class SteppedClock(DateTimeOffset start) : TimeProvider
    {
        private DateTimeOffset _now = start;

        /// <summary>
        /// Only the UTC time is overridden; timestamps and timers taken from this provider still
        /// follow the system.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
