using QorPlugin.Update;

namespace UI;

/// <summary>The attack-timer bar: one icon per character whose endless lap is its attack rhythm.</summary>
public sealed class MoveQueue : Singleton<MoveQueue>
{
    public Transform? leftStartPos;
    public Transform? leftEndPos;
    public Transform? rightStartPos;
    public Transform? rightEndPos;
    readonly Dictionary<Character, CharacterHeadIcon> queueCharacterHeadiconDic = new();
    readonly List<CharacterHeadIcon> _icons = new();

    public string headIconTemplate = "HeadIcon";

    public int Count => queueCharacterHeadiconDic.Count;

    public CharacterHeadIcon? GetIcon(Character c) =>
        queueCharacterHeadiconDic.TryGetValue(c, out var icon) && icon.IsAlive() ? icon : null;

    public void RegisterInQueue(Character c, bool isHero)
    {
        RemoveFromQueue(c);
        var t = UResources.Load<Template>(headIconTemplate);
        SceneObject obj;
        if (t != null) obj = t.Instantiate();
        else
        {
            obj = new SceneObject("HeadIcon");
            obj.AddComponent<SpriteRenderer>().SortingLayerName = "Game";
        }
        obj.SetParent(SceneObject, keepWorld: true);
        var icon = obj.GetComponent<CharacterHeadIcon>() ?? obj.AddComponent<CharacterHeadIcon>();
        icon.startPos = isHero ? leftStartPos : rightStartPos;
        icon.endPos = isHero ? leftEndPos : rightEndPos;
        queueCharacterHeadiconDic[c] = icon;
        icon.Init(c);
    }

    public void RemoveFromQueue(Character c)
    {
        if (!queueCharacterHeadiconDic.Remove(c, out var icon)) return;
        if (icon.IsAlive()) icon.SceneObject.Destroy();
    }

    public void JoinMove(Character c)
    {
        var gm = GameManager.Ins;
        if (gm is { gameState: GameState.LevelSwitch }) return;
        var icon = GetIcon(c);
        if (icon == null) return;
        icon.DoLoopAttackAction();
        gm?.ChangeGameStateToPlay();
    }

    List<CharacterHeadIcon> Snapshot()
    {
        _icons.Clear();
        foreach (var icon in queueCharacterHeadiconDic.Values)
            if (icon.IsAlive()) _icons.Add(icon);
        return _icons;
    }

    public void AllStartMove()
    {
        foreach (var icon in Snapshot()) icon.DoLoopAttackAction();
        _icons.Clear();
    }

    public void AllResetMove()
    {
        foreach (var icon in Snapshot()) icon.ResetAttackAction();
        _icons.Clear();
    }

    public void AllPauseMove(bool pause)
    {
        foreach (var icon in Snapshot()) icon.PauseAttackAction(pause);
        _icons.Clear();
    }

    public void CharacterDoAction(Character c, CharacterAction action)
    {
        var icon = GetIcon(c);
        if (icon == null) return;
        switch (action)
        {
            case CharacterAction.StartMove: icon.DoLoopAttackAction(); break;
            case CharacterAction.Pause: icon.PauseAttackAction(true); break;
            case CharacterAction.MoveByPauseEnd: icon.PauseAttackAction(false); break;
            default: throw new ArgumentOutOfRangeException("characterAction", action, null);
        }
    }
}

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

    public void DoLoopAttackAction()
    {
        t?.Kill();
        if (_character == null) return;
        var to = endPos != null ? endPos.Position : Transform.Position;
        _lap ??= Lap;
        t = Transform.MoveTo(to, _character.AttackInterval).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart).OnStepComplete(_lap);
    }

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
