using System.Numerics;

namespace Fidgetarium.Runtime.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are
/// computed on demand up the parents (see <see cref="Rotations"/> for the axis conventions) and
/// kept until any transform of the scene changes, so that the physics and the drawing of a frame
/// work each one out once. Composition: world = local scale, then local rotation, then local
/// position, then the parent's world transform.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    private long _worldMatrixEpoch = -1;
    private long _worldRotationEpoch = -1;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                SceneObject.World.PoseChanged();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (_localRotation != rotation)
            {
                _localRotation = rotation;
                SceneObject.World.PoseChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                SceneObject.World.PoseChanged();
            }
        }
    }

    /// <summary>Local scale, rotation and position as one matrix (row vectors: v × M).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Scale, then rotation, then translation, without multiplying three matrices.
            var matrix = Matrix4x4.CreateFromQuaternion(_localRotation);
            matrix.M11 *= _localScale.X;
            matrix.M12 *= _localScale.X;
            matrix.M13 *= _localScale.X;
            matrix.M21 *= _localScale.Y;
            matrix.M22 *= _localScale.Y;
            matrix.M23 *= _localScale.Y;
            matrix.M31 *= _localScale.Z;
            matrix.M32 *= _localScale.Z;
            matrix.M33 *= _localScale.Z;
            matrix.Translation = _localPosition;
            return matrix;
        }
    }

    /// <summary>Local to world (row vectors: v × M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var epoch = SceneObject.World.PoseEpoch;
            if (_worldMatrixEpoch != epoch)
            {
                _worldMatrix = Parent is { } parent ? LocalMatrix * parent.WorldMatrix : LocalMatrix;
                _worldMatrixEpoch = epoch;
            }

            return _worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => Parent is { } parent ? parent.TransformPoint(_localPosition) : _localPosition;
        set => LocalPosition = Parent is { } parent ? parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            var epoch = SceneObject.World.PoseEpoch;
            if (_worldRotationEpoch != epoch)
            {
                _worldRotation = Parent is { } parent ? Quaternion.Normalize(parent.Rotation * _localRotation) : _localRotation;
                _worldRotationEpoch = epoch;
            }

            return _worldRotation;
        }

        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    /// <summary>The world scale, ignoring any shear that rotated, non-uniformly scaled parents make.</summary>
    public Vector3 LossyScale => Parent is { } parent ? parent.LossyScale * _localScale : _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Turns by <paramref name="degrees"/> about an axis given in world space or in this object's own space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var turn = Rotations.AngleAxis(degrees, axis);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns by Euler angles in degrees about this object's own axes (z, then x, then y).</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(worldPoint, inverse) : Vector3.Zero;

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    internal void CopyLocalPose(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        SceneObject.World.PoseChanged();
    }
}
