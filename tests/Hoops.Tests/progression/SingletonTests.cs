/*
 * Checks how Singleton finds, makes and gives up the one instance of a component type. The
 * instance and the quitting flag are static for each type, so every test has its own nested type
 * and none sees what another left behind. Making a Scene starts a run, and Instance then works on
 * that scene without being handed it.
 */
using Hoops.Engine;
using Hoops.Progression;

namespace Hoops.Tests.Progression;

/// <summary>One manager of a type per run: found in the scene, made when missing, gone for good once destroyed.</summary>
public class SingletonTests
{
    [Fact]
    public void With_none_in_the_scene_one_is_made_and_named_and_the_next_call_returns_it()
    {
        var scene = new Scene();
        var made = MadeOnDemand.Instance;
        Assert.NotNull(made);
        Assert.Equal("(singleton) " + nameof(MadeOnDemand), made.Owner.Name);
        Assert.Same(made, MadeOnDemand.instance);
        Assert.Same(made, scene.FindObjectOfType<MadeOnDemand>());
    }

    [Fact]
    public void The_one_in_the_scene_is_returned_and_nothing_is_made()
    {
        var scene = new Scene();
        var placed = scene.CreateObject("manager").AddComponent<Placed>();
        // Counted after the manager is placed, so an equal count later shows that the accessor
        // added no object.
        var roots = scene.Roots.Count;
        Assert.Same(placed, Placed.Instance);
        Assert.Equal(roots, scene.Roots.Count);
    }

    [Fact]
    public void Once_its_object_is_destroyed_the_accessor_answers_none_for_the_rest_of_the_run()
    {
        var scene = new Scene();
        var placed = scene.CreateObject("manager").AddComponent<Destroyed>();
        Assert.Same(placed, Destroyed.Instance);
        scene.Destroy(placed.Owner);
        // Ticked before the accessor is asked, so that the destruction has been carried out.
        scene.Tick(0.1f);
        Assert.Null(Destroyed.Instance);
        Assert.True(Destroyed.applicationIsQuitting);
        Assert.Equal(0, CountOf<Destroyed>(scene));
    }

    [Fact]
    public void A_new_run_starts_afresh()
    {
        var first = new Scene();
        var old = AcrossRuns.Instance;
        first.Destroy(old!.Owner);
        first.Tick(0.1f);
        Assert.Null(AcrossRuns.Instance);

        // A new scene lifts the "gone for good" state, which made the accessor answer null just
        // above, and the new instance belongs to it.
        var second = new Scene();
        var fresh = AcrossRuns.Instance;
        Assert.NotNull(fresh);
        Assert.Same(second, fresh.Scene);
    }

    private static int CountOf<T>(Scene scene)
        where T : Component
    {
        var found = new List<T>();
        scene.FindObjectsOfType(found);
        return found.Count;
    }

    private sealed class MadeOnDemand : Singleton<MadeOnDemand>;

    private sealed class Placed : Singleton<Placed>;

    private sealed class Destroyed : Singleton<Destroyed>;

    private sealed class AcrossRuns : Singleton<AcrossRuns>;
}
