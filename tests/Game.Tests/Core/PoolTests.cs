/*
 * Checks how Pool hands out, takes back and creates copies of a template. A copy is taken with Get
 * and returned by deactivating its object, or its parent's object where the template allows that;
 * a returned copy is handed out again before the pool grows. Thing counts its initiations, and
 * Template sets the two options the tests vary.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public class PoolTests : CoreFixture
{
    public sealed class Thing : PooledComponent
    {
        public int initiated;

        public override void ObjectInitiated() => initiated++;
    }

    static Thing Template(bool disableOnParentDisable = true, int initialPoolSize = 1)
    {
        var t = GameObject.CreateTemplate("Thing").AddComponent<Thing>();
        t.disableOnParentDisable = disableOnParentDisable;
        t.initialPoolSize = initialPoolSize;
        return t;
    }

    [Fact]
    public void Get_GrowsOnlyWhenEveryCopyIsInUse_AndReusesAReturnedCopy()
    {
        var template = Template();

        var a = template.Get();
        var pool = Pool.GetPool(template);
        Assert.Equal(1, pool.CreatedCount);
        var b = template.Get();
        Assert.Equal(2, pool.CreatedCount);
        Assert.NotSame(a, b);

        // Switching the object off is the whole return; there is no separate call.
        a.gameObject.SetActive(false);
        var c = template.Get();

        Assert.Same(a, c);
        Assert.Equal(2, pool.CreatedCount);
        Assert.True(c.gameObject.activeInHierarchy);
        // Handed out twice, but initiated once, when it was created.
        Assert.Equal(1, a.initiated);
        Assert.Equal("Pool-Thing", pool.gameObject.name);
        Assert.EndsWith(" 0", a.gameObject.name);
    }

    [Fact]
    public void ReturnedCopies_AreFiledUnderThePoolObject_OnTheNextFrame()
    {
        var template = Template();
        var parent = new GameObject("Shelf").transform;
        var copy = template.Get(parent, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Same(parent, copy.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);

        copy.gameObject.SetActive(false);
        Frames(1);

        Assert.Same(Pool.GetPool(template).transform, copy.transform.parent);
        // Filing the copy under the pool keeps its local position.
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DeactivatingTheParent_ReturnsTheCopy_OnlyWhenSetTo(bool disableOnParentDisable, bool returned)
    {
        var template = Template(disableOnParentDisable);
        var parent = new GameObject("Table");
        var copy = template.Get(parent.transform, resetTransform: true);

        parent.SetActive(false);

        var pool = Pool.GetPool(template);
        // With the option off, the copy stays active in itself under an inactive parent. It still
        // counts as in use, so the next Get has to make another.
        Assert.Equal(!returned, copy.gameObject.activeSelf);
        Assert.Equal(returned ? 1 : 0, pool.AvailableCount);
        var next = template.Get();
        Assert.Equal(returned, ReferenceEquals(copy, next));
    }

    [Fact]
    public void PreLoad_MakesCopiesUpFront_AndGrowthUsesInitialPoolSize()
    {
        var template = Template(initialPoolSize: 3);
        template.PreLoad(2);
        var pool = Pool.GetPool(template);
        Assert.Equal((2, 2), (pool.CreatedCount, pool.AvailableCount));

        template.Get();
        template.Get();
        template.Get();

        // The first two Gets use the preloaded copies. The third finds none free and grows the
        // pool by initialPoolSize: 2 + 3 = 5.
        Assert.Equal(5, pool.CreatedCount);
    }

    [Fact]
    public void APoolWhoseObjectWasDestroyed_IsRebuiltOnTheNextRequest()
    {
        var template = Template();
        var first = Pool.GetPool(template);

        EngineObject.Destroy(first.gameObject);
        // No frame has run since Destroy, so the pool must be seen as dead at once.
        var second = Pool.GetPool(template);

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }
}
