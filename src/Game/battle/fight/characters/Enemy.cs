/*
 * Adds an enemy type to the fighter, which decides scale, position, bar and coins, and adds the
 * steps of its death. Init settles the type before the shared set-up, since that calls
 * SetHpSlider, which reads it. Dead pays the coins, destroys the object after a short delay and
 * has GameManager check for victory later.
 */
namespace UI;

/// <summary>An enemy of the troop: drops coins on the level road, and its death asks for the victory check.</summary>
public sealed class Enemy : Character
{
    public const float DestroyDelay = 0.2f;
    static readonly Vector3 MonsterBarScale = new(0.3f, 0.6f, 1f);

    EnemyType _enemyType;

    public EnemyType EnemyType => _enemyType;

    public override void Init(CharacterCommonData data, bool isHero)
    {
        _enemyType = data is EnemyData e ? e.EnemyType : EnemyType.Monster;
        base.Init(data, isHero);
        if (_enemyType == EnemyType.Boss)
        {
            Transform.LocalScale = Vector3.One;
            Transform.Position += new Vector3(0, 0.8f, 0);
            // Taken again after the lift; otherwise the first knock-back would drop the boss by
            // 0.8.
            orignalPos = Transform.Position;
        }
    }

    public override void SetHpSlider()
    {
        var bar = CreateHpSlider("CharacterHPEnemy");
        if (bar != null && _enemyType != EnemyType.Boss) bar.Transform.LocalScale = MonsterBarScale;
    }

    public override void Dead()
    {
        base.Dead();
        _animator?.SetTrigger("Death");
        var gm = GameManager.Ins;
        if (gm != null && gm.gameMode == GameMode.Level && GameData.Ins != null)
        {
            var coins = GameData.Ins.GetEnemyDropCoinsByLevel(_enemyType, gm.levelArgs, false);
            if (BattleSeams.AddCoinByTween != null) BattleSeams.AddCoinByTween(coins, Transform.Position, _enemyType == EnemyType.Boss);
            else GameData.Ins.ChangeCoin(coins);
            object amount = coins <= long.MaxValue ? (long)coins : (double)coins;
            StatEvent.金币获得途径.Trigger("击杀敌人", amount);
        }
        SceneObject.Destroy(SceneObject, DestroyDelay);
        // Copied now, because the callback below runs at 0.3 s and the object is destroyed after
        // 0.2 s.
        var at = orignalPos;
        GameEffectPool.Ins?.ShowDeadEffect(at);
        if (gm != null)
            gm.Later(() =>
            {
                gm.CheckGameVictory();
                JumpTextPool.Ins?.ShowKillText(at.X, at.Y);
            }, 0.3f);
        GameSeams.AddTaskProgress?.Invoke(TaskType.KillEnemy);
        GameSeams.AddAchievementProgress?.Invoke(TaskType.KillEnemy, -1);
    }

    /// <summary>
    /// Keeps a dead enemy from being registered in the queue again.
    /// </summary>
    public override void Revival() { }
}
