/*
 * Checks what surrounds a fight on screen, using a real BattleFixture and short runs of the
 * stepped clock. Objects are spawned through pools or prefabs, the clock is moved to just before
 * and just after an expected change, and the object is inspected on both sides of it. Pooled
 * effects and texts are switched off and used again, whereas warnings, bubbles, dead enemies and
 * HP bars are destroyed, so the tests look at ActiveSelf for the first kind and IsDestroyed for
 * the second.
 */
using Engine.Drawing;

namespace Game.Tests.Battle;

/// <summary>Pools, floating texts, frame animations, bubbles, the warning and the HP bar.</summary>
[Collection("GameModel")]
public class DressingTests
{
    /// <summary>
    /// 1/64 has an exact binary form, so adding up steps gives no rounding drift and a change falls
    /// on a predictable step.
    /// </summary>
    const float Dt = 1f / 64;

    /// <summary>
    /// Makes an animation of the first few "death" frames. Its duration applies to one frame, so
    /// each is shown for 8 steps, and a SpriteRenderer sits on the same object to receive the
    /// sprite.
    /// </summary>
    static SpriteFrameAnim Anim(int frames, bool loop, float cold)
    {
        var sheet = Resources.Load<SpriteSheet>("Effect/Frames")!;
        var obj = new SceneObject("anim");
        obj.AddComponent<SpriteRenderer>();
        var a = obj.AddComponent<SpriteFrameAnim>();
        a.sprite_frames = sheet.Sequence("death").Take(frames).ToArray();
        a.duration = 8 * Dt;
        a.is_loop = loop;
        a.ColdTime = cold;
        return a;
    }

    [Fact]
    public void A_looping_frame_animation_rests_on_frame_zero_for_its_cold_time()
    {
        using var f = new BattleFixture();
        var a = Anim(3, loop: true, cold: 1f);
        var seen = new List<int>();
        // The first lap takes 3 x 8 = 24 steps, the rest 64 steps of 1/64 s, and 24 more cover a
        // second lap.
        for (int i = 0; i < 24 + 64 + 24; i++)
        {
            f.Model.Host.Step(1, Dt);
            seen.Add(a.FrameIndex);
        }
        // three frames of 8 steps, then frame 0 for a second, then the frames again
        Assert.Equal(0, seen[5]);
        // seen[10] is the state after 11 steps, inside frame 1, which covers the second group of
        // 8. The samples stay away from the steps on which the frame changes.
        Assert.Equal(1, seen[10]);
        Assert.Equal(2, seen[20]);
        Assert.All(seen.Skip(24).Take(64), i => Assert.Equal(0, i));
        // Ten entries into the second lap the animation is on frame 1 again, so the rest really
        // ended.
        Assert.Equal(1, seen[24 + 64 + 10]);
    }

