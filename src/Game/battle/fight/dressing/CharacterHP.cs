/*
 * Keeps a bar above its character and slides the fill to each new fraction. Attach has to come
 * before the first LateUpdate, which destroys a bar without a living character. SetHpSlider only
 * sets the start and target; LateUpdate then draws the slide through SetFill.
 */
namespace UI;

/// <summary>The hit-point bar that follows a character: a fill scaled from its left edge.</summary>
public sealed class CharacterHP : Behaviour
{
    /// <summary>The fill's left-edge parent; its x scale is the fraction.</summary>
    public Transform? characterHpSlider;
    Character? _attachCharacter;
    float _timer;
    float _from = 1, _to = 1, _shown = 1, _tweenTime = -1;
    const float FillSeconds = 0.2f;

    public float FillAmount => _shown;
    public float TargetFill => _to;
    public Character? AttachCharacter => _attachCharacter;

    public void Attach(Character c)
    {
        _attachCharacter = c;
        Follow();
        SetFill(1);
    }

    public void SetHpSlider(float fraction)
    {
        _timer = 0;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        // Starts from what is drawn: a hit that finds the fill at 0.7 on its way to 0.5 goes on
        // from 0.7 without a jump.
        _from = _shown;
        _to = Math.Clamp(fraction, 0f, 1f);
        _tweenTime = 0;
    }

    void SetFill(float f)
    {
        _shown = f;
        if (characterHpSlider != null)
        {
            var s = characterHpSlider.LocalScale;
            s.X = f;
            characterHpSlider.LocalScale = s;
        }
    }

    void Follow()
    {
        if (_attachCharacter != null) Transform.Position = _attachCharacter.Transform.Position + new Vector3(0, Character.HpBarHeight, 0);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_attachCharacter == null || _attachCharacter.IsDestroyed)
        {
            // The bar is not a child of the character, so it has to remove itself.
            SceneObject.Destroy();
            return;
        }
        _timer += Clock.DeltaTime;
        Follow();
        if (_tweenTime < 0) return;
        _tweenTime += Clock.DeltaTime;
        float s = _tweenTime / FillSeconds;
        // Ends on the exact target, whatever the last frame overshot.
        if (s >= 1) { _tweenTime = -1; SetFill(_to); }
        else SetFill(_from + (_to - _from) * Easing.Evaluate(Ease.OutQuad, s));
    }
}
