using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// The notice toast: a dark rounded strip above the catalogue bar with one or two lines of text.
/// Built last on the canvas so that it draws over the menu and the dialogs; it never takes the pointer.
/// </summary>
internal static class NoticeLayout
{
    public static UINoticeToast Build(SceneObject canvas)
    {
        var holder = canvas.World.CreateObject("Notices", canvas);
        var strip = Widgets.Decoration(holder, "Notice", new Rgba(0.04f, 0.05f, 0.09f, 0.92f), 40f);
        Widgets.Place(strip, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(940f, 150f));
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.OutlineWidth = 3f;
        strip.OutlineColor = new Rgba(1f, 1f, 1f, 0.14f);
        var text = Widgets.Label(strip.SceneObject, "Text", "", Theme.CaptionSize, Theme.Text);
        Widgets.Inset(text, 44f, 44f, 20f, 20f);
        text.WrapWords = true;

        var toast = holder.AddComponent<UINoticeToast>();
        toast.panel = strip.SceneObject;
        toast.background = strip;
        toast.text = text;
        return toast;
    }
}
