using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>
/// A panel opened over the menu by one of its buttons and closed by its own. It starts active so
/// that its creation wires both buttons; its first frame hides it.
/// </summary>
public sealed class UIPage : Component
{
    public Button openButton = null!;
    public Button closeButton = null!;

    private Action _open = null!;

    protected override void OnCreate()
    {
        _open = Open;
        openButton.AddListener(_open);
        closeButton.RemoveAllListeners();
        closeButton.AddListener(Close);
    }

    protected override void OnStart() => Close();

    protected override void OnDestroy() => openButton.OnClick.RemoveListener(_open);

    private void Open() => SceneObject.SetActive(true);

    private void Close() => SceneObject.SetActive(false);
}
