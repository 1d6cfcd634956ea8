namespace UI;

/// <summary>
/// The hero portrait that pops up when a hero releases its skill: over <see cref="time"/> it grows from 1.1 to 2,
/// fades from 0.7 to 0.3 and rises 0.3 (easing out), then hides. Animated in its own update, so a release makes no
/// tweens.
/// </summary>
public sealed class HeroSkillShow : Behaviour
{
    SpriteRenderer? render;
    float orginalY;
    float _elapsed = -1;
    public float time = 0.3f;

    public bool IsPlaying => _elapsed >= 0;

    protected override void Awake()
    {
        base.Awake();
        render = SceneObject.GetComponentInChildren<SpriteRenderer>(true);
    }

    public void Init(int heroID, int order)
    {
        if (render != null)
        {
            render.Sprite = Services.Hero?.GetHeroIcon(heroID, true);
            render.SortingOrder = order;
        }
        orginalY = Transform.Position.Y;
    }

    public void PlaySkillTween()
    {
        SceneObject.SetActive(true);
        _elapsed = 0;
        Apply(0);
    }

    protected override void Update()
    {
        base.Update();
        if (_elapsed < 0) return;
        _elapsed += Clock.DeltaTime;
        float s = time > 0 ? _elapsed / time : 1f;
        if (s < 1f)
        {
            Apply(s);
            return;
        }
        Apply(1f);
        _elapsed = -1;
        SceneObject.SetActive(false);
    }

    void Apply(float linear)
    {
        float s = Easing.Evaluate(Ease.OutQuad, linear);
        var t = Transform;
        float scale = 1.1f + (2f - 1.1f) * s;
        t.LocalScale = new Vector3(scale, scale, 1);
        var p = t.Position;
        p.Y = orginalY + 0.3f * s;
        t.Position = p;
        if (render != null) render.Alpha = 0.7f + (0.3f - 0.7f) * s;
    }
}
