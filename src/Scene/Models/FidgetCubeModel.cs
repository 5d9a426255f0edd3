using System.Numerics;
using FidgetActions;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Game;
using static Fidgetarium.Scene.Models.MeshParts;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The fidget cube: a rounded body with six push buttons on the front, the menu button on top, a
/// rocker switch on the right, and finished dial plates on the other faces.
/// </summary>
internal sealed class FidgetCubeModel
{
    public const string Name = "Cube";
    private const float Half = 1f;
    private const float RockerTilt = 11f;

    private readonly List<MeshRenderer> _body = [];
    private readonly List<MeshRenderer> _buttons = [];
    private readonly List<ContactShadow.Footprint> _shades = [];
    private readonly Material _bodyMaterial;
    private readonly Material _buttonMaterial;

    private FidgetCubeModel(SceneObject root, Material bodyMaterial, Material buttonMaterial)
    {
        Root = root;
        _bodyMaterial = bodyMaterial;
        _buttonMaterial = buttonMaterial;
    }

    private SceneObject Root { get; }

    public static FidgetModel Build(SceneObject parent, FidgetStyle style)
    {
        var root = parent.World.CreateObject("Cube Model", parent);
        // Tipped so that the front, the top and the right face are in view at rest.
        root.Transform.LocalRotation = SceneKit.GameView * Rotations.Euler(new Vector3(-24f, 32f, 0f));
        var model = new FidgetCubeModel(root, SceneKit.Plastic("Cube Body", style.Body), SceneKit.Plastic("Cube Buttons", style.Buttons));
        model.BuildBody();
        model.BuildPushButtons(CubeFace.Create(root, "Front", CubeFace.Front, Half));
        model.BuildMenuButton(CubeFace.Create(root, "Top", CubeFace.Top, Half));
        model.BuildRocker(CubeFace.Create(root, "Right", CubeFace.Right, Half));
        ContactShadow.Add(root, "Contact Shades", model._shades);
        foreach (var (name, rotation) in new[] { ("Left", CubeFace.Left), ("Back", CubeFace.Back), ("Bottom", CubeFace.Bottom) })
        {
            model.BuildDial(CubeFace.Create(root, name, rotation, Half));
        }

        var colors = root.AddComponent<FidgetColors>();
        colors.body = [.. model._body];
        colors.buttons = [.. model._buttons];
        return new FidgetModel(root, colors);
    }

