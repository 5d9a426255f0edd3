using System.Globalization;
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.UI;
using UI;
using Utils;
using Utils.Coinwell;

/// <summary>
/// Keeps exactly one fidget of the catalogue on screen and remembers the choice. Moves through the
/// catalogue with wrap-around, or by a pick in the free and premium grids; premium fidgets need a
/// running unlock, bought with a rewarded ad, and a label counts the unlock down. On the desktop
/// platform, where no ad can ever load, the premium fidgets are simply unlocked: no premium button,
/// no badges, no dialog; the record is kept as on a phone all the same.
/// </summary>
public sealed partial class ItemSwitch : Component
{
    /// <summary>
    /// UINewFeatureDialog.MESSAGE names these 6 hours in its text, so the two change together.
    /// </summary>
    public static readonly TimeSpan ADS_UNLOCK_DURATION = TimeSpan.FromHours(6);
    public static readonly TimeSpan ADS_INIT_UNLOCK = TimeSpan.FromMinutes(3);
    public static readonly TimeSpan ADS_UNLOCK_DELAY = TimeSpan.FromMinutes(1);

    private const string PREMIUM_LABEL = "Premium Fidgets";

    public UINewFeatureDialog newFeatureDialog = null!;
    public SceneObject uiSelectFidget = null!;
    public UIDisplayFidgetButton openFidgetsListButton = null!;
    public UIDisplayFidgetButton openPrevFidget = null!;
    public UIDisplayFidgetButton openNextFidget = null!;
    public UISelectFidgetGridItem fidgetGridItemTemplate = null!;
    public LayoutGroup freeGridContent = null!;
    public LayoutGroup premiumGridContent = null!;
    public TextLabel premiumTimer = null!;
    public Image premiunConatiner = null!;
    public Rgba activePremium;
    public Rgba inactivePremium;
    /// <summary>
    /// The saved index is a position in this array, so reordering entries makes old saves show
    /// another fidget. At least one entry is needed: ShowItem indexes the array even after the
    /// fallback to 0.
    /// </summary>
    public ToDisplay[] toDisplay = [];

    private Button premiumImageButton = null!;
    private SelectedItem? data;
    private Action _showPrev = null!;
    private Action _showNext = null!;
    private Action _flipFidgetsList = null!;

    // What the label shows: whole seconds left, or -1 for the locked text; rebuilt only on change.
    private long _shownSeconds = long.MinValue;
    private bool _noAds;

    private SelectedItem Data => data ??= SaveUtil.LoadData<SelectedItem>() ?? new SelectedItem(ADS_INIT_UNLOCK);

    /// <summary>
    /// Writes the label's time left into <paramref name="text"/>: "H:mm:ss" from an hour, "mm:ss"
    /// from a minute, else "ss"; fractions dropped. Returns the characters written.
    /// </summary>
    internal static int FormatTimeLeft(long wholeSeconds, Span<char> text)
    {
        var seconds = Math.Max(0L, wholeSeconds);
        var hours = seconds / 3600;
        var minutes = seconds / 60 % 60;
        var secs = seconds % 60;

        // Number by number: an interpolated write boxes each number until the JIT has optimised
        // it, and at one call a second this code stays unoptimised for the first half minute.
        var written = 0;
        var fits = hours < 1 || TryAppend(text, ref written, hours, null, ':');
        fits = fits && ((hours < 1 && minutes < 1) || TryAppend(text, ref written, minutes, "00", ':'));
        fits = fits && TryAppend(text, ref written, secs, "00", null);
        return fits ? written : 0;
    }

    private static bool TryAppend(Span<char> text, ref int written, long number, string? format, char? separator)
    {
        if (!number.TryFormat(text[written..], out var length, format, CultureInfo.InvariantCulture))
        {
            return false;
        }

        written += length;
        if (separator is not { } character)
        {
            return true;
        }

        if (written == text.Length)
        {
            return false;
        }

        text[written++] = character;
        return true;
    }

    protected override void OnCreate()
    {
        _showPrev = ShowPrev;
        _showNext = ShowNext;
        _flipFidgetsList = FlipFidgetsList;
        _noAds = DeviceServices.Platform == DevicePlatform.Desktop;

        if (!Data.IsUnlocked)
        {
            Data.SetAllFeaturesUnlocked(ADS_INIT_UNLOCK);
            SaveUtil.SaveData(Data);
        }

        // A record from a build with a longer catalogue may point past this one.
        var index = Data.index;
        if ((uint)index >= (uint)toDisplay.Length)
        {
            Log.Warning("ItemSwitch: the saved fidget {0} is not in the catalogue of {1}; showing the first.", index, toDisplay.Length);
            index = 0;
        }

        ShowItem(index);

        ListEntries();

        premiumImageButton = premiunConatiner.SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException("The premium container has no button.");
        premiumImageButton.RemoveAllListeners();
        premiumImageButton.AddListener(UnlockFidgets);
        premiunConatiner.SceneObject.SetActive(!_noAds);
        uiSelectFidget.SetActive(false);
    }