    [Fact]
    public void A_one_shot_frame_animation_keeps_its_last_frame()
    {
        using var f = new BattleFixture();
        var a = Anim(3, loop: false, cold: 0);
        // 60 steps are well past the 24 that the three frames need, so a wrong restart would have
        // time to show.
        f.Model.Host.Step(60, Dt);
        Assert.False(a.IsPlaying);
        Assert.Equal(2, a.FrameIndex);
        // The index alone could be right while the picture is not, so the sprite on the renderer
        // is compared as well.
        Assert.Same(a.sprite_frames[2], a.SceneObject.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_pooled_effect_goes_back_after_its_delay_and_a_reuse_waits_again()
    {
        using var f = new BattleFixture();
        var pool = GameEffectPool.Ins!;
        var first = pool.ShowHitEffectById(10001, new System.Numerics.Vector3(1, 1, 0))!;
        // The delay is read from the effect itself, so the test holds when the prefab's value
        // changes.
        float delay = first.GetComponent<AutoDespawnToGamePool>()!.delay;
        // 0.7 and then 0.5 of the delay add up to 1.2, which puts one check before the return and
        // one after it.
        f.Run(delay * 0.7f);
        Assert.True(first.ActiveSelf);
        f.Run(delay * 0.5f);
        Assert.False(first.ActiveSelf);
        var again = pool.ShowHitEffectById(10001, System.Numerics.Vector3.Zero)!;
        Assert.Same(first, again);
        // The reused object must count its delay from zero. Time left over from the first use
        // would put it away before this check.
        f.Run(delay * 0.7f);
        Assert.True(again.ActiveSelf);
        f.Run(delay * 0.5f);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void The_pools_hold_the_fights_texts_made_ahead_and_a_spawn_takes_one_of_them()
    {
        using var f = new BattleFixture();
        var texts = JumpTextPool.Ins!;
        // the first damage number makes the rest of its kind ahead, over the next frames
        var first = texts.ShowDamageText(3, 0, 0, false, isHero: false)!;
        // Two seconds are enough both for the texts to be made over several frames and for the
        // first one to go back to the pool.
        f.Run(2f);
        var made = SceneObject.FindAllOfType<JumpText>(includeInactive: true);
        // every fighter of both sides with a few numbers in the air, all put away until a hit shows one
        Assert.True(made.Count >= JumpTextPool.Fighters * 4, $"{made.Count} texts made ahead");
        Assert.All(made, t => Assert.False(t.SceneObject.ActiveSelf));
        Assert.Contains(first, made);
        var shown = texts.ShowDamageText(12, 0, 0, false, isHero: false)!;
        Assert.Contains(shown, made);
        Assert.Equal("-12", shown.Text);
        // An unchanged total, inactive ones included, shows that the spawn created nothing new.
        Assert.Equal(made.Count, SceneObject.FindAllOfType<JumpText>(includeInactive: true).Count);
    }

    [Fact]
    public void Damage_texts_drift_away_from_the_side_hit_and_return_to_their_pool()
    {
        using var f = new BattleFixture();
        var texts = JumpTextPool.Ins!;
        var onHero = texts.ShowDamageText(42, 0, 0, false, isHero: true)!;
        var onEnemy = texts.ShowDamageText(7, 0, 0, true, isHero: false)!;
        var heal = texts.ShowTreatmentText(5, 0, 0)!;
        Assert.Equal("-42", onHero.Text);
        Assert.Equal(" + 5", heal.Text);
        // The texts start at the origin, so the sign of X tells the direction: left for a hit on a
        // hero, right for one on an enemy.
        f.Run(0.4f);
        Assert.True(onHero.Transform.Position.X < 0);
        Assert.True(onEnemy.Transform.Position.X > 0);
        Assert.True(onHero.Transform.Position.Y > 0);
        // At 0.9 s in total the text has finished and lies in the pool.
        f.Run(0.5f);
        Assert.False(onHero.SceneObject.ActiveSelf);
        // The same object now serves an enemy after serving a hero, so the side must be applied at
        // each spawn and not kept from the last use.
        Assert.Same(onHero, texts.ShowDamageText(9, 0, 0, false, false));
        Assert.False(texts.ShowDefenseText(0, 0, true)!.Text.Length == 0);
    }

    [Fact]
    public void The_warning_blinks_and_removes_itself_and_a_bubble_goes_with_its_hero()
    {
        using var f = new BattleFixture();
        var warning = SceneObject.Instantiate("Warning").GetComponent<Warning>()!;
        var blink = warning.warning!;
        Assert.True(blink.ActiveSelf);
        // The sign is off at 0.3 s, on again at 0.55 s, and the whole warning is gone by 2.15 s.
        f.Run(0.3f);
        Assert.False(blink.ActiveSelf);
        f.Run(0.25f);
        Assert.True(blink.ActiveSelf);
        f.Run(1.6f);
        Assert.True(warning.IsDestroyed);

        var owner = new TestOwner();
        var hero = f.Insert(BattleFixture.IdleHero(2), owner);
        var pop = SceneObject.Instantiate("ChatPop", UIHUD.Ins!.SceneObject).GetComponent<ChatPop>()!;
        pop.Init(hero);
        Assert.NotEqual("", pop.chatDes!.Value);
        // Taking away the full hit points kills the hero, and the bubble must follow within two
        // frames although nobody closes it.
        hero.ChangeCharacterHp(-hero.Hp);
        f.Step(2);
        Assert.True(pop.IsDestroyed);
    }

    [Fact]
    public void A_speech_bubble_over_a_hero_at_the_edge_slides_clear_of_the_board_columns()
    {
        using var f = new BattleFixture();
        var (left, right) = ChatPop.ClearBand();
        bool anyAtTheEdge = false;
        // Six heroes fill the formation, so every standing place gets its bubble checked,
        // including those near the edge.
        for (int i = 0; i < 6; i++)
        {
            var hero = f.Insert(BattleFixture.IdleHero(2));
            var pop = SceneObject.Instantiate("ChatPop", UIHUD.Ins!.SceneObject).GetComponent<ChatPop>()!;
            pop.Init(hero);
            var bubble = pop.SceneObject.GetComponentInChildren<SpriteRenderer>()!.Bounds;
            // Half the width left of the hero is where a centred bubble would begin. If that is
            // outside the band, the bubble has to be moved.
            anyAtTheEdge |= hero.Transform.Position.X - bubble.Width / 2 < left;
            Assert.InRange(bubble.XMin, left - 0.001f, right);
            Assert.InRange(bubble.XMax, left, right + 0.001f);
            // Only X may be shifted; the height stays at the hero's position plus the offset.
            Assert.Equal(hero.Transform.Position.Y + pop.offset.Y, pop.Transform.Position.Y, 3);
        }
        // Without a hero close to the edge the range checks would pass even if nothing ever slid.
        Assert.True(anyAtTheEdge, "no hero stands where a centred bubble would go under the left-hand buttons");
    }

    [Fact]
    public void An_enemy_death_pays_its_coins_and_leaves_its_place_after_a_fifth_of_a_second()
    {
        using var f = new BattleFixture();
        f.Gm.SetChallengeLevel(24);
        f.Gm.SetLevel(25);
        var enemy = f.Area.enemyArea.standPosArr.Select(p => p.Character).OfType<Enemy>().First();
        // The place and the bar are fetched while the enemy is alive, because they are still
        // examined after it is destroyed.
        var place = enemy.StandPosition!;
        var coins = GameData.Ins!.Coin;
        var expected = GameData.Ins.GetEnemyDropCoinsByLevel(enemy.EnemyType, 25, false);
        var bar = enemy.HpSlider!;
        enemy.ChangeCharacterHp(-enemy.Hp);
        // The coins are paid at the moment of death, before any frame has run.
        Assert.Equal(coins + expected, GameData.Ins.Coin);
        Assert.Null(f.Queue.GetIcon(enemy));
        Assert.False(place.IsFree);
        // 12 steps are 0.1875 s, just short of the 0.2 s, and two more make 0.21875 s. Until then
        // the dead enemy still occupies its place.
        f.Model.Host.Step(12, Dt);
        Assert.False(enemy.IsDestroyed);
        f.Model.Host.Step(2, Dt);
        Assert.True(enemy.IsDestroyed);
        Assert.True(place.IsFree);
        f.Step();
        Assert.True(bar.IsDestroyed);
    }

    [Fact]
    public void The_hit_point_bar_follows_its_character_and_tweens_its_fill()
    {
        using var f = new BattleFixture();
        var hero = f.Insert(BattleFixture.IdleHero(4));
        var bar = hero.HpSlider!;
        f.Step();
        Assert.Equal(hero.Transform.Position.Y + Character.HpBarHeight, bar.Transform.Position.Y, 4);
        hero.ChangeCharacterHp(-hero.Hp / 2);
        // 6 steps are about 0.09 s, which catches the fill on its way between full and half.
        f.Model.Host.Step(6, Dt);
        Assert.InRange(bar.FillAmount, 0.5f, 0.99f);
        f.Run(0.2f);
        // Halving in integers can lose a point when the maximum is odd, so the expected fill comes
        // from CurHp and not from 0.5.
        Assert.Equal(hero.CurHp / (float)hero.Hp, bar.FillAmount, 4);
    }
}
