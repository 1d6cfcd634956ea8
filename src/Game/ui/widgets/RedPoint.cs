namespace UI;

/// <summary>A notification badge; child badges count into their parent, which shows while any child is on.</summary>
public sealed class RedPoint : Behaviour
{
    public RedPoint? parent;
    public int count;
    public bool state;

    public void SetState(bool on)
    {
        SceneObject.SetActive(on);
        // a repeated state never counts twice
        if (parent != null && state != on)
        {
            parent.ChangeCount(on ? 1 : -1);
            state = on;
        }
    }

    public void SetParent(RedPoint? newParent)
    {
        parent = newParent;
        SceneObject.SetActive(false);
        newParent?.SceneObject.SetActive(false);
    }

    void ChangeCount(int delta)
    {
        count += delta;
        if (count < 0) count = 0;
        SceneObject.SetActive(count > 0);
    }
}
