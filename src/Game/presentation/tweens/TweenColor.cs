/*
 * Tweens a colour on whatever the object draws with. The value property looks up its targets on
 * first use through Cache, and OnUpdate writes each blended colour through it.
 */
namespace UI;

/// <summary>Tints the UI graphic and the sprite renderer of its object (or the UI graphic of a child when the object has neither).</summary>
public sealed class TweenColor : ValueTweener<Color>
{
    public TweenColor() { from = Color.White; to = Color.White; }

    bool mCached;
    Graphic? mGraphic;
    SpriteRenderer? mSprite;

    void Cache()
    {
        // Set even when nothing is found, so the search runs once; reads then give black and
        // writes do nothing.
        mCached = true;
        mGraphic = SceneObject.GetComponent<Graphic>();
        mSprite = SceneObject.GetComponent<SpriteRenderer>();
        // Children, inactive ones included, are tried only when the object has neither target
        // itself.
        if (mGraphic == null && mSprite == null) mGraphic = SceneObject.GetComponentInChildren<Graphic>(true);
    }

    public override Color value
    {
        get
        {
            if (!mCached) Cache();
            // With both targets present the graphic's colour is the one reported, though the
            // setter writes to both.
            if (mGraphic != null) return mGraphic.Color;
            if (mSprite != null) return mSprite.Color;
            return Color.Black;
        }
        set
        {
            if (!mCached) Cache();
            if (mGraphic != null) mGraphic.Color = value;
            if (mSprite != null) mSprite.Color = value;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = TweenTargets.Lerp(from, to, factor);

    public static TweenColor Begin(SceneObject go, float duration, Color color) => BeginTo<TweenColor>(go, duration, color);
}
