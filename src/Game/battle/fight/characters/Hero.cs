using QorPlugin.Update;

namespace UI;

/// <summary>A hero on the field, spoken for by its park or team card.</summary>
public sealed class Hero : Character, IFightHero
{
    SceneObject? _attackUpBuff;
    ActiveSkillData? _skillData;
    [NotInTemplate] public HeroSkillShow? heroSkillShow;
    Engine.Audio.AudioClip? skillClip;
    IHero? _iHero;
    bool _listening;

    public IHero? Owner => _iHero;
    public ActiveSkillData? SkillData => _skillData;

    bool IFightHero.IsAlive => !IsDestroyed;

    void IFightHero.SetCharacterPropertyData(HeroData data, bool isRefresh) => SetCharacterPropertyData(data, isRefresh);

    public void Init(HeroData data, IHero? owner)
    {
        Init(data, true);
        _iHero = owner;
        if (!_listening)
        {
            BattleSeams.DoubleAttackChange += CheckDoubleAttack;
            _listening = true;
        }
        CheckDoubleAttack();
        var shadow = UResources.Load<Template>("Character/CharacterShadow");
        shadow?.Instantiate(SceneObject);
    }

    public void CheckDoubleAttack()
    {
        if (IsDestroyed) return;
        isDoubleAttack = BattleSeams.IsDoubleAttack?.Invoke() ?? false;
        if (isDoubleAttack)
        {
            if (!_attackUpBuff.IsAlive()) _attackUpBuff = UResources.Load<Template>("Buff/DoubleAttack")?.Instantiate(SceneObject);
            else _attackUpBuff.SetActive(true);
        }
        else if (_attackUpBuff.IsAlive()) _attackUpBuff.SetActive(false);
    }

    public const string SkillShowTemplate = "HeroSkillShow";
    public const float ReleaseDelay = 0.5f;
    Action? _releaseLater;

    /// <summary>
    /// Releases the active skill: the release effect and the portrait pop now, the attack and the skill object
    /// half a second later (a run animation started meanwhile, as at a won level, drops it).
    /// </summary>
    public void ReleaseSkill(ActiveSkillData data)
    {
        if (IsDestroyed) return;
        _skillData = data;
        GameEffectPool.Ins?.ShowReleaseSkillEffect(Transform.Position);
        if (!heroSkillShow.IsAlive())
        {
            var obj = UResources.Load<Template>(SkillShowTemplate)?.Instantiate(SceneObject);
            heroSkillShow = obj?.GetComponent<HeroSkillShow>() ?? obj?.AddComponent<HeroSkillShow>();
            if (heroSkillShow != null)
            {
                heroSkillShow.Transform.Position = orignalPos;
                heroSkillShow.Init(prefabId, (StandPosition?.defaultOrderInGame ?? 0) + 1);
            }
        }
        heroSkillShow?.PlaySkillTween();
        PlaySkillSound();
        _releaseLater ??= DoRelease;
        Invoke(_releaseLater, ReleaseDelay);
    }

    void DoRelease()
    {
        // only the run animation cancels this call; a hero that died was withdrawn and destroyed at once, and
        // a destroyed hero's delayed calls end with it
        if (_skillData == null) return;
        _animator?.SetTrigger("Attack");
        BattleSeams.HeroReleaseSkill?.Invoke(_skillData, this);
    }

    /// <summary>A release is waiting for its half-second delay.</summary>
    public bool IsReleasing => _releaseLater != null && IsInvoking();

    public void PlayRunAnimation(bool isRun)
    {
        CancelInvoke();
        _animator?.SetBool("Run", isRun);
    }

    public void PlaySkillSound()
    {
        skillClip ??= UResources.Load<Engine.Audio.AudioClip>("Audio/releaseSkill");
        if (skillClip != null && (BattleSeams.GameSoundVolume?.Invoke() ?? 1f) > 0f) _audioSource?.PlayOneShot(skillClip);
    }

    public override void SetCharacterDefaultAnim()
    {
        if (GameManager.IsLevelSwitch) PlayRunAnimation(true);
    }

    public override void Dead()
    {
        base.Dead();
        _animator?.SetTrigger("Death");
        _iHero?.HeroDead();
        // Without an owner that withdraws it (or one that did not), the hero leaves by itself.
        var area = GameArea.Ins;
        if (area != null && !IsDestroyed && area.GetAllHeroFromArea().Contains(this))
        {
            Hero? self = this;
            area.RemoveAHero(ref self);
        }
    }

    public override void LeaveQueue()
    {
        StopListening();
        base.LeaveQueue();
    }

    public override void Revival()
    {
        base.Revival();
        _curHp = Hp;
        _characterHpSlider?.SetHpSlider(1f);
        _isDead = false;
        if (idleSpriteRenderer != null) idleSpriteRenderer.Color = Color.White;
    }

    void StopListening()
    {
        if (!_listening) return;
        BattleSeams.DoubleAttackChange -= CheckDoubleAttack;
        _listening = false;
    }

    protected override void OnDestroy()
    {
        StopListening();
        GameArea.Ins?.Forget(this);
        base.OnDestroy();
    }
}