    /// <summary>Whether the premium fidgets can be shown now without asking for an ad.</summary>
    private bool PremiumUnlocked => _noAds || Data.IsUnlocked;

    protected override void OnUpdate()
    {
        if (_noAds)
        {
            return;
        }

        var unlocked = Data.IsUnlocked;
        premiunConatiner.Color = unlocked ? activePremium : inactivePremium;
        if (premiumImageButton.Interactable == unlocked)
        {
            premiumImageButton.Interactable = !unlocked;
        }

        var shown = -1L;
        if (unlocked)
        {
            var left = Data.FeaturesUnlockedTillDateTime.ToUniversalTime() - SelectedItem.TimeProvider.GetUtcNow().UtcDateTime;
            shown = Math.Max(0L, left.Ticks / TimeSpan.TicksPerSecond);
        }

        if (shown != _shownSeconds)
        {
            _shownSeconds = shown;
            ShowTimeLeft(shown);
        }
    }

    // Once a second while unlocked: the label is written in place, no string made.
    private void ShowTimeLeft(long shownSeconds)
    {
        if (shownSeconds < 0)
        {
            premiumTimer.Text = PREMIUM_LABEL;
            return;
        }

        // The 15 label characters and the space leave 31 for the time; "6:00:00" needs 7.
        Span<char> text = stackalloc char[PREMIUM_LABEL.Length + 32];
        PREMIUM_LABEL.CopyTo(text);
        text[PREMIUM_LABEL.Length] = ' ';
        var length = PREMIUM_LABEL.Length + 1;
        length += FormatTimeLeft(shownSeconds, text[length..]);
        premiumTimer.SetText(text[..length]);
    }

    private int NextIndex(int i) => i + 1 < toDisplay.Length ? i + 1 : 0;

    private int PrevIndex(int i) => i - 1 >= 0 ? i - 1 : toDisplay.Length - 1;

    private void ShowPrev() => ShowIndex(PrevIndex(Data.index));

    private void ShowNext() => ShowIndex(NextIndex(Data.index));

    private void FlipFidgetsList()
    {
        uiSelectFidget.SetActive(!uiSelectFidget.ActiveSelf);
        MarkShown(Data.index);
    }

    private void ShowIndex(int index)
    {
        if ((uint)index < (uint)toDisplay.Length)
        {
            ShowItemAndUnlock(index);
            SaveUtil.SaveData(Data);
        }
    }

    private void ShowItemAndUnlock(int i)
    {
        if (toDisplay[i].isPremiumFidget && !PremiumUnlocked)
        {
            newFeatureDialog.DisplayDialog(
                adsWatchedCallback: () =>
                {
                    Data.SetAllFeaturesUnlocked(ADS_UNLOCK_DURATION);
                    ShowItem(i);
                },
                adsCanceledCallback: () => ShowItem(toDisplay[Data.index].isPremiumFidget ? 0 : Data.index),
                noAdsCallback: () => ShowItem(i));
            return;
        }

        ShowItem(i);
    }

    private void ShowItem(int i)
    {
        for (var j = 0; j < toDisplay.Length; j++)
        {
            toDisplay[j].item.SceneObject.SetActive(j == i);
        }

        var entry = toDisplay[i];
        Display(openFidgetsListButton, entry, _flipFidgetsList);
        Display(openPrevFidget, toDisplay[PrevIndex(i)], _showPrev);
        Display(openNextFidget, toDisplay[NextIndex(i)], _showNext);
        AnnounceShown(entry.item.SceneObject.Name);
        Data.index = i;
        MarkShown(i);
        SaveUtil.SaveData(Data);
    }

    // Without ads nothing is locked, so no fidget wears a premium badge.
    private void Display(UIDisplayFidgetButton button, ToDisplay entry, Action onClick)
    {
        button.SetFidgetOnClick(entry, onClick);
        if (_noAds)
        {
            button.isPremiumIndicator.SceneObject.SetActive(false);
        }
    }

    private void UnlockFidgets() =>
        newFeatureDialog.DisplayDialog(
            adsWatchedCallback: () =>
            {
                Data.SetAllFeaturesUnlocked(ADS_UNLOCK_DURATION);
                SaveUtil.SaveData(Data);
            },
            adsCanceledCallback: static () => { },
            noAdsCallback: () =>
            {
                // With no ad ready, a one-minute unlock is granted and an ad requested. ShowItem
                // does not run on this path, so the record is saved here.
                Data.SetAllFeaturesUnlocked(ADS_UNLOCK_DELAY);
                SaveUtil.SaveData(Data);
                _ = Singleton<AdsMediation>.Instance.RewardedAd?.LoadAdForPlayer();
            });
}
