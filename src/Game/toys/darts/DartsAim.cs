namespace Darts;

/// <summary>A scoring zone of the board, on the object of the zone's own mesh collider.</summary>
public sealed class DartsAim : Component
{
    public int score;

    public int Score => score;
}
