/*
 * Drives one character's attack rhythm as a looping tween across the attack bar. MoveQueue sets
 * startPos and endPos, then calls Init; the DoLoop, Pause and Reset methods steer the tween held
 * in t, and Lap makes the character attack at the end of each loop.
 */
using QorPlugin.Update;

namespace UI;

/// <summary>One icon on the attack bar; each arrival at the end is one attack of its character.</summary>
public sealed class CharacterHeadIcon : Behaviour
{
    public SpriteRenderer? headIconSp;
    [NotInTemplate] public Transform? startPos;
    [NotInTemplate] public Transform? endPos;
    Character? _character;
    Tween? t;
    Vector3 effectPos;
    Action? _lap;

    public Character? Character => _character;
    public bool IsMoving => t is { IsActive: true } && !t.IsPaused;
    public Tween? Move => t;

    public void Init(Character c)
    {
        _character = c;
        headIconSp ??= SceneObject.GetComponentInChildren<SpriteRenderer>(true);
        var sheet = UResources.Load<SpriteSheet>("CharacterIcon");
        if (headIconSp != null && sheet != null) headIconSp.Sprite = sheet.Get(c.PrefabId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (startPos != null) Transform.Position = startPos.Position;
        effectPos = endPos != null ? endPos.Position : Transform.Position;
    }

    /// <summary>
    /// Kills the old tween, so one loop at most drives the icon. The new loop runs from where the
    /// icon stands and reads AttackInterval once; a later change of interval counts from the next
    /// call.
    /// </summary>
    public void DoLoopAttackAction()
    {
        t?.Kill();
        if (_character == null) return;
        var to = endPos != null ? endPos.Position : Transform.Position;
        _lap ??= Lap;
        t = Transform.MoveTo(to, _character.AttackInterval).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart).OnStepComplete(_lap);
    }

    /// <summary>
    /// The loop keeps running for a dead character, but its laps bring no attack and no effect.
    /// </summary>
    void Lap()
    {
        if (_character == null || _character.IsDestroyed || _character.IsDead) return;
        _character.Attack();
        GameEffectPool.Ins?.ShowEndMoveEffect(effectPos + new Vector3(0, 0.1f, 0));
    }

    public void ResetAttackAction()
    {
        t?.Kill();
        t = null;
        // Back at the start, so the next loop covers the full bar.
        if (startPos != null) Transform.Position = startPos.Position;
    }

    public void PauseAttackAction(bool pause)
    {
        if (t == null) return;
        if (pause) t.Pause();
        else t.Play();
    }

    protected override void OnDestroy()
    {
        t?.Kill();
        base.OnDestroy();
    }
}
