using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>
/// One entry of the fidget grids: the icon, the fidget's name under it, a premium badge, and a
/// click that picks it. A ring marks the fidget on show and a brighter card the entry the keys
/// would pick.
/// </summary>
public sealed class UISelectFidgetGridItem : Component
{
    public Image icon = null!;
    public TextLabel nameText = null!;
    public SceneObject isPremium = null!;
    public Image shownMark = null!;
    public Image focusMark = null!;

    public void Init(Sprite? iconSprite, string fidgetName, bool isPrem, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        icon.Sprite = iconSprite;
        nameText.Text = fidgetName;
        isPremium.SetActive(isPrem);
        var button = SceneObject.GetComponent<Button>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no button to pick its fidget.");
        button.RemoveAllListeners();
        button.AddListener(onClick);

        // The template may be inactive.
        SceneObject.SetActive(true);
    }

    /// <summary>Whether this entry's fidget is the one on show.</summary>
    public bool IsShown
    {
        get => shownMark.SceneObject.ActiveSelf;
        set => shownMark.SceneObject.SetActive(value);
    }

    /// <summary>Whether this entry is the one the list's keys would pick.</summary>
    public bool IsFocused
    {
        get => focusMark.SceneObject.ActiveSelf;
        set => focusMark.SceneObject.SetActive(value);
    }
}
