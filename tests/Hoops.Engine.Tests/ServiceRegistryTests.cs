/*
 * Runs a scene's service registry through real scenes. Single makes a Worker where none exists,
 * GetOrFind looks for a live component and keeps it for later Get calls, and Require throws when
 * nothing is found. Destroying a registered component closes its type, so later lookups give null
 * instead of a new instance.
 */
namespace Hoops.Engine.Tests;

/// <summary>Each scene keeps its own services; a registered component that is destroyed ends its type.</summary>
public class ServiceRegistryTests
{
    [Fact]
    public void Two_scenes_on_two_threads_each_keep_their_own_single_instance()
    {
        var found = new Worker?[2];
        var scenes = new Scene[2];
        // The lambda parameter i gives each thread its own slot in both arrays, and both threads
        // are joined before the arrays are read, so no lock is needed.
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            scenes[i] = new Scene();
            found[i] = scenes[i].Services.Single<Worker>();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.NotSame(found[0], found[1]);
        Assert.Same(scenes[0], found[0]!.Scene);
        Assert.Same(scenes[1], found[1]!.Scene);
    }

    [Fact]
    public void A_registered_component_destroyed_ends_its_type_and_is_not_made_again()
    {
        var scene = new Scene();
        var worker = scene.CreateObject("worker").AddComponent<Worker>();
        scene.Services.Add(worker);
        Assert.Same(worker, scene.Services.GetOrFind<Worker>());

        scene.Destroy(worker.Owner);
        scene.Tick(0.1f);

        Assert.True(scene.Services.IsEnded<Worker>());
        Assert.Null(scene.Services.Get<Worker>());
        Assert.Null(scene.Services.GetOrFind<Worker>());
        // Single made a worker in an empty scene above; once the type has ended it must give null.
        Assert.Null(scene.Services.Single<Worker>());
    }

    [Fact]
    public void Find_registers_the_first_active_one_and_a_missing_required_service_names_its_type()
    {
        var scene = new Scene();
        // A search that finds nothing must not end the type, because the same call has to succeed
        // once a worker exists.
        Assert.Null(scene.Services.GetOrFind<Worker>());
        var worker = scene.CreateObject("worker").AddComponent<Worker>();
        Assert.Same(worker, scene.Services.GetOrFind<Worker>());
        Assert.Same(worker, scene.Services.Get<Worker>());

        var e = Assert.Throws<InvalidOperationException>(() => scene.Services.Require<Holdings>());
        Assert.Contains(nameof(Holdings), e.Message, StringComparison.Ordinal);
    }
}
