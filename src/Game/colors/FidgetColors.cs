namespace Game;

/// <summary>The parts of one fidget that take the body colour and those that take the button colour.</summary>
public sealed class FidgetColors : Component
{
    public MeshRenderer[] body = [];
    public MeshRenderer[] buttons = [];

    public MeshRenderer[] Body => body;

    public MeshRenderer[] Buttons => buttons;
}
