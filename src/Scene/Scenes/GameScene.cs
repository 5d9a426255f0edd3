/*
 * Builds the full game as one object tree under an inactive root, and switches the root on only
 * when every component has its references. Both constructors just store a name and a fidget list;
 * the work is in Build, which goes from camera and stage through canvas and dialogs to colours,
 * item switch, score and shortcuts. Later steps take the widgets and controllers that earlier ones
 * return, so their order follows those dependencies as well as the first-frame order. The built
 * fidgets travel in one array whose positions match the fidget list.
 */
using System.Numerics;
using Fidgetarium.Runtime.Audio;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Fidgets;
using Fidgetarium.Scene.Interface;
using Fidgetarium.Scene.Sounds;
using Fidgetarium.Scene.Ui;
using Game;
using UI;
using Utils;
using Utils.Coinwell;

namespace Fidgetarium.Scene.Scenes;

/// <summary>
/// The game: the catalogue's fidgets in front of the background sphere, one shown at a time, with
/// the sound hub, the score, the colours, the catalogue and the whole interface. Objects are
/// created in the order their first frames must run: the dialogs and the rate flow before the
/// score counter's first report. The same scene with a single fidget is that fidget's sandbox.
/// </summary>
public sealed class GameScene : ISceneDefinition
{
    // The camera stands back along −x of the game's view (see SceneKit.GameView).
    private static readonly Vector3 CameraPosition = Vector3.Transform(new Vector3(0f, 0.2f, -9.6f), SceneKit.GameView);
    /// <summary>
    /// Serves both as the place of the fidget stage and as the centre the camera framing keeps in
    /// view, so changing it moves the two together.
    /// </summary>
    private static readonly Vector3 StagePosition = new(0f, 0.35f, 0f);

    // Framed until a fidget is shown that frames itself (each but the bubble wrap, whose strip keeps its share of any view).
    private const float StageRadius = 1.9f;

    /// <summary>
    /// Its order carries through the whole build: entry i becomes shown[i], and from there entry i
    /// of the colours, the item switch and the icons.
    /// </summary>
    private readonly IReadOnlyList<Fidget> _fidgets;

    public GameScene()
        : this("game", GameFidgets.Catalogue)
    {
    }

    /// <summary>The game over a catalogue of its own: a sandbox's single fidget, or a test's.</summary>
    internal GameScene(string name, IReadOnlyList<Fidget> fidgets)
    {
        Name = name;
        _fidgets = fidgets;
    }

    public string Name { get; }

    /// <summary>The game with <paramref name="fidget"/> alone, free: score, sounds, haptics, colours and the interface as in the game.</summary>
    internal static GameScene Sandbox(Fidget fidget) => new(fidget.SandboxScene, [fidget with { IsPremium = false }]);

    /// <summary>
    /// Activates without a hook: the empty action satisfies the null check of the overload below.
    /// </summary>
    public void Build(World world) => Build(world, static () => { });

