/*
 * Stores only local position, rotation and scale, and derives world values from them through the
 * parent chain. A setter writes a local field and calls MarkChanged, which runs the OnChanged hook
 * and then marks this transform and its descendants stale. The next read of LocalToWorld rebuilds
 * the cached matrix, pulling the parent's matrix first. World setters convert their value into
 * parent space and go through the local setters. World rotation and scale are not cached; each
 * read walks up the parents. Attach must come before any member that goes through SceneObject,
 * which throws without an owner.
 */
namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The hierarchy itself lives
/// on <see cref="Engine.SceneObject"/>; this class mirrors it. Derive from it for other layouts
/// (the UI's rect transform) and use the protected hooks.
/// </summary>
public class Transform
{
    SceneObject? _owner;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    bool _worldDirty = true;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("transform is not attached to an object");
    public string Name => _owner?.Name ?? "";

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException("a transform belongs to one object");
        _owner = owner;
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because the matrix and the inverse in Rotation expect unit length; this also
        // removes drift from repeated products.
        set { _localRotation = Quaternion.Normalize(value); MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y applied).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    /// <summary>
    /// Null for a root and for an unattached transform alike; in both cases local values serve as
    /// world values.
    /// </summary>
    public Transform? Parent => _owner?.Parent?.Transform;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = ComputeLocalMatrix();
                var parent = Parent;
                // Vectors are rows here, so the local matrix stands on the left and applies first:
                // a local offset of (2,0,0) under a plain parent at (10,0,0) ends at (12,0,0).
                _localToWorld = parent == null ? local : local * parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with no inverse, such as one with a zero scale axis, yields identity, so points
    /// then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = Parent;
            // Needs only the parent's matrix, never this transform's own rotation or scale. World
            // (12,0,0) under an unrotated, unscaled parent at (10,0,0) is stored as (2,0,0).
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            // Quaternion products apply the right factor first, the reverse of the matrix order
            // above; swapping them would turn the child about the wrong axes.
            return parent == null ? _localRotation : parent.Rotation * _localRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localScale : parent.LossyScale * _localScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Directions use rotation alone, so length is kept and neither translation nor scale enters,
    /// unlike the point versions.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The order does not affect the result, since each setter depends only on the parent.
        // OnChanged runs once for each of the two.
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that OnChanged runs once, with both values in place; the
        // normalizing of the property setter must therefore be repeated here.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkChanged();
    }

    public void Translate(Vector3 by) => Position += by;

    /// <summary>
    /// Without an owner the count is 0 and Find gives null, while GetChild and the sibling members
    /// throw.
    /// </summary>
    public int ChildCount => _owner?.ChildCount ?? 0;
    public Transform GetChild(int index) => SceneObject.GetChild(index).Transform;
    public Transform? Find(string path) => _owner?.Find(path)?.Transform;
    public void SetParent(Transform? parent, bool keepWorld = true) => SceneObject.SetParent(parent?.SceneObject, keepWorld);
    public int SiblingIndex { get => SceneObject.SiblingIndex; set => SceneObject.SiblingIndex = value; }
    public void SetAsFirstSibling() => SceneObject.SetAsFirstSibling();
    public void SetAsLastSibling() => SceneObject.SetAsLastSibling();
    public bool IsChildOf(Transform other) => _owner != null && _owner.IsDescendantOf(other.SceneObject);

    /// <summary>Marks the world values of this transform and its descendants stale and calls <see cref="OnChanged"/>.</summary>
    protected void MarkChanged()
    {
        OnChanged();
        InvalidateWorld();
    }

    /// <summary>Called after a local value changed.</summary>
    protected virtual void OnChanged() { }

    /// <summary>Called after the object moved under another parent.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>The local matrix from position, rotation and scale; a rect transform may add its own offset.</summary>
    protected virtual Matrix4x4 ComputeLocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    internal void ParentChanged()
    {
        // Invalidates before the hook, so an override that reads LocalToWorld gets the matrix
        // under the new parent.
        InvalidateWorld();
        OnParentChanged();
    }

    internal void InvalidateWorld()
    {
        // A clean transform has clean ancestors, so a dirty one has dirty descendants already.
        if (_worldDirty) return;
        _worldDirty = true;
        var owner = _owner;
        if (owner == null) return;
        var children = owner.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.InvalidateWorld();
    }

    /// <summary>Copies local values from another transform (used when a transform is replaced).</summary>
    protected internal virtual void CopyFrom(Transform other)
    {
        // Only local values are taken; the owner and cached matrix stay this transform's own. The
        // rotation was already normalized by its source.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkChanged();
    }

    const float Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees)
    {
        // Dividing by degrees per radian gives radians: 90 / 57.296 is about 1.571.
        var r = degrees / Deg;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, r.X);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Y);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, r.Z);
        return qy * qx * qz;
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Sine of the X angle. Near ±1 (X within about 0.26 degrees of ±90) Y and Z turn about the
        // same axis and cannot be told apart, so the else branch sets Z to 0 and lets Y carry the
        // whole turn.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>
    /// Brings an angle into 0 up to 359.9995. The remainder keeps its sign, so -90 becomes 270;
    /// rounding noise such as -0.0001 would become 359.9999 and is snapped to 0.
    /// </summary>
    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0;
        return deg;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
