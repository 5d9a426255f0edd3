using System.Numerics;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// The digits the darts print (the board's ring values and the "+N" of a hit), drawn as flat
/// strokes: each stroke is one simple outline, for extrusion into a mesh. A character is
/// <see cref="Width"/> times its height wide; strokes overlap where they join.
/// </summary>
internal static class StrokeDigits
{
    public const float Width = 0.6f;

    /// <summary>The space between two digits, as a fraction of their height.</summary>
    public const float Gap = 0.14f;

    private const float Weight = 0.17f;

    /// <summary>The strokes of <paramref name="digit"/> with its lower-left corner at <paramref name="corner"/>.</summary>
    public static IEnumerable<Vector2[]> Strokes(char digit, Vector2 corner, float height)
    {
        Vector2[] Place(Vector2[] outline)
        {
            for (var i = 0; i < outline.Length; i++)
            {
                outline[i] = corner + (outline[i] * height);
            }

            return outline;
        }

        switch (digit)
        {
            case '0':
                yield return Place(Arc(new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.5f), -90f, 90f));
                yield return Place(Arc(new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.5f), 90f, 270f));
                break;
            case '1':
                yield return Place(Bar(new Vector2(0.36f, 0f), new Vector2(0.36f, 1f)));
                yield return Place(Bar(new Vector2(0.4f, 0.96f), new Vector2(0.12f, 0.78f)));
                break;
            case '2':
                yield return Place(Arc(new Vector2(0.3f, 0.7f), new Vector2(0.29f, 0.3f), -40f, 180f));
                yield return Place(Bar(new Vector2(0.52f, 0.52f), new Vector2(0.06f, Weight * 0.5f)));
                yield return Place(Bar(new Vector2(0.03f, Weight / 2f), new Vector2(0.59f, Weight / 2f)));
                break;
            case '+':
                yield return Place(Bar(new Vector2(0.04f, 0.45f), new Vector2(0.56f, 0.45f)));
                yield return Place(Bar(new Vector2(0.3f, 0.19f), new Vector2(0.3f, 0.71f)));
                break;
            case '5':
                yield return Place(Bar(new Vector2(0.06f, 1f - (Weight / 2f)), new Vector2(0.57f, 1f - (Weight / 2f))));
                yield return Place(Bar(new Vector2(0.06f + (Weight / 2f), 1f), new Vector2(0.09f + (Weight / 2f), 0.5f)));
                yield return Place(Arc(new Vector2(0.3f, 0.31f), new Vector2(0.31f, 0.31f), -150f, 128f));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(digit), digit, "The darts print 0, 1, 2, 5 and + only.");
        }
    }

    /// <summary>A straight stroke from one point to another, square at both ends.</summary>
    private static Vector2[] Bar(Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (Weight / 2f);
        return [from - side, to - side, to + side, from + side];
    }

    /// <summary>A curved stroke: the band inside an ellipse of <paramref name="radii"/>, between two angles in degrees.</summary>
    private static Vector2[] Arc(Vector2 centre, Vector2 radii, float fromDegrees, float toDegrees)
    {
        const int steps = 16;
        var inner = radii - new Vector2(Weight);
        var points = new Vector2[2 * (steps + 1)];
        for (var i = 0; i <= steps; i++)
        {
            var radians = (fromDegrees + ((toDegrees - fromDegrees) * i / steps)) * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
            points[i] = centre + (direction * radii);
            points[points.Length - 1 - i] = centre + (direction * inner);
        }

        return points;
    }
}
