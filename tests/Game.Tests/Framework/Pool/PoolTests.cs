/*
 * Exercises the object pool through its life cycle: Spawn hands out an idle instance or creates
 * one, Despawn deactivates it for reuse, and DespawnAll and Clean act on many at once. The static
 * constructor registers component types and parses the shared Effect template, and MakePool builds
 * a fresh pool from a template for the tests. PoolProbe counts callbacks, and Log.Lines shows the
 * reported misuse.
 */
using KWBUtility;

namespace Game.Tests.Framework.Pool;

public sealed class PoolTests : HostedTest
{
    public sealed class PoolProbe : Behaviour, IPoolObject
    {
        public int Spawns, Despawns, Awakes;
        protected override void Awake() { base.Awake(); Awakes++; }
        public void OnPoolSpawn() => Spawns++;
        public void OnPoolDespawn() => Despawns++;
    }

    public sealed class EffectPool : Pool<EffectPool> { }

    private static readonly Template Effect;

    /// <summary>
    /// Effect names PoolProbe by its type string, so registration comes first. Setting Effect in a
    /// field initializer would parse it before this body runs.
    /// </summary>
    static PoolTests()
    {
        ComponentTypes.Register<PoolProbe>();
        GameClient.ClientComponents.Register();
        ComponentTypes.Register<EffectPool>();
        Effect = Template.Parse("Effect/Hit", "Effect/Hit.tpl.json",
            """{"name":"Hit","components":[{"type":"PoolProbe"}],"children":[{"name":"Spark"}]}""");
    }

    /// <summary>
    /// The options text is spliced in right after the type member, so it must be empty or start
    /// with a comma. The type is written in full because plain Pool means the enclosing namespace
    /// here.
    /// </summary>
    private static KWBUtility.Pool MakePool(string options = "")
        => Template.Parse("Pools", "Pools.tpl.json", $$"""{"name":"Pools","components":[{"type":"Pool"{{options}}}]}""")
            .Instantiate().GetComponent<KWBUtility.Pool>()!;

    [Fact]
    public void DespawnedInstancesComeBackActiveAtTheNewPlaceUnderThePool()
    {
        var pool = MakePool();
        var first = pool.Spawn(Effect, new Vector3(1, 2, 0));
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(pool.SceneObject, first.Parent);
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);

        pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.SceneObject, first.Parent);

        var again = pool.Spawn(Effect, new Vector3(5, 6, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(5, 6, 0), again.Transform.Position);
        Assert.Equal(90, again.Transform.EulerAngles.Z, 3);
        // One Awake after two spawns shows that the instance was reused and not rebuilt.
        Assert.Equal(1, again.GetComponent<PoolProbe>()!.Awakes);

        var second = pool.Spawn(Effect);
        Assert.NotSame(first, second);
        Assert.Equal(Vector3.Zero, second.Transform.Position);
    }

    [Fact]
    public void AnInstanceDestroyedWhileDespawnedIsLoggedOnceAndSkipped()
    {
        var pool = MakePool();
        var a = pool.Spawn(Effect);
        pool.Despawn(a);
        // Destroying an idle instance leaves a dead entry in the pool. The next Spawn logs it,
        // drops it and creates a new object; the later Spawn adds no second line, which proves the
        // entry is gone.
        a.Destroy();
        Log.ClearLines();
        var b = pool.Spawn(Effect);
        Assert.NotSame(a, b);
        Assert.False(b.IsDestroyed);
        Assert.Single(Log.Lines, l => l.Contains("生成物体:Hit时出错，回收池中的一个实例为空，你是否手动的销毁了该物体"));
        pool.Despawn(b);
        Assert.Same(b, pool.Spawn(Effect));
        Assert.Single(Log.Lines, l => l.Contains("生成物体"));
    }

    [Fact]
    public void UnknownOrTwiceDespawnedInstancesAreLoggedAndDestroyed()
    {
        var pool = MakePool();
        var a = pool.Spawn(Effect);
        pool.Despawn(a);
        Log.ClearLines();
        // The first Despawn took the instance off the live list, so the second treats it like a
        // stranger: logged and destroyed.
        pool.Despawn(a);
        Assert.True(a.IsDestroyed);
        Assert.Contains(Log.Lines, l => l.Contains($"Hit (SceneObject) 没有找到回收实例对应的列表,将会直接销毁该物体{a.InstanceId}"));

        var stranger = new SceneObject("Stranger");
        pool.Despawn(stranger);
        Assert.True(stranger.IsDestroyed);

        // The messages are compared whole, so passing a parameter name to ArgumentException would
        // break them by appending it.
        Assert.Equal("ins回收实例不能为空", Assert.Throws<ArgumentException>(() => pool.Despawn(null!)).Message);
        Assert.Equal("没有找到prefab对应的实例池Other (Template)",
            Assert.Throws<ArgumentException>(() => pool.DespawnAll(Template.Parse("Other", "Other.tpl.json", """{"name":"O"}"""))).Message);
    }

    [Fact]
    public void DespawnAllAndClean()
    {
        var pool = MakePool();
        var live = Enumerable.Range(0, 3).Select(_ => pool.Spawn(Effect)).ToArray();
        pool.DespawnAll(Effect);
        Assert.All(live, o => Assert.False(o.ActiveSelf));
        var reused = Enumerable.Range(0, 3).Select(_ => pool.Spawn(Effect)).ToHashSet();
        Assert.True(reused.SetEquals(live));

        pool.Despawn(live[0]);
        // Clean(false) makes the pool forget its instances without destroying them. The idle
        // live[0] is therefore not handed out again, and live[1], still in use, counts as unknown
        // when despawned and is destroyed. Clean(true) below destroys both the idle and the live
        // one.
        pool.Clean(false);
        Assert.All(live, o => Assert.False(o.IsDestroyed));
        pool.Despawn(live[1]);
        Assert.True(live[1].IsDestroyed);
        Assert.NotSame(live[0], pool.Spawn(Effect));

        var more = new[] { pool.Spawn(Effect), pool.Spawn(Effect) };
        pool.Despawn(more[0]);
        pool.Clean(true);
        Assert.All(more, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void OptionsFromTheTemplate()
    {
        var pool = MakePool(""","_sendPoolMsg":true,"_asParentWhenSpawn":false,"_asParentAfterDespawn":false""");
        var a = pool.Spawn(Effect, new Vector3(3, 0, 0));
        var probe = a.GetComponent<PoolProbe>()!;
        Assert.Null(a.Parent);
        Assert.Equal(1, probe.Spawns);
        pool.Despawn(a);
        Assert.Equal(1, probe.Despawns);
        Assert.Null(a.Parent);
        Assert.Same(a, pool.Spawn(Effect));
        Assert.Equal(2, probe.Spawns);

        // With default options neither callback is sent, so both counters stay at 0.
        var quiet = MakePool();
        var b = quiet.Spawn(Effect);
        quiet.Despawn(b);
        Assert.Equal(0, b.GetComponent<PoolProbe>()!.Spawns);
        Assert.Equal(0, b.GetComponent<PoolProbe>()!.Despawns);
    }

    /// <summary>
    /// Ins points to the newest pool. Destroying the older one must leave it alone, or the
    /// surviving pool could no longer be reached through it.
    /// </summary>
    [Fact]
    public void PoolInsIsClearedOnlyByItsOwnDestruction()
    {
        var older = new SceneObject("Older").AddComponent<EffectPool>();
        var newer = new SceneObject("Newer").AddComponent<EffectPool>();
        Assert.Same(newer, EffectPool.Ins);
        older.SceneObject.Destroy();
        Assert.Same(newer, EffectPool.Ins);
        Assert.NotNull(EffectPool.Ins!.Spawn(Effect));
        newer.SceneObject.Destroy();
        Assert.Null(EffectPool.Ins);
    }
}
