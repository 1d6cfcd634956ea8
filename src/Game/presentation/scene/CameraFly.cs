/*
 * Moves the object within its own rotated XY plane while arrow keys are held, scaling each step by
 * frame time so that speed does not depend on frame rate.
 */
using Engine.Input;

/// <summary>A developer camera that flies with the arrow keys (faster with left shift).</summary>
public sealed class CameraFly : Behaviour
{
    public float speed = 10f;
    public float boostSpeed = 20f;

    protected override void Update()
    {
        float s = KeyInput.GetKey(KeyCode.LeftShift) ? boostSpeed : speed;
        float h = Axis(KeyCode.RightArrow, KeyCode.LeftArrow), v = Axis(KeyCode.UpArrow, KeyCode.DownArrow);
        Transform.LocalPosition += Vector3.Transform(new Vector3(h * s * Clock.DeltaTime, v * s * Clock.DeltaTime, 0f), Transform.LocalRotation);
    }

    /// <summary>
    /// Gives 1, -1 or 0; holding both keys cancels out.
    /// </summary>
    internal static float Axis(KeyCode plus, KeyCode minus) => (KeyInput.GetKey(plus) ? 1f : 0f) - (KeyInput.GetKey(minus) ? 1f : 0f);
}
