/*
 * Plays the game's progression in simulated time and checks that its pace holds. Run loops over
 * the levels: it places and upgrades the team, fights on copies of the stats, pays for the kills
 * and lets time pass, which brings new charges and merges. The merge park, charges and clock live
 * in the simulation, while coins, levels, package and team live in the game's own services, so a
 * ModelFixture must be booted first. Hero draws use the game's global generator, which
 * BalanceTests seeds before the run. Report turns the collected records into the text shown when
 * an assertion fails.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Game;
using UI;

namespace Game.Tests.Model;

/// <summary>
/// Headless balance run with the shipped tables and the real formulas: a player who buys with every charge,
/// merges every equal pair, fields the best heroes and spends coins on the cheapest team upgrade.
/// Fights use expected values of the damage rules (hit, crit, defense, attack intervals, skills), so a run
/// is repeatable. A lost level is farmed one level lower for five rounds, then tried again.
/// </summary>
public sealed class BalanceSimulation
{
    /// <summary>
    /// Taken right after a win: Coins includes that win's pay, Hours the map scroll after it, and
    /// Losses counts the failed attempts at this level only, not lost farming rounds.
    /// </summary>
    public sealed record LevelRecord(int Level, double Hours, BigInteger Coins, string Team, string Park,
        int EnemyLife, int EnemyAttack, int HeroAttack, int Losses, double FightSeconds);

    /// <summary>
    /// A throwaway copy of one combatant's stats. Fielded and Troop build new ones for each fight,
    /// so damage never reaches the game's own hero and enemy data.
    /// </summary>
    sealed class Fighter
    {
        /// <summary>
        /// The timers count down in seconds. SkillCd stays 0 for enemies and park heroes, which
        /// Fight takes as having no skill; SkillArgs is the damage factor of a skill.
        /// </summary>
        public double Hp, Life, Attack, Defense, Hit, Dodge, Crit, ResistCrit, Interval, Timer, SkillTimer, SkillCd, SkillArgs;
        public int Targets, SkillTargets;
        public bool Alive => Hp > 0;
    }

    public readonly List<LevelRecord> Records = new();
    public double ShortestFight = double.MaxValue;
    public readonly List<(int level, double seconds)> QuickLevels = new();
    /// <summary>
    /// Simulated seconds from one win to the next, so lost attempts and farming are included;
    /// _levelStart holds the time of the last win.
    /// </summary>
    public readonly List<double> LevelSeconds = new();
    double _levelStart;
    public int MostLosses;
    public int Reached;

    /// <summary>
    /// One entry per base hero in the park, holding its level; levels start at 1, which leaves 0
    /// free to mean "no pair" in BuyAndMerge.
    /// </summary>
    readonly List<int> _park = new();
    /// <summary>
    /// _chargeClock keeps the seconds not yet turned into a whole charge.
    /// </summary>
    double _time, _chargeClock;
    int _charges = 10;
    bool _firstAdvance = true;

    const float Step = 0.1f;
    const double SwitchSeconds = 3; // map scroll between levels

    static int TargetsOf(FightType t) => t switch
    {
        FightType.RandomColumn or FightType.RandomTwo => 2,
        FightType.RandomRow => 3,
        FightType.RandomFour => 4,
        FightType.All => 6,
        _ => 1,
    };

    /// <summary>
    /// The value 4 is a marker: Fight reads it as four hits on the first living enemy. A skill that
    /// strikes four separate enemies would need another value.
    /// </summary>
    static int SkillTargetsOf(int id) => id switch
    {
        10002 or 10003 or 10004 or 10006 or 10009 => 6,
        10001 or 10010 => 2,
        10007 => 3,
        _ => 4, // four hits on one enemy
    };

    /// <summary>
    /// The floor of 0.2 s is two steps of Step. Fight allows one attack per step, so an interval
    /// below 0.1 s could not be kept up.
    /// </summary>
    static Fighter From(CharacterCommonData d) => new()
    {
        Hp = d.Life, Life = d.Life, Attack = d.Attack, Defense = d.Defense, Hit = d.HitRate, Dodge = d.DodgeRate,
        Crit = d.CritChance, ResistCrit = d.ResistCrit, Interval = Math.Max(0.2, d.AttackSpeed), Targets = TargetsOf(d.FightType),
        // the attack bar runs one full interval before the first attack
        Timer = Math.Max(0.2, d.AttackSpeed),
    };

    /// <summary>
    /// Expected damage of one attack. Example: attack 100, defense 40 and factor 1.5 give 90; with
    /// hit 0 and dodge 0.2 the chance is 0.8, so 72 without crit. Defense above attack still leaves
    /// 1 damage, and the chance never drops below 0.1, so each attack takes some life.
    /// </summary>
    static double Hit(Fighter a, Fighter d, double factor, bool canCrit)
    {
        double hit = Math.Clamp(a.Hit + 1 - d.Dodge, 0.1, 0.95);
        double crit = canCrit ? Math.Clamp(a.Crit + 0.05 - d.ResistCrit, 0, 1) : 0;
        double dmg = Math.Max(1, Math.Truncate((a.Attack - d.Defense) * factor));
        return hit * dmg * (1 + crit * (Config.CritDamage - 1));
    }

    /// <summary>One fight; returns (won, seconds, enemies killed) and leaves the killed ones in the list.</summary>
    static (bool won, double seconds, List<EnemyData> killed) Fight(List<Fighter> heroes, List<(EnemyData data, Fighter f)> enemies)
    {
        double t = 0;
        var foes = enemies.Select(e => e.f).ToList();
        // A fight not decided within 120 s counts as lost. An empty troop is won after the first
        // step, and an empty hero list loses to any living troop at the same point.
        while (t < 120)
        {
            t += Step;
            foreach (var h in heroes.Where(h => h.Alive))
            {
                h.Timer -= Step;
                if (h.Timer <= 0)
                {
                    // Adding the interval instead of resetting the timer keeps the overshoot: with
                    // 0.25 s it fires at -0.05 and restarts at 0.20, so the average rate stays
                    // right.
                    h.Timer += h.Interval;
                    // Targets are the first living foes in list order, not random ones, so damage
                    // gathers at the front.
                    foreach (var e in foes.Where(e => e.Alive).Take(h.Targets)) e.Hp -= Hit(h, e, 1, true);
                }
                if (h.SkillCd > 0 && (h.SkillTimer -= Step) <= 0)
                {
                    h.SkillTimer += h.SkillCd;
                    // Taken after the normal attack, so a foe that just died draws no skill
                    // damage. The list may be empty by now, hence the Count check before alive[0].
                    var alive = foes.Where(e => e.Alive).ToList();
                    if (h.SkillTargets == 4 && alive.Count > 0)
                        alive[0].Hp -= 4 * Hit(h, alive[0], h.SkillArgs, false);
                    else
                        foreach (var e in alive.Take(h.SkillTargets)) e.Hp -= Hit(h, e, h.SkillArgs, false);
                }
            }
            foreach (var e in foes.Where(e => e.Alive))
            {
                e.Timer -= Step;
                if (e.Timer > 0) continue;
                e.Timer += e.Interval;
                foreach (var h in heroes.Where(h => h.Alive).Take(e.Targets)) h.Hp -= Hit(e, h, 1, true);
            }
            // Kills are returned for lost and timed-out fights too, because Run pays for them
            // either way.
            var killed = enemies.Where(e => !e.f.Alive).Select(e => e.data).ToList();
            if (foes.All(e => !e.Alive)) return (true, t, killed);
            if (heroes.All(h => !h.Alive)) return (false, t, killed);
        }
        return (false, t, enemies.Where(e => !e.f.Alive).Select(e => e.data).ToList());
    }

    List<(EnemyData, Fighter)> Troop(int level) =>
        GameMod.Ins!.GetEnemyByLevel(level).Select(e => (e, From(e))).ToList();

    /// <summary>
    /// Team heroes come first and therefore take the enemies' hits first. The highest park heroes
    /// fill what is left of MaxFightPark and have no skill.
    /// </summary>
    List<Fighter> Fielded()
    {
        var list = new List<Fighter>();
        foreach (var h in Services.Team.PlaceHero)
        {
            var f = From(h.Data);
            f.SkillCd = h.SkillCoolDown;
            f.SkillTimer = f.SkillCd;
            f.SkillArgs = h.ActionSkill.Data.DamageArgs;
            f.SkillTargets = SkillTargetsOf(h.ActionSkill.SkillID);
            list.Add(f);
        }
        foreach (var level in _park.OrderByDescending(l => l).Take(Config.MaxFightPark - list.Count))
            list.Add(From(Services.Hero.GetBaseHeroData(level)));
        return list;
    }

    /// <summary>
    /// Example with 6 s per charge: 20 s on the clock give 3 charges and leave 2 s for the next
    /// call. Charges above the maximum are lost. The park grows by one place per 15 levels, up to
    /// 15.
    /// </summary>
    void PassTime(double seconds, int maxLevel)
    {
        _time += seconds;
        _chargeClock += seconds;
        float egg = ResearchController.Ins!.GetValue(ResearchType.EggTime);
        int maxEgg = (int)ResearchController.Ins.GetValue(ResearchType.MaxEgg);
        int gained = (int)(_chargeClock / egg);
        _chargeClock -= gained * egg;
        _charges = Math.Min(maxEgg, _charges + gained);
        int parks = Math.Min(15, Config.DefaultParkCount + maxLevel / 15);
        BuyAndMerge(parks);
    }

    /// <summary>
    /// Buys until the park or the charges run out, merges the highest pair, then buys again into
    /// the freed place. With 3 places and 4 charges: 1,1,1 becomes 1,2, then 1,2,1, then 2,2, then
    /// 3. It ends because each merge shrinks the park and charges only go down.
    /// </summary>
    void BuyAndMerge(int parks)
    {
        int top = Services.Hero.BaseHeroCount;
        while (true)
        {
            while (_charges > 0 && _park.Count < parks)
            {
                _park.Add(1);
                _charges--;
            }
            var pair = _park.GroupBy(l => l).Where(g => g.Count() >= 2).Select(g => g.Key).DefaultIfEmpty(0).Max();
            if (pair == 0) return;
            _park.Remove(pair);
            _park.Remove(pair);
            // Two heroes of the top level have no higher base hero to merge into; they are spent
            // on a drawn package hero instead, the first of them from the SSR draw.
            if (pair < top)
            {
                _park.Add(pair + 1);
                continue;
            }
            if (!Services.Package.CanAddHero) continue;
            var kind = _firstAdvance ? DrawCardType.SSR : DrawCardType.S_SSR;
            _firstAdvance = false;
            Services.Package.AddHeroByRandom(kind);
            PlaceBestTeam();
        }
    }

    /// <summary>
    /// All places are emptied first so that the ranking starts from nothing. Zip stops at the
    /// shorter side: surplus heroes stay out and surplus places stay empty. The product is taken in
    /// double because 100000 x 100000 would not fit an int.
    /// </summary>
    void PlaceBestTeam()
    {
        foreach (var p in Services.Team.UnlockPlace.Where(p => p.HaveHero).ToList()) p.HeroInfo!.RemoveTeam();
        // the strongest by attack and life; a fresh high-star hero waits until its upgrades make it stronger
        var best = Services.Package.AllHeroes.OrderByDescending(h => (double)h.Data.Attack * h.Data.Life).ToList();
        foreach (var (place, hero) in Services.Team.UnlockPlace.Zip(best)) hero.SetTeam(place, true);
    }

    /// <summary>
    /// The lowest hero is looked up again after each upgrade, so the team rises evenly. Spending
    /// stops as soon as that hero is at its maximum or too dear, even if another could be upgraded.
    /// </summary>
    void SpendCoins()
    {
        var g = GameData.Ins!;
        while (true)
        {
            var team = Services.Team.PlaceHero;
            if (team.Count == 0) return;
            var h = team.MinBy(x => x.Level)!;
            if (h.IsMaxLevel || !g.CoinIsEnough(h.UpgradeCost)) return;
            g.ChangeCoin(-h.UpgradeCost);
            h.Upgrade();
        }
    }

    void Pay(List<EnemyData> killed, int level)
    {
        var g = GameData.Ins!;
        foreach (var e in killed) g.ChangeCoin(g.GetEnemyDropCoinsByLevel(e.EnemyType, level, true));
    }

    /// <summary>The tutorial's start: six bought heroes, a gifted SR hero, then two level-10 heroes.</summary>
    void Tutorial()
    {
        // Six of the ten starting charges are used, leaving four. The two equal high heroes form a
        // pair that the following BuyAndMerge merges at once.
        for (int i = 0; i < 6; i++) _park.Add(1);
        _charges -= 6;
        Services.Package.AddHeroByRandom(DrawCardType.SR);
        int top = Services.Hero.BaseHeroCount;
        _park.Add(Math.Min(10, top));
        _park.Add(Math.Min(10, top));
    }

    public BalanceSimulation Run(int lastLevel)
    {
        var g = GameData.Ins!;
        Tutorial();
        BuyAndMerge(Config.DefaultParkCount);
        int level = 1, losses = 0;
        while (level <= lastLevel)
        {
            // The order matters: coins go to the heroes just placed, and Fielded copies the stats
            // after the upgrades.
            PlaceBestTeam();
            SpendCoins();
            var heroes = Fielded();
            var troop = Troop(level);
            var (won, seconds, killed) = Fight(heroes, troop);
            Pay(killed, level);
            PassTime(seconds + SwitchSeconds, g.MaxLevel);
            if (won)
            {
                ShortestFight = Math.Min(ShortestFight, seconds);
                if (seconds < 3) QuickLevels.Add((level, seconds));
                LevelSeconds.Add(_time - _levelStart);
                _levelStart = _time;
                MostLosses = Math.Max(MostLosses, losses);
                if (level % 10 == 0 || level == 1)
                {
                    var e = troop[0].Item1;
                    var team = Services.Team.PlaceHero;
                    // Maxima come from Life, not Hp, since the fight has already used up Hp. They
                    // also need a troop that is not empty.
                    Records.Add(new LevelRecord(level, _time / 3600, g.Coin,
                        string.Join(" ", team.Select(h => $"L{h.Level}*{h.StarLevel}")),
                        string.Join(",", _park.OrderByDescending(l => l).Take(6)),
                        (int)troop.Max(t => t.Item2.Life), (int)troop.Max(t => t.Item2.Attack),
                        (int)heroes.Max(h => h.Attack), losses, seconds));
                }
                level++;
                losses = 0;
                g.ChallengeLevel = level;
                g.MaxLevel = level;
                continue;
            }
            losses++;
            // Gives up on a level that stays unwinnable; Reached then falls short of lastLevel and
            // the test fails with the report.
            if (losses > 400) break;
            // farm the highest level below that this team wins, five rounds, then try again
            int farm = level - 1;
            // A lost round also counts among the five and lowers the target. Stuck at 12, the team
            // may lose at 11 and then farm 10 four times. At level 1 there is nothing to farm and
            // the fight is simply tried again.
            for (int round = 0; round < 5 && farm >= 1; round++)
            {
                SpendCoins();
                var (w, s, k) = Fight(Fielded(), Troop(farm));
                Pay(k, farm);
                PassTime(s + SwitchSeconds, g.MaxLevel);
                if (!w) farm--;
            }
        }
        Reached = level - 1;
        return this;
    }

    public string Report()
    {
        var sb = new StringBuilder();
        // Keeps the decimal point the same whatever the machine's culture.
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine("| level | hours played | coins held | team (level*star) | best park heroes | enemy life / attack (max of troop) | best hero attack | losses before the win | fight s |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in Records)
            sb.AppendLine(string.Create(inv, $"| {r.Level} | {r.Hours:0.00} | {Utils.FormatBigInt(r.Coins)} | {r.Team} | {r.Park} | {r.EnemyLife} / {r.EnemyAttack} | {r.HeroAttack} | {r.Losses} | {r.FightSeconds:0.0} |"));
        sb.AppendLine(string.Create(inv, $"Reached level {Reached}; shortest won fight {ShortestFight:0.0} s; most losses before a win {MostLosses}."));
        sb.AppendLine("Fights under 3 s: " + string.Join(", ", QuickLevels.Select(q => string.Create(inv, $"{q.level} ({q.seconds:0.0} s)"))));
        for (int from = 0; from < LevelSeconds.Count; from += 50)
        {
            // Sorted, so the last entry is the longest; for a full block of 50 the median is the
            // 26th value. The last block may be shorter: 120 levels end with 101-120.
            var part = LevelSeconds.Skip(from).Take(50).OrderBy(x => x).ToList();
            sb.AppendLine(string.Create(inv, $"Levels {from + 1}-{from + part.Count}: median {part[part.Count / 2]:0} s, longest {part[^1] / 60:0.0} min, total {part.Sum() / 3600:0.00} h"));
        }
        return sb.ToString();
    }
}

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static game state and generator
/// depend on.
/// </summary>
[Collection("GameModel")]
public class BalanceTests
{
    [Fact]
    public void A_sensible_player_clears_levels_1_to_300_with_no_wall_and_no_trivial_level()
    {
        using var f = new ModelFixture();
        f.Boot();
        GameData.IsGuideDone = true;
        GameRandom.Seed(20261231);
        // An unset or unreadable variable falls back to 300 levels.
        int last = int.TryParse(Environment.GetEnvironmentVariable("BALANCE_LEVELS"), out var n) ? n : 300;
        var sim = new BalanceSimulation().Run(last);
        var report = sim.Report();
        var path = Environment.GetEnvironmentVariable("BALANCE_REPORT");
        // Written before the assertions so that a failing run leaves its report as well.
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, report);
        Assert.True(sim.Reached >= last, report);
        // the opening levels fall fast on purpose (a new player clears ten in the first minutes, and the next ones
        // come quickly while the team grows into them); past the first thirty no
        // level is won in under three seconds
        Assert.True(sim.QuickLevels.All(q => q.level <= 30), report);
        Assert.True(sim.MostLosses < 400, report);
        // The last record is the last won level divisible by ten, so a run to 305 is measured at
        // level 300.
        var hours = sim.Records.Last().Hours;
        Assert.InRange(hours, 5, 60);
        GameRandom.Seed(Environment.TickCount);
    }
}
