using Engine;
using Engine.Hosting;
using UI;

namespace Benchmarks.Battle;

/// <summary>
/// A six-against-six fight in which all six heroes are advanced and release their active skills on short
/// cool-downs, with the thunder spell cast every four seconds. Nobody dies, so every frame is steady state.
/// </summary>
static class SkillFightScene
{
    /// <summary>Releases every hero's skill on its own cool-down and casts the thunder, as the cool-down loops would.</summary>
    sealed class Caster : Behaviour
    {
        public readonly List<(Hero Hero, ActiveSkillData Skill, float Cd)> Heroes = new();
        readonly List<float> _left = new();
        float _thunder = 4f;
        public SkillData? Thunder;

#if ENGINE_INTERNALS
        protected internal override void Update()
#else
        protected override void Update()
#endif
        {
            base.Update();
            while (_left.Count < Heroes.Count) _left.Add(0.3f * _left.Count);
            float dt = Clock.DeltaTime;
            for (int i = 0; i < Heroes.Count; i++)
            {
                _left[i] -= dt;
                if (_left[i] > 0) continue;
                _left[i] += Heroes[i].Cd;
                Heroes[i].Hero.ReleaseSkill(Heroes[i].Skill);
            }
            _thunder -= dt;
            if (_thunder <= 0 && Thunder != null)
            {
                _thunder += 4f;
                SkillController.Ins!.UseSkill(Thunder);
            }
        }
    }

    /// <summary>Boots the fight with its casting; nothing has been stepped yet.</summary>
    public static HeadlessHost Start()
    {
        int[] skills = [10001, 10002, 10005, 10008, 10009, 10010];
        // advanced heroes' bodies and portraits
        var (host, game, heroes) = FightScene.Start((i, d) => d.PrefabID = 1 + 5 * (i % 5));
        var caster = game.AddComponent<Caster>();
        caster.Thunder = new SkillData(SkillType.SnowSteam, 0.5f, 3f);
        for (int i = 0; i < heroes.Count; i++)
            caster.Heroes.Add((heroes[i], Game.GameMod.Ins!.GetActionSkillData(skills[i], 1), 2f + 0.25f * i));
        return host;
    }
}
