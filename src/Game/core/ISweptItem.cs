namespace Game;

/// <summary>
/// An item that a sweeping finger plays on its way: besides the hit of each frame, it hears
/// <c>InProgress</c> wherever the pointer's path between two frames crosses it, so that a finger
/// faster than a frame's worth of item does not step over it. Only small items touched in passing
/// are swept; a dragged part, whose drag follows the frame's own hit, is not.
/// </summary>
public interface ISweptItem
{
    /// <summary>
    /// How wide the item is across a finger's path, in world units: a sphere's diameter, a box's
    /// narrower side across its largest face; 0 for another shape.
    /// </summary>
    static float WidthOf(Collider collider)
    {
        var scale = collider.Transform.LossyScale;
        var largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        switch (collider)
        {
            case SphereCollider sphere:
                return 2f * sphere.Radius * largest;
            case BoxCollider box:
                var size = Vector3.Abs(box.Size * scale);
                var smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
                var biggest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                return size.X + size.Y + size.Z - smallest - biggest;
            default:
                return 0f;
        }
    }
}
