/*
 * Checks when components are handed their services and when their lifecycle hooks may run. A scene
 * is filled with objects and components, services are registered, and Assemble calls OnWire, where
 * a component asks for services with Need or reports a builder-set part with Given. Components may
 * be added before the services they need, since nothing is looked up until assembly; after
 * assembly the service must already be there. The small private components at the end record what
 * they were given or in what order they were called, and the tests read that back.
 */
namespace Hoops.Engine.Tests;

/// <summary>
/// A component takes what it needs from its scene's registry when the scene is assembled, or at
/// once when added later; a need nothing meets fails there, naming the component and the service,
/// and the component is never created or started without it.
/// </summary>
public class SceneWiringTests
{
    [Fact]
    public void Assembly_names_every_unmet_need_and_every_part_a_builder_left_out_and_nothing_is_started()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("needy");
        var needy = obj.AddComponent<NeedsTwo>();
        scene.CreateObject("bare").AddComponent<GivenNothing>();
        // Ledger is registered and Clerk is not, so NeedsTwo has one need met and one unmet, and
        // the message must name just the second.
        scene.Services.Add(new Ledger());

        // One exception carries the faults of both objects, so assembly does not stop at the
        // first.
        var e = Assert.Throws<SceneWiringException>(scene.Assemble);

        Assert.Contains("NeedsTwo on 'needy' needs Clerk", e.Message, StringComparison.Ordinal);
        Assert.Contains("GivenNothing on 'bare' was built without its Part", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("needs Ledger", e.Message, StringComparison.Ordinal);
        Assert.False(needy.Started);
    }

    [Fact]
    public void With_every_need_registered_the_scene_assembles_and_its_components_hold_what_they_took()
    {
        var scene = new Scene();
        var needy = scene.CreateObject("needy").AddComponent<NeedsTwo>();
        var ledger = new Ledger();
        var clerk = new Clerk();
        scene.Services.Add(ledger);
        scene.Services.Add(clerk);

        scene.Assemble();
        scene.Tick(0.1f);

        Assert.Same(ledger, needy.Ledger);
        Assert.Same(clerk, needy.Clerk);
        Assert.True(needy.Started);
    }

    [Fact]
    public void A_component_added_after_assembly_is_wired_at_once_and_one_whose_need_is_gone_is_refused()
    {
        var scene = new Scene();
        scene.Services.Add(new Ledger());
        scene.Services.Add(new Clerk());
        scene.Assemble();

        // OnWire runs inside AddComponent here: the service is held with no further Assemble or
        // Tick.
        var late = scene.CreateObject("late").AddComponent<NeedsTwo>();
        Assert.NotNull(late.Clerk);

        scene.Services.Remove<Clerk>();
        // The refusal comes out of AddComponent itself, not at the next frame.
        var e = Assert.Throws<SceneWiringException>(() => scene.CreateObject("later").AddComponent<NeedsTwo>());
        Assert.Contains("NeedsTwo on 'later' needs Clerk", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_check_finds_a_service_taken_away_after_assembly()
    {
        var scene = new Scene();
        scene.CreateObject("needy").AddComponent<NeedsTwo>();
        scene.Services.Add(new Ledger());
        scene.Services.Add(new Clerk());
        scene.Assemble();

        scene.Services.Remove<Ledger>();

        // The component took its Ledger at assembly, yet the check still fails: it goes by what
        // the registry holds now.
        var e = Assert.Throws<SceneWiringException>(scene.CheckWiring);
        Assert.Contains("needs Ledger", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_frame_assembles_a_scene_nobody_assembled()
    {
        var scene = new Scene();
        var needy = scene.CreateObject("needy").AddComponent<NeedsTwo>();

        // Tick assembles first, and with an empty registry that throws before OnStart is reached.
        Assert.Throws<SceneWiringException>(() => scene.Tick(0.1f));
        Assert.False(needy.Started);
    }

    [Fact]
    public void In_a_build_no_hook_runs_before_assembly_and_then_each_in_the_order_it_was_added()
    {
        var scene = new Scene();
        // From here until Assemble the hooks are held back, which lets an object be switched off,
        // or a service registered, after its components are added.
        scene.BeginBuild();
        // One list shared by the three components, so the order between objects shows as well as
        // the order within one.
        var heard = new List<string>();
        var first = scene.CreateObject("first").AddComponent(new Hears { Heard = heard });
        var off = scene.CreateObject("off");
        var second = off.AddComponent(new Hears { Heard = heard });
        off.SetActive(false);
        var third = scene.CreateObject("third").AddComponent(new Hears { Heard = heard });
        scene.Services.Add(new Ledger());
        Assert.Empty(heard);

        scene.Assemble();
        // Wiring goes through the whole scene before the first component is created, so OnCreated
        // can count on wired neighbours. The inactive object is wired with the rest but neither
        // created nor enabled.
        Assert.Equal(["wired first", "wired off", "wired third", "created first", "enabled first", "created third", "enabled third"], heard);
        // Switched off during the build, it is made when it is switched on.
        off.SetActive(true);
        Assert.Equal(["created off", "enabled off"], heard[^2..]);
        Assert.All([first, second, third], h => Assert.NotNull(h.Ledger));
        // A build can't be opened again on a scene that is already assembled.
        Assert.Throws<InvalidOperationException>(scene.BeginBuild);
    }

    private sealed class Hears : Behaviour
    {
        public required List<string> Heard { get; init; }

        public Ledger? Ledger { get; private set; }

        protected override void OnWire(SceneWiring wiring)
        {
            // Taken before the journal entry, so "wired" is written after the service has been
            // asked for.
            Ledger = wiring.Need<Ledger>();
            Heard.Add("wired " + Owner.Name);
        }

        // Created before it was wired, it would have nothing to say.
        protected override void OnCreated() => Heard.Add(Ledger is null ? "created unwired " + Owner.Name : "created " + Owner.Name);

        protected override void OnEnabled() => Heard.Add("enabled " + Owner.Name);
    }

    private sealed class Ledger;

    private sealed class Clerk
    {
        /// <summary>
        /// An instance property, so reading it takes a real Clerk; NeedsTwo uses that to touch the
        /// service during wiring.
        /// </summary>
        public string Name => "clerk";
    }

    private sealed class NeedsTwo : Behaviour
    {
        /// <summary>
        /// Null until OnWire has run, despite the non-nullable type; don't read it earlier.
        /// </summary>
        public Ledger Ledger { get; private set; } = null!;

        public Clerk Clerk { get; private set; } = null!;

        public bool Started { get; private set; }

        protected override void OnWire(SceneWiring wiring)
        {
            Ledger = wiring.Need<Ledger>();
            Clerk = wiring.Need<Clerk>();
            // Reading what it was refused is explained by the refusal, not a crash of its own.
            _ = Clerk.Name;
        }

        protected override void OnStart() => Started = true;
    }

    private sealed class GivenNothing : Behaviour
    {
        public object? Part { get; init; }

        /// <summary>
        /// Part is not a service but something the builder sets at creation. The name is passed
        /// along so the error can say which part is missing.
        /// </summary>
        protected override void OnWire(SceneWiring wiring) => wiring.Given(Part, nameof(Part));
    }
}
