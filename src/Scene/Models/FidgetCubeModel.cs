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
/// rocker switch on the right, a slider on the left, a thumb wheel on the back and a winding key
/// underneath.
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
        model.BuildSlider(CubeFace.Create(root, "Left", CubeFace.Left, Half));
        model.BuildWheel(CubeFace.Create(root, "Back", CubeFace.Back, Half));
        model.BuildWindingKey(CubeFace.Create(root, "Bottom", CubeFace.Bottom, Half));
        ContactShadow.Add(root, "Contact Shades", model._shades);

        var colors = root.AddComponent<FidgetColors>();
        colors.body = [.. model._body];
        colors.buttons = [.. model._buttons];
        return new FidgetModel(root, colors);
    }

    private void BuildBody()
    {
        var body = ModelRenderers.Add(Root, "Body", MeshBuilder.RoundedBox(new Vector3(2f * Half), 0.3f, 8), _bodyMaterial, _body);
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
                ModelRenderers.Add(face, "Well", well, _bodyMaterial, _body).Transform.LocalPosition = spot;
                var button = ModelRenderers.Add(face, $"Button {++index}", cap, _buttonMaterial, _buttons);
                button.Transform.LocalPosition = spot + new Vector3(0f, 0.02f, 0f);
                button.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.42f, 0.2f, 0.42f);
                button.SceneObject.AddComponent<ButtonController>().onPressMove = new Vector3(0f, -0.075f, 0f);
            }
        }
    }

    private void BuildMenuButton(SceneObject face)
    {
        ModelRenderers.Add(face, "Menu Plate", MeshBuilder.RoundedBox(new Vector3(1f, 0.05f, 1f), 0.02f, 4), _bodyMaterial, _body);
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, Vector3.Zero, new Vector2(1f, 1f), 0.02f, 0.08f));
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, new Vector3(0f, 0.025f, 0f), new Vector2(0.78f, 0.78f), 0.07f, 0.1f));
        var bar = MeshBuilder.RoundedBox(new Vector3(0.42f, 0.05f, 0.075f), 0.024f, 3);
        var mesh = Combine("Menu Button",
            new Part(MeshBuilder.RoundedBox(new Vector3(0.78f, 0.18f, 0.78f), 0.07f, 5), Matrix4x4.Identity, 0),
            new Part(bar, At(new Vector3(0f, 0.1f, -0.15f)), 1),
            new Part(bar, At(new Vector3(0f, 0.1f, 0f)), 1),
            new Part(bar, At(new Vector3(0f, 0.1f, 0.15f)), 1));
        var button = ModelRenderers.Add(face, "Menu Button", mesh, _buttonMaterial, _buttons, subMeshes: 2);
        button.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        button.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.22f, 0.8f);
        button.SceneObject.AddComponent<MenuButtonController>().onPressMove = new Vector3(0f, -0.07f, 0f);
    }

    private void BuildRocker(SceneObject face)
    {
        ModelRenderers.Add(face, "Rocker Base", MeshBuilder.RoundedBox(new Vector3(0.78f, 0.08f, 1.3f), 0.035f, 4), _bodyMaterial, _body);
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, Vector3.Zero, new Vector2(0.78f, 1.3f), 0.035f, 0.08f));
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, new Vector3(0f, 0.04f, 0f), new Vector2(0.58f, 1.12f), 0.07f, 0.08f));
        var mesh = Combine("Rocker",
            new Part(MeshBuilder.RoundedBox(new Vector3(0.58f, 0.16f, 1.12f), 0.07f, 5), At(new Vector3(0f, 0.06f, 0f)), 0),
            new Part(MeshBuilder.Torus(0.085f, 0.02f, 32, 10), At(new Vector3(0f, 0.142f, 0.3f)), 1),
            new Part(MeshBuilder.RoundedBox(new Vector3(0.045f, 0.03f, 0.2f), 0.014f, 2), At(new Vector3(0f, 0.142f, -0.3f)), 1));
        var rocker = ModelRenderers.Add(face, "Rocker", mesh, _buttonMaterial, _buttons, subMeshes: 2);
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

    // The knob's travel on the face, in world units: ±0.4 along the face's z.
    private const float SlideHalfTravel = 0.4f;
    private const int SlideTicks = 8;

    // The slider turns a touch movement into a hundredth of its knob's unit: the knob's track is
    // scaled by 100, so that the knob moves exactly as far as the finger.
    private const float TrackScale = 100f;

    private const float WheelRadius = 0.56f;
    private const float WheelHeight = 0.14f;

    // The circle on which a finger dragged across the key's bow turns it.
    private const float KeyRadius = 0.3f;

    // The folded bow's middle above the key's foot.
    private const float BowHeight = 0.115f;

    private void BuildSlider(SceneObject face)
    {
        ModelRenderers.Add(face, "Slider Frame", MeshBuilder.RoundedBox(new Vector3(0.62f, 0.06f, 1.42f), 0.028f, 4), _bodyMaterial, _body);
        _shades.Add(ContactShadow.Rounded(face.Transform.LocalMatrix, Vector3.Zero, new Vector2(0.62f, 1.42f), 0.028f, 0.08f));
        ModelRenderers.Add(face, "Slider Slot", MeshBuilder.RoundedBox(new Vector3(0.16f, 0.03f, 1.16f), 0.012f, 3), _buttonMaterial, _buttons)
            .Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        // A notch at every tick of the knob's travel, on both sides of the slot.
        var notch = MeshBuilder.RoundedBox(new Vector3(0.1f, 0.024f, 0.03f), 0.01f, 2);
        var notches = new Part[2 * (SlideTicks + 1)];
        for (var i = 0; i <= SlideTicks; i++)
        {
            var z = -SlideHalfTravel + 2f * SlideHalfTravel * i / SlideTicks;
            notches[2 * i] = new Part(notch, At(new Vector3(-0.19f, 0.035f, z)), 0);
            notches[2 * i + 1] = new Part(notch, At(new Vector3(0.19f, 0.035f, z)), 0);
        }

        ModelRenderers.Add(face, "Slider Notches", Combine("Slider Notches", notches), _buttonMaterial, _buttons);

        // The track's local y runs along the face's z; its local −z points out of the face.
        var trackTurn = Rotations.AngleAxis(90f, Vector3.UnitX);
        var track = face.World.CreateObject("Slider Track", face);
        track.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        track.Transform.LocalRotation = trackTurn;
        track.Transform.LocalScale = new Vector3(TrackScale);

        // The knob's mesh is made in face coordinates and turned back into the track's.
        var inFace = Quaternion.Inverse(trackTurn);
        var ridge = MeshBuilder.RoundedBox(new Vector3(0.3f, 0.04f, 0.035f), 0.016f, 2);
        var mesh = Combine("Slider Knob",
            new Part(MeshBuilder.RoundedBox(new Vector3(0.4f, 0.18f, 0.3f), 0.06f, 5), Pose(new Vector3(0f, 0.07f, 0f), inFace), 0),
            new Part(ridge, Pose(Vector3.Transform(new Vector3(0f, 0.165f, -0.075f), inFace), inFace), 1),
            new Part(ridge, Pose(Vector3.Transform(new Vector3(0f, 0.165f, 0f), inFace), inFace), 1),
            new Part(ridge, Pose(Vector3.Transform(new Vector3(0f, 0.165f, 0.075f), inFace), inFace), 1));
        var knob = ModelRenderers.Add(track, "Slider Knob", mesh, _buttonMaterial, _buttons, subMeshes: 2);
        knob.Transform.LocalScale = new Vector3(1f / TrackScale);
        // A thin slab over the knob's top, wider and longer than the knob: every touch point lies in
        // the one plane the knob slides in, so a finger slipping off an edge cannot jerk it back,
        // and a quick or slanted slide keeps its hold.
        var grip = knob.SceneObject.AddComponent<BoxCollider>();
        grip.Size = new Vector3(0.6f, 0.44f, 0.004f);
        grip.Center = new Vector3(0f, 0f, -0.17f);
        var slider = knob.SceneObject.AddComponent<SliderComponent>();
        slider.movementRange = SlideHalfTravel / TrackScale;
        slider.ticksInRow = SlideTicks;
    }

    private void BuildWheel(SceneObject face)
    {
        ModelRenderers.Add(face, "Wheel Base", MeshBuilder.Cylinder(WheelRadius + 0.1f, 0.05f, 64), _bodyMaterial, _body)
            .Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        _shades.Add(ContactShadow.Round(face.Transform.LocalMatrix, Vector3.Zero, WheelRadius + 0.1f, 0.1f));

        // The centre the touch angles are measured around stands in the plane of the wheel's top,
        // where the touches land, so that the wheel turns exactly with the finger.
        var mountTurn = Rotations.AngleAxis(-90f, Vector3.UnitX);
        var top = 0.05f + WheelHeight;
        var center = face.World.CreateObject("Wheel Centre", face);
        center.Transform.LocalPosition = new Vector3(0f, top, 0f);
        center.Transform.LocalRotation = mountTurn;

        var inFace = Quaternion.Inverse(mountTurn);
        Matrix4x4 FacePose(Vector3 position, Quaternion turn) => Pose(Vector3.Transform(position - new Vector3(0f, top, 0f), inFace), inFace * turn);
        const int Knurls = 36;
        var knurl = MeshBuilder.RoundedBox(new Vector3(0.05f, WheelHeight * 0.8f, 0.07f), 0.02f, 2);
        var parts = new List<Part>
        {
            new(MeshBuilder.Cylinder(WheelRadius, WheelHeight, 72), FacePose(new Vector3(0f, 0.05f + WheelHeight / 2f, 0f), Quaternion.Identity), 0),
            new(MeshBuilder.Torus(0.3f, 0.022f, 56, 10), FacePose(new Vector3(0f, top, 0f), Quaternion.Identity), 1),
            new(MeshBuilder.Hemisphere(0.085f, 28, 7), FacePose(new Vector3(0.42f, top - 0.01f, 0f), Quaternion.Identity), 1),
            new(MeshBuilder.Hemisphere(0.06f, 24, 6), FacePose(new Vector3(0f, top - 0.01f, 0f), Quaternion.Identity), 1),
        };
        for (var i = 0; i < Knurls; i++)
        {
            var turn = Rotations.AngleAxis(360f * i / Knurls, Vector3.UnitY);
            parts.Add(new Part(knurl, FacePose(Vector3.Transform(new Vector3(WheelRadius, 0.05f + WheelHeight / 2f, 0f), turn), turn), 0));
        }

        var wheel = ModelRenderers.Add(center, "Wheel", Combine("Wheel", [.. parts]), _buttonMaterial, _buttons, subMeshes: 2);
        var controller = wheel.SceneObject.AddComponent<WheelController>();
        controller.centerPoint = center.Transform;
        controller.ticksPerRow = 8;

        // The wheel turns about its local z; the round collider stands along a child's y, on the same
        // axis: a thin disc in the plane of the centre, so that no touch lands off that plane.
        var grip = face.World.CreateObject("Wheel Grip", wheel.SceneObject);
        grip.Transform.LocalRotation = inFace;
        var cylinder = grip.AddComponent<CylinderCollider>();
        cylinder.Radius = WheelRadius + 0.02f;
        cylinder.Height = 0.004f;
        grip.AddComponent<InteractableChild>().parent = controller;
    }

    private void BuildWindingKey(SceneObject face)
    {
        _shades.Add(ContactShadow.Round(face.Transform.LocalMatrix, Vector3.Zero, 0.32f, 0.1f));
        ModelRenderers.Add(face, "Key Boss", MeshBuilder.Cylinder(0.32f, 0.06f, 48), _bodyMaterial, _body).Transform.LocalPosition =
            new Vector3(0f, 0.03f, 0f);
        ModelRenderers.Add(face, "Key Collar", MeshBuilder.Cylinder(0.17f, 0.05f, 40), _bodyMaterial, _body).Transform.LocalPosition =
            new Vector3(0f, 0.085f, 0f);

        // The bow lies folded flat, as a music box's key does, so that at rest it stays within the
        // cube's outline; it turns in its own plane, in view once the underside faces the player.
        var lobe = MeshBuilder.Cylinder(0.16f, 0.07f, 40);
        var eye = MeshBuilder.Torus(0.08f, 0.022f, 32, 8);
        var lobeX = KeyRadius - 0.07f;
        var mesh = Combine("Winding Key",
            new Part(MeshBuilder.Cylinder(0.06f, 0.08f, 24), At(new Vector3(0f, 0.04f, 0f)), 0),
            new Part(MeshBuilder.RoundedBox(new Vector3(0.3f, 0.085f, 0.2f), 0.035f, 3), At(new Vector3(0f, BowHeight, 0f)), 0),
            new Part(lobe, At(new Vector3(-lobeX, BowHeight, 0f)), 0),
            new Part(lobe, At(new Vector3(lobeX, BowHeight, 0f)), 0),
            new Part(eye, At(new Vector3(-lobeX, BowHeight - 0.036f, 0f)), 1),
            new Part(eye, At(new Vector3(lobeX, BowHeight - 0.036f, 0f)), 1),
            new Part(eye, At(new Vector3(-lobeX, BowHeight + 0.036f, 0f)), 1),
            new Part(eye, At(new Vector3(lobeX, BowHeight + 0.036f, 0f)), 1));
        var key = ModelRenderers.Add(face, "Winding Key", mesh, _buttonMaterial, _buttons, subMeshes: 2);
        key.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        // Round about the shaft: the turning key never moves its collider's shape.
        var grip = key.SceneObject.AddComponent<CylinderCollider>();
        grip.Radius = KeyRadius + 0.12f;
        grip.Height = BowHeight + 0.06f;
        grip.Center = new Vector3(0f, (BowHeight + 0.06f) / 2f, 0f);
        key.SceneObject.AddComponent<ClockworkController>().radius = KeyRadius;
    }
}
