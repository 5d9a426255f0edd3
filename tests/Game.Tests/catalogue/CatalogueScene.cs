/*
 * Builds a catalogue screen for tests and gives them handles to drive and inspect it. The
 * constructor lays the objects out under the inactive root of an AdsScene and hands them to an
 * ItemSwitch, so nothing there starts until Start activates that root. A test constructs the
 * scene, optionally calls Save, then calls Start, and after that acts through Click, Confirm,
 * Cancel or WatchAd. Results are read from Shown, ActiveFidget, GridItems and Saved. Clock and the
 * OnItemSwitch subscription go through static members, so they reach beyond one instance.
 */
using System.Numerics;
using Data;
using Fidgetarium.Game.Tests.Ads;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Microsoft.Extensions.Time.Testing;
using UI;

namespace Fidgetarium.Game.Tests.Catalogue;

/// <summary>
/// The item switch with everything it is wired to: one fidget object per entry ("Fidget0", ...),
/// the list, previous and next buttons, the grids and their template, the premium button and
/// label, and the premium unlock dialog, over an <see cref="AdsScene"/>. UTC "now" is a fake clock.
/// A record saved before <see cref="Start"/> is what the switch finds.
/// </summary>
internal sealed class CatalogueScene : IDisposable
{
    public static readonly DateTimeOffset StartTime = new(2026, 5, 6, 7, 8, 9, TimeSpan.Zero);

    /// <summary>Where the premium button sits on the display, in pixels.</summary>
    public static readonly Vector2 PremiumButtonPoint = new(60f, 60f);

    public static readonly Rgba ActiveColor = new(1f, 0.8f, 0.2f);
    public static readonly Rgba InactiveColor = new(0.4f, 0.4f, 0.4f);

    /// <summary>
    /// Takes one flag per fidget: (false, true) makes a free "Fidget0" and a premium "Fidget1", and
    /// no arguments leave the switch an empty list.
    /// </summary>
    public CatalogueScene(params bool[] premium)
    {
        // Comes first because AdsScene points the device services at its fresh data folder and
        // makes the world the other objects are created in.
        Ads = new AdsScene();
        SelectedItem.TimeProvider = Clock;
        var world = Ads.World;

        var fidgets = world.CreateObject("fidgets", Ads.Root);
        var entries = new ItemSwitch.ToDisplay[premium.Length];
        for (var i = 0; i < premium.Length; i++)
        {
            // A separate Sprite instance per entry lets a test tell by reference whose icon is
            // displayed; Icons[i] belongs to entry i.
            var icon = new Sprite(new Texture(1, 1));
            Icons.Add(icon);
            entries[i] = new ItemSwitch.ToDisplay
            {
                item = world.CreateObject("Fidget" + i, fidgets).Transform,
                icon = icon,
                isPremiumFidget = premium[i],
            };
        }

        ListButton = AddFidgetButton("list button");
        PrevButton = AddFidgetButton("prev button");
        NextButton = AddFidgetButton("next button");

        SelectPanel = Ads.AddPanel("select panel");
        FreeGrid = world.CreateObject("free grid", SelectPanel).AddComponent<GridLayout>();
        PremiumGrid = world.CreateObject("premium grid", SelectPanel).AddComponent<GridLayout>();

        // Created inactive, so starting the root does not switch the template on along with the
        // rest of the canvas.
        var template = Ads.AddButton("grid item", active: false);
        var gridItem = template.SceneObject.AddComponent<UISelectFidgetGridItem>();
        gridItem.icon = world.CreateObject("icon", template.SceneObject).AddComponent<Image>();
        gridItem.isPremium = world.CreateObject("badge", template.SceneObject);
        gridItem.nameText = Ads.AddLabel("name", template.SceneObject);
        gridItem.shownMark = world.CreateObject("shown", template.SceneObject).AddComponent<Image>();
        gridItem.focusMark = world.CreateObject("focus", template.SceneObject).AddComponent<Image>();

        Timer = Ads.AddLabel("premium timer");
        PremiumImage = world.CreateObject("premium", Ads.Canvas).AddComponent<Image>();
        // The square spans 10 to 110 pixels on both axes at canvas scale 1, so its centre is (60,
        // 60), which is PremiumButtonPoint. Change the two together.
        AdsScene.Place(PremiumImage, 10f, 10f, 100f, 100f);
        PremiumButton = PremiumImage.SceneObject.AddComponent<Button>();

        var dialogPanel = Ads.AddPanel("unlock dialog");
        Dialog = dialogPanel.AddComponent<UINewFeatureDialog>();
        Dialog.dialogText = Ads.AddLabel("text", dialogPanel);
        Dialog.confirmButton = Ads.AddButton("confirm", dialogPanel);
        Dialog.cancelButton = Ads.AddButton("cancel", dialogPanel);

        // Fields can be assigned after AddComponent because the root is still inactive. Being
        // added to the root last, the switch also comes after the canvas and the fidgets in tree
        // order.
        Switch = world.CreateObject("item switch", Ads.Root).AddComponent<ItemSwitch>();
        Switch.newFeatureDialog = Dialog;
        Switch.uiSelectFidget = SelectPanel;
        Switch.openFidgetsListButton = ListButton;
        Switch.openPrevFidget = PrevButton;
        Switch.openNextFidget = NextButton;
        Switch.fidgetGridItemTemplate = gridItem;
        Switch.freeGridContent = FreeGrid;
        Switch.premiumGridContent = PremiumGrid;
        Switch.premiumTimer = Timer;
        Switch.premiunConatiner = PremiumImage;
        Switch.activePremium = ActiveColor;
        Switch.inactivePremium = InactiveColor;
        Switch.toDisplay = entries;
        // Subscribed before Start, so names raised while the scene is starting are recorded too.
        ItemSwitch.OnItemSwitch += Shown.Add;
    }

