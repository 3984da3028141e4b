/*
 * Checks the object pool that the board draws its pieces from. The template delegate counts each
 * object it builds, which lets the tests tell a reused copy from a new one. A Pooler keeps two
 * collections: spawnedObjects lists every copy once and only grows, while freeInstances holds
 * those at rest. Get takes from the second and Free or FreeAll puts back, switching the copy off
 * and moving it under the holder.
 */
using Hoops.Board;
using Hoops.Engine;

namespace Hoops.Tests.Board;

/// <summary>Objects are built up front, handed out last-freed first, grown on demand and returned in one call.</summary>
public class PoolerTests
{
    private readonly Scene scene = new(seed: 1);
    private readonly Func<Transform?, SceneObject> template;
    private readonly Transform holder;
    /// <summary>
    /// Counts template calls. xUnit makes a new instance of the class for each test, so it starts
    /// at 0 every time.
    /// </summary>
    private int built;

    public PoolerTests()
    {
        template = parent =>
        {
            built++;
            return scene.CreateInactive("piece", parent);
        };
        holder = scene.CreateObject("holder").Transform;
    }

    [Fact]
    public void A_pool_of_3_hands_out_3_without_building_and_grows_by_one_for_the_fourth_for_good()
    {
        var pool = new Pooler(template, 3, holder);
        Assert.Equal(3, built);
        Assert.Equal(3, pool.spawnedObjects.Count);
        Assert.All(pool.spawnedObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.spawnedObjects, o => Assert.Same(holder, o.Transform.Parent));

        // Emptying the pool must build nothing; only the next Get, with no copy at rest, calls the
        // template.
        var first = Enumerable.Range(0, 3).Select(_ => pool.Get()).ToList();
        Assert.Equal(3, pool.spawnedObjects.Count);
        Assert.Equal(3, built);
        var fourth = pool.Get(new(1f, 2f, 3f), System.Numerics.Quaternion.Identity);
        Assert.Equal(4, pool.spawnedObjects.Count);
        Assert.Equal(4, built);
        Assert.True(fourth.ActiveSelf);
        Assert.Equal(new(1f, 2f, 3f), fourth.Transform.Position);
        Assert.DoesNotContain(fourth, first);

        // The fourth copy is kept rather than destroyed, so the pool rests with 4 and not its
        // starting 3.
        pool.FreeAll();
        Assert.Equal(4, pool.spawnedObjects.Count);
        Assert.Equal(4, pool.freeInstances.Count);
    }

    [Fact]
    public void Freeing_all_twice_rests_every_copy_once_under_the_holder()
    {
        var pool = new Pooler(template, 2, holder);
        var parent = scene.CreateObject("column").Transform;
        var a = pool.Get();
        // Moved to another parent, as a piece on a column is, so that freeing has to bring it back
        // to the holder.
        a.Transform.SetParent(parent);
        pool.Get();
        pool.Get();

        pool.FreeAll();
        // The second call meets copies already at rest. Adding them again would let two later Gets
        // hand out the same object.
        pool.FreeAll();
        Assert.Equal(3, pool.freeInstances.Count);
        Assert.Equal(pool.spawnedObjects.Count, pool.freeInstances.Distinct().Count());
        Assert.All(pool.spawnedObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(pool.spawnedObjects, o => Assert.Same(holder, o.Transform.Parent));
    }

    [Fact]
    public void A_freed_copy_is_the_next_one_handed_out_and_is_listed_once_however_often_it_cycles()
    {
        // No holder is given: a pool also works without a resting parent.
        var pool = new Pooler(template, 2, null);
        for (var i = 0; i < 5; i++)
        {
            var obj = pool.Get();
            pool.Free(obj);
            Assert.Same(obj, pool.Get());
            pool.Free(obj);
        }
        Assert.Equal(2, pool.spawnedObjects.Count);
        Assert.Equal(2, pool.spawnedObjects.Distinct().Count());
    }

    [Fact]
    public void A_copy_freed_keeps_its_place_in_the_world_and_loses_its_running_animation()
    {
        var pool = new Pooler(template, 1, holder);
        // The holder is moved away from the origin so that a change of parent which kept the local
        // position would show up as a shift in the world.
        holder.Position = new(5f, 0f, 0f);
        var obj = pool.Get(new(1f, 1f, 1f), System.Numerics.Quaternion.Identity);
        scene.Tweens.Move(obj.Transform, new(9f, 9f, 9f), 1f);
        pool.Free(obj);
        Assert.Equal(new(1f, 1f, 1f), obj.Transform.Position);
        // Half of the one-second move would have run by now, so an unchanged position proves that
        // freeing stopped it. Otherwise it would go on to drag the copy's next user.
        scene.Tick(0.5f);
        Assert.Equal(new(1f, 1f, 1f), obj.Transform.Position);
    }
}
