namespace Engine.Drawing;

/// <summary>Told about pointer presses on its object's collider; drag and release go to the pressed object.</summary>
public interface IWorldPointerHandler
{
    void OnPointerPress(Vector3 world);
    void OnPointerDrag(Vector3 world);
    void OnPointerRelease(Vector3 world);
}
