/*
 * Holds the two formations and the list of heroes in the fight. InsertAHero takes a place from
 * heroArea, creates the hero and starts its lap in MoveQueue; RemoveAHero takes it out and asks
 * GameManager for a defeat check. Enemies come in as a whole troop through SetEnemyTroopByData, at
 * the level GameManager keeps in levelArgs.
 */
using Game;

namespace UI;

/// <summary>Both formations and the fighting heroes; the park puts heroes in and takes them out here.</summary>
public sealed class GameArea : Singleton<GameArea>
{
    public StandArea heroArea = null!;
    public StandArea enemyArea = null!;
    readonly List<Hero> _heroAreaCharacters = new(Config.MaxFightPark);

    public int CurrentPersonCount => _heroAreaCharacters.Count;
    public bool CanFightHero => CurrentPersonCount < Config.MaxFightPark;

    public bool InsertAHero(HeroData data, IHero owner, out Hero? hero)
    {
        hero = null;
        // Both refusals, a full team and no free place, come before Create, so a false result
        // leaves no half-made hero behind.
        if (_heroAreaCharacters.Count >= Config.MaxFightPark) return false;
        if (!heroArea.GetEmptyPositionByStandLine(data.StandPosition, out var place)) return false;
        var c = (Hero)Character.Create(data.PrefabID, place!, isHero: true);
        place!.SetByCharacter(c);
        c.Init(data, owner);
        MoveQueue.Ins?.JoinMove(c);
        _heroAreaCharacters.Add(c);
        hero = c;
        return true;
    }

    /// <summary>
    /// Returns false, with the caller's reference untouched, when no hero is listed. Otherwise the
    /// reference is cleared and a defeat check scheduled, even if it was null already.
    /// </summary>
    public bool RemoveAHero(ref Hero? hero)
    {
        if (_heroAreaCharacters.Count == 0) return false;
        if (hero != null)
        {
            _heroAreaCharacters.Remove(hero);
            hero.LeaveQueue();
        }
        hero = null;
        GameManager.Ins?.CheckGameFailed();
        return true;
    }

    /// <summary>
    /// The old hero leaves the list first, so a full team can still upgrade. Returns null if the
    /// new one finds no place, with the old one already gone.
    /// </summary>
    public Hero? UpgradeAHero(HeroData data, Hero? old, IHero owner)
    {
        if (old != null)
        {
            _heroAreaCharacters.Remove(old);
            old.LeaveQueue();
        }
        InsertAHero(data, owner, out var hero);
        return hero;
    }

    public void SetEnemyTroopByData(TroopData troop)
    {
        enemyArea.ClearArea();
        int level = GameManager.Ins?.levelArgs ?? 1;
        for (int i = 0; i < troop.PosArray.Length; i++)
        {
            int id = troop.PosArray[i];
            // -1 leaves a place empty: [5, -1, 7] fills places 1 and 3, as places count from 1.
            if (id == -1) continue;
            enemyArea.SetCharacterByIndex(i + 1, GameMod.Ins!.GetEnemyData(id, level));
        }
    }

    public void PlayCharacterRunAnimation(bool isRun)
    {
        foreach (var h in _heroAreaCharacters)
            if (!h.IsDestroyed) h.PlayRunAnimation(isRun);
    }

    public void RevivalAndResetHero()
    {
        // Withdraw first, then send in: CheckToFight can fill only the room that the withdrawal
        // made.
        BattleSeams.RemoveAndRevivalHero?.Invoke();
        GameSeams.CheckToFight?.Invoke();
    }

    public Hero? GetRandomHeroFromArea() =>
        _heroAreaCharacters.Count == 0 ? null : _heroAreaCharacters[GameRandom.Range(0, _heroAreaCharacters.Count)];

    /// <summary>
    /// Hands out the live list, so a caller that removes heroes while looping over it must copy it
    /// first.
    /// </summary>
    public List<Hero> GetAllHeroFromArea() => _heroAreaCharacters;

    /// <summary>A hero object that was destroyed without leaving (a scene change) drops out of the list.</summary>
    internal void Forget(Hero hero) => _heroAreaCharacters.Remove(hero);
}
