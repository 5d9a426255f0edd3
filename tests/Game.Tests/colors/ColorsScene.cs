/*
 * Assembles a small scene in the constructor, links the controller's fields to it and leaves it
 * inactive until Start. The order matters: the game state is reset before the world is made, and
 * the fields and the change listener are in place before the first frame restores the colours.
 * Tests then call the controller directly and read the renderers, image, text and Changes.
 */
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Game;
using UI.UIContrastColor;

namespace Fidgetarium.Game.Tests.Colors;

/// <summary>
/// A headless scene for the colours controller: the background sphere, two fidgets (each with two
/// body renderers and two button renderers, the first of these with three materials), an image
/// and a text drawn over the background, and palettes of eight distinct entries each.
/// </summary>
internal sealed class ColorsScene
{
    public const float ImageAlpha = 0.4f;

    public ColorsScene(string dataDirectory)
    {
        GameState.ResetForTests(dataDirectory);
        Game = new GameWorld();
        var world = Game.World;
        // Inactive, so that adding components below does not start them while the controller's
        // fields are still unassigned.
        Root = world.CreateObject("scene", active: false);

        Sky = Renderer("sky", Root, new Material(ShaderKind.Sky));
        var fidgets = new FidgetColors[2];
        for (var f = 0; f < fidgets.Length; f++)
        {
            var fidget = world.CreateObject("fidget " + f, Root);
            fidgets[f] = fidget.AddComponent<FidgetColors>();
            fidgets[f].body = [Renderer("body a", fidget, Lit()), Renderer("body b", fidget, Lit())];
            fidgets[f].buttons = [Renderer("buttons a", fidget, Lit(), Lit(), Lit()), Renderer("buttons b", fidget, Lit())];
        }

        var canvas = world.CreateObject("canvas", Root);
        canvas.AddComponent<Canvas>();
        var imageObject = world.CreateObject("contrast image", canvas);
        Image = imageObject.AddComponent<Image>();
        // Image and text start in strong colours, so a grey found later must have come from the
        // controller. Their alphas, 0.4 and 0.5, differ from 1 to show whether alpha is kept or
        // replaced.
        Image.Color = new Rgba(0.9f, 0.1f, 0.1f, ImageAlpha);
        var imageContrast = imageObject.AddComponent<UICContrastImageColor>();
        var textObject = world.CreateObject("contrast text", canvas);
        Text = textObject.AddComponent<TextLabel>();
        Text.Color = new Rgba(0.1f, 0.9f, 0.1f, 0.5f);
        var textContrast = textObject.AddComponent<UIContrastTextColor>();

        Controller = world.CreateObject("colors", Root).AddComponent<ColorsController>();
        Controller.worldSphere = Sky;
        Controller.fidgetsColors = fidgets;
        Controller.uiBackgroundContrastColor = [imageContrast, textContrast];
        // One channel grows with the index, so a wrong entry shows up as a wrong colour.
        // Background entry 6 has red 0.6, the first to exceed one half; entries 0 to 5 have 0.5 as
        // their largest channel.
        Controller.backgroundColors = Palette(i => new Rgba(0.1f * i, 0.5f, 0.2f));
        Controller.cubeColors = Palette(i => new Rgba(0.1f, 0.1f * i, 0.3f, 0.8f));
        Controller.buttonsColors = Palette(i => new Rgba(0.05f * i, 0.1f, 0.2f, 0.6f));
        Fidgets = fidgets;
        // Subscribed before Start, so the events raised while restoring are recorded too.
        ColorsController.OnColorsChange += (body, buttons) => Changes.Add((body, buttons));
    }

    public GameWorld Game { get; }

    public SceneObject Root { get; }

    public ColorsController Controller { get; }

    public MeshRenderer Sky { get; }

    public FidgetColors[] Fidgets { get; }

    public Image Image { get; }

    public TextLabel Text { get; }

    /// <summary>Every <see cref="ColorsController.OnColorsChange"/>, in order.</summary>
    public List<(Rgba Body, Rgba Buttons)> Changes { get; } = [];

    public IEnumerable<MeshRenderer> BodyRenderers => Fidgets.SelectMany(f => f.Body);

    public IEnumerable<MeshRenderer> ButtonRenderers => Fidgets.SelectMany(f => f.Buttons);

    /// <summary>Activates the scene and runs its first frame, where the colours are restored.</summary>
    public void Start()
    {
        Root.SetActive(true);
        Game.Frames(1);
    }

    private MeshRenderer Renderer(string name, SceneObject parent, params Material[] materials)
    {
        var renderer = Game.World.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    /// <summary>
    /// A new material on each call, so a colour painted on one cannot show up on another.
    /// </summary>
    private static Material Lit() => new(ShaderKind.Lit);

    private static Rgba[] Palette(Func<int, Rgba> entry) => Enumerable.Range(0, 8).Select(entry).ToArray();
}
