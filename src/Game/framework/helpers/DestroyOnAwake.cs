/*
 * Destroys the object that carries it as soon as it awakes.
 */
namespace KWBUtility;

public class DestroyOnAwake : Behaviour
{
    protected override void Awake()
    {
        base.Awake();
        SceneObject.Destroy(SceneObject);
    }
}
