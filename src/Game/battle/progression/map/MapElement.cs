using QorPlugin.Update;

namespace UI;

/// <summary>One background tile: slides by whole steps from where it was created and shows a set's sprite.</summary>
public sealed class MapElement : Behaviour
{
    public Vector3 orignalPos;
    public float moveStep = 3;
    /// <summary>Name of its sprite in a set folder; the object's name when empty.</summary>
    public string tileName = "";
    public SpriteRenderer? spriteRenderer;
    public Tween? tw;

    public string TileName => tileName.Length > 0 ? tileName : Name;

    protected override void Awake()
    {
        base.Awake();
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        orignalPos = Transform.Position;
    }

    protected override void OnDestroy()
    {
        tw?.Kill();
        base.OnDestroy();
    }

    public void SetAsLevelBg(int index) => SetSprite("Map/Levels/" + index + "/" + TileName);

    public void SetAsDungenonBg(int type) => SetSprite("Map/Dungeons/" + type + "/" + TileName);

    void SetSprite(string path)
    {
        var sprite = UResources.Load<Sprite>(path);
        if (sprite == null) Log.Warning("MapElement: no background sprite \"" + path + "\"", this);
        else if (spriteRenderer != null) spriteRenderer.Sprite = sprite;
    }

    public void StartMoveTween(int endPart, float time)
    {
        tw?.Kill();
        tw = Transform.MoveXTo(orignalPos.X - moveStep * endPart, time).SetEase(Ease.Linear);
    }

    public void ResetToBegin()
    {
        tw?.Kill();
        tw = null;
        Transform.Position = orignalPos;
    }
}
