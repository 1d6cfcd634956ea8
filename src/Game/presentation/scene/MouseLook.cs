/*
 * Turns pointer movement into rotation of the object, once per frame. Update takes the pointer's
 * shift since the last frame, scales it, and adds it to the yaw, the pitch or both, as axes
 * selects.
 */
using Engine.Input;

/// <summary>A developer look-around: the pointer's movement turns the object.</summary>
public sealed class MouseLook : Behaviour
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }
    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 5f, sensitivityY = 5f;
    public float minimumX = -360f, maximumX = 360f, minimumY = -60f, maximumY = 60f;
    [NotInTemplate] public float rotationY;
    Vector2 _last;
    bool _known;

    protected override void Update()
    {
        var p = PointerRouter.Position;
        // The first frame has no earlier position, so its shift is zero instead of a jump from the
        // origin.
        var d = _known ? (p - _last) * 0.1f : Vector2.Zero;
        _last = p;
        _known = true;
        float mx = d.X, my = -d.Y;
        var e = Transform.LocalEulerAngles;
        if (axes == RotationAxes.MouseX)
        {
            Transform.LocalEulerAngles = new Vector3(e.X, e.Y + mx * sensitivityX, e.Z);
            return;
        }
        // The pitch is summed in its own field so the limits apply to the running total: 58 plus 1
        // * 5 gives 63, held at 60.
        rotationY = Math.Clamp(rotationY + my * sensitivityY, minimumY, maximumY);
        float y = e.Y + (axes == RotationAxes.MouseXAndY ? mx * sensitivityX : 0f);
        Transform.LocalEulerAngles = new Vector3(-rotationY, y, 0f);
    }
}