    public AdsScene Ads { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so the clock already exists when it
    /// is given to SelectedItem. It stands still until a test advances it.
    /// </summary>
    public FakeTimeProvider Clock { get; } = new(StartTime);

    public ItemSwitch Switch { get; }

    public List<Sprite> Icons { get; } = [];

    public UIDisplayFidgetButton ListButton { get; }

    public UIDisplayFidgetButton PrevButton { get; }

    public UIDisplayFidgetButton NextButton { get; }

    public SceneObject SelectPanel { get; }

    public GridLayout FreeGrid { get; }

    public GridLayout PremiumGrid { get; }

    public TextLabel Timer { get; }

    public Image PremiumImage { get; }

    public Button PremiumButton { get; }

    public UINewFeatureDialog Dialog { get; }

    /// <summary>Every name <see cref="ItemSwitch.OnItemSwitch"/> was raised with, in order.</summary>
    public List<string> Shown { get; } = [];

    /// <summary>
    /// Reads the last ad the scripted SDK made, so it throws while none has been created.
    /// </summary>
    public ScriptedRewardedAd Ad => Ads.Ad;

    /// <summary>Saves the record the switch will find at start.</summary>
    public static void Save(int index, TimeSpan unlockLeft)
    {
        // Being static, this takes no scene: call it after the constructor has set the data folder
        // and before Start.
        var record = new SelectedItem(unlockLeft) { index = index };
        SaveUtil.SaveData(record);
    }

    public static SelectedItem? Saved() => SaveUtil.LoadData<SelectedItem>();

    public void Start() => Ads.Start();

    public void Frame() => Ads.Game.Frames();

    /// <summary>The index of the one active fidget; fails when there is not exactly one.</summary>
    public int ActiveFidget()
    {
        // -1 means none found yet. With fidgets 0 and 2 active, the loop reaches 2 while this
        // holds 0 and fails naming both.
        var active = -1;
        for (var i = 0; i < Switch.toDisplay.Length; i++)
        {
            if (Switch.toDisplay[i].item.SceneObject.ActiveSelf)
            {
                Assert.True(active < 0, $"fidgets {active} and {i} are both active");
                active = i;
            }
        }

        Assert.True(active >= 0, "no fidget is active");
        return active;
    }

    /// <summary>The grid entries made from the template, in their grid's order.</summary>
    public static List<UISelectFidgetGridItem> GridItems(GridLayout grid)
    {
        var items = new List<UISelectFidgetGridItem>();
        foreach (var child in grid.SceneObject.Children)
        {
            // A child without the component would enter the list as null and only fail where a
            // test uses it.
            items.Add(child.GetComponent<UISelectFidgetGridItem>()!);
        }

        return items;
    }

    /// <summary>
    /// Invokes the handlers directly, with no mouse, layout or frame involved. The component passed
    /// must share its object with a Button, as the fidget buttons and grid items do.
    /// </summary>
    public static void Click(Component withButton) => withButton.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    public void Confirm() => Dialog.confirmButton.OnClick.Invoke();

    public void Cancel() => Dialog.cancelButton.OnClick.Invoke();

    /// <summary>The player watches the ad to its reward and closes it.</summary>
    public void WatchAd()
    {
        // Needs a show already begun. The reward is raised while the ad is still showing; closing
        // then unloads it and completes the show's task. No frame is run here.
        Ad.RaiseShown();
        Ad.RaiseRewarded();
        Ad.RaiseClosed();
    }

    public void Dispose() => Ads.Dispose();

    private UIDisplayFidgetButton AddFidgetButton(string name)
    {
        var button = Ads.AddButton(name);
        // Sits on the same object as the Button so that Click can find it. The icon and badge get
        // child objects, since this one already carries the button's own Image.
        var display = button.SceneObject.AddComponent<UIDisplayFidgetButton>();
        display.icon = Ads.World.CreateObject("icon", button.SceneObject).AddComponent<Image>();
        display.isPremiumIndicator = Ads.World.CreateObject("badge", button.SceneObject).AddComponent<Image>();
        return display;
    }
}
