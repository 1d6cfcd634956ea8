/*
 * Pins down which component `Singleton<T>.Ins` returns: the one whose `Awake` ran last, until that
 * very component is destroyed. `Manager` records whether `Ins` already pointed at it after
 * `base.Awake()`, and `Other` shows that each closed generic type has its own slot.
 */
namespace Game.Tests.Framework.Pool;

public sealed class SingletonTests : HostedTest
{
    private sealed class Manager : Singleton<Manager>
    {
        public bool Created;
        protected override void Awake()
        {
            base.Awake();
            Created = Ins == this;
        }
    }

    private sealed class Other : Singleton<Other> { }

    [Fact]
    public void LastCreatedInstanceWinsAndOnlyItsOwnDestructionClearsIt()
    {
        Assert.Null(Manager.Ins);
        var first = new SceneObject("First").AddComponent<Manager>();
        Assert.True(first.Created);
        Assert.Same(first, Manager.Ins);
        var second = new SceneObject("Second").AddComponent<Manager>();
        Assert.Same(second, Manager.Ins);
        Assert.Null(Other.Ins);

        // `second` has taken the slot by now, so destroying `first` must leave it alone.
        first.SceneObject.Destroy();
        Assert.Same(second, Manager.Ins);
        second.SceneObject.Destroy();
        Assert.Null(Manager.Ins);
    }

    [Fact]
    public void InstancesAreSetWhenTheObjectFirstBecomesActive()
    {
        var inactive = new SceneObject("Later");
        // `Awake` does not run on an inactive object, so adding the component sets nothing until
        // `SetActive(true)`.
        inactive.SetActive(false);
        var manager = inactive.AddComponent<Manager>();
        Assert.Null(Manager.Ins);
        inactive.SetActive(true);
        Assert.Same(manager, Manager.Ins);
        SceneObject.Destroy(manager);
        Assert.Null(Manager.Ins);
    }
}
