using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Local position, Euler rotation (degrees, applied Z then X then Y) and scale, relative to the
/// parent. World values are computed from the parent chain on demand and kept until a local value
/// here or up the chain changes, or the chain itself does, so nothing goes stale; a kept value is
/// the very one a fresh computation would give.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localEulerAngles;
    private Vector3 _localScale = Vector3.One;

    // What is kept. _version changes whenever this transform's world values may have; a child
    // remembers the parent and the parent's version its own world values were made from.
    private int _version;
    private bool _localChanged = true;
    private Transform? _madeUnder;
    private int _madeUnderVersion;
    private Kept _kept;
    private Quaternion _localRotation;
    private Matrix4x4 _localMatrix;
    private Matrix4x4 _world;
    private Quaternion _worldRotation;
    private Vector3 _worldPosition;
    private Vector3 _worldEuler;
    private Vector3 _lossyScale;

    [Flags]
    private enum Kept : byte
    {
        None = 0,
        LocalRotation = 1,
        LocalMatrix = 2,
        World = 4,
        WorldRotation = 8,
        WorldPosition = 16,
        WorldEuler = 32,
        LossyScale = 64,
    }

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => GameObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged(keepRotation: true);
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEulerAngles;
        set
        {
            _localEulerAngles = value;
            LocalChanged(keepRotation: false);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged(keepRotation: true);
        }
    }

    private void LocalChanged(bool keepRotation)
    {
        _localChanged = true;
        _kept = keepRotation ? _kept & Kept.LocalRotation : Kept.None;
    }

    /// <summary>Drops what was kept when this transform, its parent or anything up the chain changed since.</summary>
    private void Refresh()
    {
        var parent = Parent;
        parent?.Refresh();
        int parentVersion = parent?._version ?? 0;
        if (!_localChanged && parent == _madeUnder && parentVersion == _madeUnderVersion) return;
        _localChanged = false;
        _madeUnder = parent;
        _madeUnderVersion = parentVersion;
        _version++;
        _kept &= Kept.LocalRotation | Kept.LocalMatrix;
    }

    public Quaternion LocalRotation
    {
        get
        {
            if ((_kept & Kept.LocalRotation) == 0)
            {
                _localRotation = EulerToQuaternion(_localEulerAngles);
                _kept |= Kept.LocalRotation;
            }
            return _localRotation;
        }
        set => LocalEulerAngles = QuaternionToEuler(value);
    }

    private Matrix4x4 LocalMatrix
    {
        get
        {
            if ((_kept & Kept.LocalMatrix) == 0)
            {
                _localMatrix = Compose(_localScale);
                _kept |= Kept.LocalMatrix;
            }
            return _localMatrix;
        }
    }

    /// <summary>Local to world matrix (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return World;
        }
    }

    // The world values of a refreshed transform; its parent is refreshed too.
    private Matrix4x4 World
    {
        get
        {
            if ((_kept & Kept.World) == 0)
            {
                var parent = _madeUnder;
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.World;
                _kept |= Kept.World;
            }
            return _world;
        }
    }

    private Quaternion WorldRotation
    {
        get
        {
            if ((_kept & Kept.WorldRotation) == 0)
            {
                var parent = _madeUnder;
                _worldRotation = parent is null ? LocalRotation : parent.WorldRotation * LocalRotation;
                _kept |= Kept.WorldRotation;
            }
            return _worldRotation;
        }
    }

    private Vector3 WorldLossyScale
    {
        get
        {
            if ((_kept & Kept.LossyScale) == 0)
            {
                var parent = _madeUnder;
                _lossyScale = parent is null ? _localScale : _localScale * parent.WorldLossyScale;
                _kept |= Kept.LossyScale;
            }
            return _lossyScale;
        }
    }

    public Matrix4x4 WorldToLocalOfParent
    {
        get
        {
            var parent = Parent;
            if (parent is null) return Matrix4x4.Identity;
            Matrix4x4.Invert(parent.InvertibleLocalToWorld, out var inv);
            return inv;
        }
    }

    // A flattened axis (scale 0, as on pins drawn flat) has no inverse; mapping points back
    // treats it as 1, so x and y stay exact and nothing turns into NaN.
    internal Matrix4x4 InvertibleLocalToWorld
    {
        get
        {
            var s = new Vector3(NonZero(_localScale.X), NonZero(_localScale.Y), NonZero(_localScale.Z));
            var local = Compose(s);
            var parent = Parent;
            return parent is null ? local : local * parent.InvertibleLocalToWorld;
        }
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;

    // Scale, then rotation, then position (row vectors apply the left factor first).
    private Matrix4x4 Compose(Vector3 scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Vector3 Position
    {
        get
        {
            Refresh();
            if ((_kept & Kept.WorldPosition) == 0)
            {
                var parent = _madeUnder;
                _worldPosition = parent is null ? _localPosition : Vector3.Transform(_localPosition, parent.World);
                _kept |= Kept.WorldPosition;
            }
            return _worldPosition;
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : Vector3.Transform(value, WorldToLocalOfParent);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return WorldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get
        {
            if (Parent is null) return _localEulerAngles;
            Refresh();
            if ((_kept & Kept.WorldEuler) == 0)
            {
                _worldEuler = QuaternionToEuler(WorldRotation);
                _kept |= Kept.WorldEuler;
            }
            return _worldEuler;
        }
        set
        {
            if (Parent is null) LocalEulerAngles = value;
            else Rotation = EulerToQuaternion(value);
        }
    }

    /// <summary>The product of the scales up the chain (no skew), as most 2D uses need.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return WorldLossyScale;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(InvertibleLocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 delta) => LocalPosition = _localPosition + delta;

    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float d2r = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * d2r);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * d2r);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * d2r);
        // Z first, then X, then Y (the Hamilton product applies the right-hand factor first).
        return qy * qx * qz;
    }

    /// <summary>Euler angles in degrees, each in [0, 360), for the Z-X-Y order.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        // The row-vector matrix is the transpose of Ry·Rx·Rz, whose [1,2] entry is −sin x.
        float sx = -m.M32;
        sx = Math.Clamp(sx, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        const float r2d = 180f / MathF.PI;
        return new Vector3(Wrap(x * r2d), Wrap(y * r2d), Wrap(z * r2d));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9999f) deg = 0f;
        return MathF.Abs(deg) < 1e-4f ? 0f : deg;
    }
}