    private void BuildBody()
    {
        var body = Renderer(Root, "Body", MeshBuilder.RoundedBox(new Vector3(2f * Half), 0.3f, 8), _bodyMaterial, _body);
        // A touch on the body is empty space for swipes, but it keeps rays off the parts behind it.
        body.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2f * Half);
    }

    private void BuildPushButtons(SceneObject face)
    {
        var cap = MeshBuilder.Cylinder(0.2f, 0.2f, 40);
        var well = MeshBuilder.Torus(0.235f, 0.03f, 48, 12);
        var index = 0;
        foreach (var row in new[] { 0.56f, 0f, -0.56f })
        {
            foreach (var column in new[] { -0.42f, 0.42f })
            {
                var spot = new Vector3(column, 0f, row);
                _shades.Add(ContactShadow.Round(face.Transform.LocalMatrix, spot, 0.2f, 0.12f));
                Renderer(face, "Well", well, _bodyMaterial, _body).Transform.LocalPosition = spot;
                var button = Renderer(face, $"Button {++index}", cap, _buttonMaterial, _buttons);
                button.Transform.LocalPosition = spot + new Vector3(0f, 0.02f, 0f);
                button.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.42f, 0.2f, 0.42f);
                button.SceneObject.AddComponent<ButtonController>().onPressMove = new Vector3(0f, -0.075f, 0f);
            }
        }
    }

    private void BuildMenuButton(SceneObject face)
    {
        Renderer(face, "Menu Plate", MeshBuilder.RoundedBox(new Vector3(1f, 0.05f, 1f), 0.02f, 4), _bodyMaterial, _body);
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, Vector3.Zero, new Vector2(1f, 1f), 0.02f, 0.08f));
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, new Vector3(0f, 0.025f, 0f), new Vector2(0.78f, 0.78f), 0.07f, 0.1f));
        var bar = MeshBuilder.RoundedBox(new Vector3(0.42f, 0.05f, 0.075f), 0.024f, 3);
        var mesh = Combine("Menu Button",
            new Part(MeshBuilder.RoundedBox(new Vector3(0.78f, 0.18f, 0.78f), 0.07f, 5), Matrix4x4.Identity, 0),
            new Part(bar, At(new Vector3(0f, 0.1f, -0.15f)), 1),
            new Part(bar, At(new Vector3(0f, 0.1f, 0f)), 1),
            new Part(bar, At(new Vector3(0f, 0.1f, 0.15f)), 1));
        var button = Renderer(face, "Menu Button", mesh, _buttonMaterial, _buttons, subMeshes: 2);
        button.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        button.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.22f, 0.8f);
        button.SceneObject.AddComponent<MenuButtonController>().onPressMove = new Vector3(0f, -0.07f, 0f);
    }

    private void BuildRocker(SceneObject face)
    {
        Renderer(face, "Rocker Base", MeshBuilder.RoundedBox(new Vector3(0.78f, 0.08f, 1.3f), 0.035f, 4), _bodyMaterial, _body);
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, Vector3.Zero, new Vector2(0.78f, 1.3f), 0.035f, 0.08f));
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, new Vector3(0f, 0.04f, 0f), new Vector2(0.58f, 1.12f), 0.07f, 0.08f));
        var mesh = Combine("Rocker",
            new Part(MeshBuilder.RoundedBox(new Vector3(0.58f, 0.16f, 1.12f), 0.07f, 5), At(new Vector3(0f, 0.06f, 0f)), 0),
            new Part(MeshBuilder.Torus(0.085f, 0.02f, 32, 10), At(new Vector3(0f, 0.142f, 0.3f)), 1),
            new Part(MeshBuilder.RoundedBox(new Vector3(0.045f, 0.03f, 0.2f), 0.014f, 2), At(new Vector3(0f, 0.142f, -0.3f)), 1));
        var rocker = Renderer(face, "Rocker", mesh, _buttonMaterial, _buttons, subMeshes: 2);
        rocker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        // The "off" end starts down; each side's turn tips the rocker by twice the tilt.
        rocker.Transform.LocalRotation = Rotations.Euler(new Vector3(-RockerTilt, 0f, 0f));
        var on = RockerSide(rocker.Transform, "Rocker On", 0.3f, new Vector3(2f * RockerTilt, 0f, 0f), pressed: false);
        var off = RockerSide(rocker.Transform, "Rocker Off", -0.3f, new Vector3(-2f * RockerTilt, 0f, 0f), pressed: true);
        on.otherSideToggle = off;
        off.otherSideToggle = on;
    }

    private static ToggleController RockerSide(Transform rocker, string name, float z, Vector3 turn, bool pressed)
    {
        var side = rocker.SceneObject.World.CreateObject(name, rocker.SceneObject);
        side.Transform.LocalPosition = new Vector3(0f, 0.06f, z);
        side.AddComponent<BoxCollider>().Size = new Vector3(0.58f, 0.2f, 0.52f);
        var toggle = side.AddComponent<ToggleController>();
        toggle.toogleObject = rocker;
        toggle.onPressRotation = turn;
        toggle.isPressed = pressed;
        return toggle;
    }

    private void BuildDial(SceneObject face)
    {
        Renderer(face, "Plate", MeshBuilder.RoundedBox(new Vector3(1.42f, 0.06f, 1.42f), 0.028f, 4), _bodyMaterial, _body);
        Renderer(face, "Dial Ring", MeshBuilder.Torus(0.42f, 0.035f, 64, 12), _buttonMaterial, _buttons).Transform.LocalPosition =
            new Vector3(0f, 0.035f, 0f);
        Renderer(face, "Dial Dot", MeshBuilder.Hemisphere(0.09f, 24, 6), _buttonMaterial, _buttons).Transform.LocalPosition =
            new Vector3(0f, 0.03f, 0f);
    }

    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material, List<MeshRenderer> group, int subMeshes = 1)
    {
        var renderer = parent.World.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var materials = new Material[subMeshes];
        Array.Fill(materials, material);
        renderer.SharedMaterials = materials;
        group.Add(renderer);
        return renderer;
    }
}
