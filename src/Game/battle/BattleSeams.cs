namespace UI;

/// <summary>
/// The fight's calls into systems that plug in later (map, result banner, main board, rebirth, dungeons,
/// break-through, coin counter, skills, timed boosts). Each does nothing visible until its owner sets it.
/// </summary>
public static class BattleSeams
{
    // map (levels and map): set the level map, scroll one step and call back when the next level may start
    public static Action? SetLevelMap { get; set; }
    public static Action? SetLevelMapByBackFromWorld { get; set; }
    public static Action<DungeonsType>? SetDungeonMap { get; set; }
    public static Action? MapFastMove { get; set; }
    /// <summary>Scroll the map one step; call onDone 2 s later. Without a map the fight waits 2 s itself.</summary>
    public static Action<Action, int>? DoFade { get; set; }

    // main board and result banner
    public static Action<GameMode, bool, int>? SetFightResult { get; set; }
    public static Action<bool>? ShowDeadTip { get; set; }
    public static Action? ShowRebirthTip { get; set; }
    public static Action<bool>? ShowRebirthDialog { get; set; }
    /// <summary>A level was won: an offer of a rebirth after an earlier loss that still waits to open is void.</summary>
    public static Action? WithdrawRebirthOffer { get; set; }

    // dungeons
    public static Action<DungeonsType, int>? SendDungeonReword { get; set; }
    public static Action<DungeonsType, int>? SetDropsInfo { get; set; }
    public static Action<DungeonsType>? UpDungeonTypeFloor { get; set; }
    public static Action? OnWorldCloseClick { get; set; }

    // break-through award dialog: (from level, to level, onDone)
    public static Action<int, int, Action>? ShowBreakAwardDialog { get; set; }

    // park: revive and withdraw every hero (the park then sends them in again through CheckToFight)
    public static Action? RemoveAndRevivalHero { get; set; }

    /// <summary>Coins flown from an enemy to the coin counter: (amount, world position, boss). Without a
    /// counter they are credited at once.</summary>
    public static Action<System.Numerics.BigInteger, Vector3, bool>? AddCoinByTween { get; set; }

    // skills (global spells and hero skills)
    public static Action<ActiveSkillData, Hero>? HeroReleaseSkill { get; set; }

    // timed boosts: the double-attack boost and its change event
    public static Func<bool>? IsDoubleAttack { get; set; }
    public static event Action? DoubleAttackChange;
    public static void RaiseDoubleAttackChange() => DoubleAttackChange?.Invoke();

    // sound volume of the game sounds (settings); hit sounds play only above 0
    public static Func<float>? GameSoundVolume { get; set; }
}
