namespace UI;

/// <summary>Puts the raw image on its object back to its original size, anchors collapsed.</summary>
public sealed class RawImagePot : Behaviour
{
    public Vector2 OriginSize = new(100, 100);

    public void SetOriginSize()
    {
        if (Transform is not RectTransform rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = OriginSize;
    }
}