    /// <summary>
    /// Builds and activates the game in one call. The hook runs when all objects exist and are
    /// wired but the root is still inactive, so a caller can adjust the scene before it starts.
    /// </summary>
    public void Build(World world, Action beforeActivation)
    {
        // Checked first, so that a null hook throws before a task is started or an object is added
        // to the world.
        ArgumentNullException.ThrowIfNull(beforeActivation);

        // Beside the building, which touches no physics before the activation.
        var physicsReady = Task.Run(PhysicsWorld.WarmUp);
        // Each object below hangs from this root, directly or through a parent. Many components
        // are added first and given their fields lines later, which relies on the root staying
        // inactive until the end.
        var root = world.CreateObject("Game", active: false);
        // The quarter turn takes the position (0, 0.2, -9.6) to about (-9.6, 0.2, 0), and the same
        // turn makes the camera look along +x, back towards the stage.
        var camera = SceneKit.AddCamera(root, CameraPosition, fieldOfView: SceneKit.GameFieldOfView, view: SceneKit.GameView);
        var framing = camera.SceneObject.AddComponent<KeepSphereInView>();
        (framing.fieldOfView, framing.center, framing.radius) = (camera.fieldOfView, StagePosition, StageRadius);
        (framing.landscapeFieldOfView, framing.landscapeAspect) = (SceneKit.LandscapeFieldOfView, CanvasShape.LandscapeAspect);
        // Besides creating the light, this sets the ambient colour on the world itself, which
        // takes effect outside the inactive root.
        SceneKit.AddLight(root, SceneKit.GameView);
        var sky = SceneKit.AddSky(root, Palettes.Background[6]);

        // One bank serves both the fidgets, through their style, and the sound hub.
        var sounds = SoundBankPrefetch.Take();
        var stage = world.CreateObject("Fidgets", root);
        stage.Transform.LocalPosition = StagePosition;
        var style = new FidgetStyle(Palettes.Body[6], Palettes.Buttons[7], sounds);
        // Sized to the fidget list and filled in its order; a sandbox gives an array of one, and
        // the conversions below then give arrays of one too.
        var shown = new FidgetOnStage[_fidgets.Count];
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i] = FidgetOnStage.Build(stage, _fidgets[i], style);
        }

        var haptics = world.CreateObject("Haptics", root).AddComponent<HapticFeedbackController>();
        BuildSoundHub(root, sounds);
        var colors = world.CreateObject("Colors", root).AddComponent<ColorsController>();
        var ads = world.CreateObject("Ads Mediation", root).AddComponent<AdsMediation>();
        ads.androidAdUnitId = "rewarded-android";
        ads.iosAdUnitId = "rewarded-ios";

        var canvasObject = world.CreateObject("Canvas", root);
        canvasObject.AddComponent<Canvas>();
        // A transparent image stretched over the canvas carries the player input. It is created
        // before the HUD, catalogue, menu and dialogs.
        var surface = Widgets.Add<Image>(canvasObject, "Input Surface");
        surface.FillParent();
        surface.Color = Rgba.Clear;
        surface.SceneObject.AddComponent<PlayerInput>();

        var hud = HudLayout.Build(canvasObject);
        var catalogue = CatalogueLayout.Build(canvasObject);
        // Must come before the statistics and keys layouts, which are handed this menu's buttons.
        var menu = MenuLayout.Build(canvasObject, haptics);
        BuildUiController(canvasObject, hud, menu);
        var statistics = StatisticsLayout.Build(canvasObject, menu.StatisticsButton, _fidgets);
        var keys = KeysLayout.Build(canvasObject, menu.KeysButton);
        var rate = DialogLayout.Build(canvasObject, "Rate Dialog", "Rate", "Not now");
        var rateDialog = rate.Attach<UIRateAppDialog>();
        (rateDialog.dialogText, rateDialog.confirmButton, rateDialog.cancelButton) = (rate.Text, rate.Confirm, rate.Cancel);
        var support = DialogLayout.Build(canvasObject, "Support Dialog", "Watch", "Later");
        var supportDialog = support.Attach<UISupportDevDialog>();
        (supportDialog.dialogText, supportDialog.confirmButton, supportDialog.cancelButton) = (support.Text, support.Confirm, support.Cancel);
        var unlock = DialogLayout.Build(canvasObject, "New Feature Dialog", "Watch", "No thanks");
        var unlockDialog = unlock.Attach<UINewFeatureDialog>();
        (unlockDialog.dialogText, unlockDialog.confirmButton, unlockDialog.cancelButton) = (unlock.Text, unlock.Confirm, unlock.Cancel);
        // Needs the finished rate dialog, and comes before the score counter is created further
        // down.
        world.CreateObject("Rate App", canvasObject).AddComponent<RateAppController>().rateAppDialog = rateDialog;
        NoticeLayout.Build(canvasObject);
        // Placed after the catalogue, menu, statistics and keys layouts because it takes the
        // widgets of all four.
        LandscapePlaces.Attach(canvasObject, catalogue, Card(menu.Panel), Card(statistics.Panel), Card(keys.Panel));

        colors.worldSphere = sky;
        colors.fidgetsColors = Array.ConvertAll(shown, fidget => fidget.Model.Colors);
        colors.uiBackgroundContrastColor = [.. hud.Contrast, .. catalogue.Contrast];
        colors.backgroundColors = Palettes.Background;
        colors.cubeColors = Palettes.Body;
        colors.buttonsColors = Palettes.Buttons;

        var itemSwitch = BuildItemSwitch(root, catalogue, unlockDialog, shown);
        world.CreateObject("Score", root).AddComponent<ScoreCounter>();
        var shortcuts = world.CreateObject("Desktop Shortcuts", root).AddComponent<DesktopShortcuts>();
        var listButton = catalogue.List.SceneObject.GetComponent<Button>()!;
        // Pairs with closeButtons by position, seven entries each: panel 2, statistics, goes with
        // statistics.Close. A new panel needs its button at the same index. The fidget list and
        // the menu are paired with the buttons also given as listButton and menuButton, the
        // dialogs with their cancel buttons.
        shortcuts.panels = [catalogue.ListPanel, menu.Panel, statistics.Panel, keys.Panel, rate.Panel, support.Panel, unlock.Panel];
        shortcuts.closeButtons = [listButton, hud.MenuButton, statistics.Close, keys.Close, rate.Cancel, support.Cancel, unlock.Cancel];
        (shortcuts.fidgetList, shortcuts.menu) = (catalogue.ListPanel, menu.Panel);
        (shortcuts.listButton, shortcuts.menuButton) = (listButton, hud.MenuButton);
        shortcuts.previousButton = catalogue.Previous.SceneObject.GetComponent<Button>()!;
        shortcuts.nextButton = catalogue.Next.SceneObject.GetComponent<Button>()!;
        shortcuts.itemSwitch = itemSwitch;

        beforeActivation();
        // Waits for the warm-up before anything can use physics. If it failed, its own exception
        // is thrown here and the root stays inactive.
        physicsReady.GetAwaiter().GetResult();
        root.SetActive(true);
    }

    /// <summary>
    /// The panel must carry a Widget on the same object; the null-forgiving mark only silences the
    /// compiler and checks nothing at run time.
    /// </summary>
    private static Widget Card(SceneObject panel) => panel.GetComponent<Widget>()!;

    private static void BuildSoundHub(SceneObject root, SoundBank bank)
    {
        var hubObject = root.World.CreateObject("Sound Clicker", root);
        hubObject.AddComponent<ObjectPool>();
        // Inactive in its own right, not just through the root, and nothing in this class switches
        // it on.
        var voice = root.World.CreateObject("Voice", hubObject, active: false);
        voice.AddComponent<AudioSource>();
        var hub = hubObject.AddComponent<SoundClicker>();
        hub.volume = 0.7f;
        hub.soundSource = voice.AddComponent<SoundSource>();
        hub.buttonClicks = bank.ButtonClicks;
        hub.menuButtonClicks = bank.MenuButtonClicks;
        hub.gearClicks = bank.GearClicks;
        hub.toggleSwitches = bank.ToggleSwitches;
        hub.clockworkTicks = bank.ClockworkTicks;
        hub.bubblePop = bank.BubblePop;
        hub.dartsHit = bank.DartsHit;
    }

    private static void BuildUiController(SceneObject canvas, HudLayout hud, MenuLayout menu)
    {
        var controller = canvas.World.CreateObject("UI Controller", canvas).AddComponent<UIController>();
        controller.scoreText = hud.Score;
        controller.fps = hud.Fps;
        controller.Menu = menu.Panel;
        controller.menuButton = hud.MenuButton;
        controller.switchColorPicker = menu.SwitchColorPicker;
        controller.switchColorPickerText = menu.SwitchColorPickerText;
        controller.colorsList = menu.ColorsList;
        controller.advancedColorPicker = menu.AdvancedPicker;
    }

    private static ItemSwitch BuildItemSwitch(SceneObject root, CatalogueLayout layout, UINewFeatureDialog dialog, FidgetOnStage[] shown)
    {
        var itemSwitch = root.World.CreateObject("Item Switch", root).AddComponent<ItemSwitch>();
        itemSwitch.newFeatureDialog = dialog;
        itemSwitch.uiSelectFidget = layout.ListPanel;
        itemSwitch.openFidgetsListButton = layout.List;
        itemSwitch.openPrevFidget = layout.Previous;
        itemSwitch.openNextFidget = layout.Next;
        itemSwitch.fidgetGridItemTemplate = layout.GridItemTemplate;
        itemSwitch.freeGridContent = layout.FreeGrid;
        itemSwitch.premiumGridContent = layout.PremiumGrid;
        itemSwitch.premiumTimer = layout.PremiumTimer;
        itemSwitch.premiunConatiner = layout.PremiumButton;
        itemSwitch.activePremium = Theme.Premium;
        itemSwitch.inactivePremium = Theme.PremiumOffer;
        // Keeps the order of the fidget list, and must be set before the icons are wired below,
        // which read it back.
        itemSwitch.toDisplay = Array.ConvertAll(shown, fidget => new ItemSwitch.ToDisplay
        {
            item = fidget.Holder.Transform,
            icon = FidgetIcons.Blank(),
            isPremiumFidget = fidget.Fidget.IsPremium,
            title = fidget.Fidget.Title,
        });

        var icons = root.World.CreateObject("Fidget Icons", root).AddComponent<FidgetIcons>();
        icons.holders = Array.ConvertAll(shown, fidget => fidget.Holder.Transform);
        // A model may offer a separate object for its picture; without one, its root is used.
        icons.models = Array.ConvertAll(shown, fidget => fidget.Model.Picture ?? fidget.Model.Root);
        // Takes the blanks already given to the item switch instead of making new ones, so that
        // both components refer to the same icons.
        icons.icons = Array.ConvertAll(itemSwitch.toDisplay, entry => entry.icon!);
        return itemSwitch;
    }
}
