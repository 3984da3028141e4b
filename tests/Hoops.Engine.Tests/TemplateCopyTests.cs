/*
 * Builds one template hierarchy and checks what Instantiate does with the references inside it.
 * References to the template's own objects must lead to their counterparts in the copy, while
 * references to the outside object stay as they are. The constructor wires fields, lists,
 * delegates and click listeners in both ways, so a test only has to copy the template and compare.
 * Hit counters show which object a delegate reached, and the shared journal shows whether a
 * template component received a lifecycle call.
 */
namespace Hoops.Engine.Tests;

/// <summary>
/// A template "hoop" with two children; its components point at each other, at the children and
/// at an object outside the template.
/// </summary>
public sealed class TemplateCopyTests
{
    private readonly HeadlessHost host = new(frameTime: 0.125f);
    private readonly List<string> journal = [];
    private readonly SceneObject outside;
    private readonly Linked outsideLinked;
    private readonly SceneObject template;
    private readonly SceneObject templateTop;
    private readonly SceneObject templateBottom;

    /// <summary>
    /// xUnit makes a new instance for each test, so hit counts, the journal and changes to the
    /// template don't carry over from one test to the next.
    /// </summary>
    public TemplateCopyTests()
    {
        outside = Scene.CreateObject("outside");
        outsideLinked = outside.AddComponent<Linked>();

        template = Scene.CreateTemplate("hoop");
        templateTop = Scene.CreateObject("top", template.Transform);
        templateBottom = Scene.CreateObject("bottom", template.Transform);
        // Switched off so the tests can see that a copy keeps the inactive state, and that the
        // probe on this child stays silent in the copy too.
        templateBottom.SetActive(false);
        template.Transform.LocalScale = new Vector3(2f);
        templateTop.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        templateTop.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        var root = template.AddComponent<Linked>();
        var top = templateTop.AddComponent<Linked>();
        templateBottom.AddComponent<Linked>();
        // Both template probes write to the same list, so one empty journal is enough to prove
        // that neither was called.
        template.AddComponent(new LifecycleProbe { Journal = journal, Label = "root." });
        templateBottom.AddComponent(new LifecycleProbe { Journal = journal, Label = "bottom." });

        root.Obj = templateTop;
        root.Tr = templateBottom.Transform;
        root.Comp = top;
        root.Peer = top;
        root.Transforms = [templateTop.Transform, templateBottom.Transform, outside.Transform];
        // One inside component, one outside component and a null: a copy has to replace the first,
        // keep the second and leave the gap in place.
        root.Peers = [top, outsideLinked, null];
        // The delegate holds two targets, one inside the template and one outside, so copying has
        // to treat the entries of its invocation list separately.
        root.Callback = top.Hit;
        root.Callback += outsideLinked.Hit;
        root.Outside = outside;
        // Root and top now point at each other, so a copier that followed references without
        // remembering what it had already copied would not finish.
        top.Peer = root;
        top.Callback = root.Hit;

        var button = templateTop.AddComponent<UiButton>();
        button.OnClick.AddListener(top.Hit);
        button.OnClick.AddListener(outsideLinked.Hit);
    }

    private Scene Scene => host.Scene;

    private static Linked LinkedOn(SceneObject obj) => obj.RequireComponent<Linked>();

    [Fact]
    public void A_copy_points_at_its_own_children_and_still_at_outside_objects()
    {
        var copy = Scene.Instantiate(template);
        var top = copy.Transform.Find("top")!.Owner;
        var bottom = copy.Transform.Find("bottom")!.Owner;
        var root = LinkedOn(copy);

        Assert.Same(top, root.Obj);
        Assert.Same(bottom.Transform, root.Tr);
        Assert.Same(LinkedOn(top), root.Comp);
        Assert.Same(LinkedOn(top), root.Peer);
        Assert.Same(root, LinkedOn(top).Peer);
        // The comparison goes by position, so the order of the list must survive as well as the
        // mix of replaced and kept entries.
        Assert.Equal([top.Transform, bottom.Transform, outside.Transform], root.Transforms);
        Assert.Equal([LinkedOn(top), outsideLinked, null], root.Peers);
        Assert.Same(outside, root.Outside);
    }

    [Fact]
    public void Delegates_and_click_listeners_of_a_copy_call_the_copy_and_the_same_outside_object()
    {
        var copy = Scene.Instantiate(template);
        var top = copy.Transform.Find("top")!.Owner;
        host.Step(1);

        LinkedOn(copy).Callback!();
        LinkedOn(top).Callback!();
        top.RequireComponent<UiButton>().OnClick.Invoke();

        // The copied top is hit by the root's callback and by the click, making 2. The copied root
        // is hit once, by top's callback. The outside object is hit by the root's callback and by
        // the click, making 2.
        Assert.Equal(2, LinkedOn(top).Hits);
        Assert.Equal(1, LinkedOn(copy).Hits);
        Assert.Equal(2, outsideLinked.Hits);
        Assert.Equal(0, LinkedOn(templateTop).Hits);
        Assert.Equal(0, LinkedOn(template).Hits);
    }

    [Fact]
    public void The_template_keeps_its_own_references_and_lists_and_gets_no_lifecycle_calls()
    {
        var root = LinkedOn(template);
        // The lists are held from before the copy, so the checks below can tell whether the
        // template still owns the same list with the same content.
        var transforms = root.Transforms;
        var peers = root.Peers;
        var copy = Scene.Instantiate(template);
        // Changing the copy's lists would show up in the template if the two shared a list.
        LinkedOn(copy).Transforms.Clear();
        LinkedOn(copy).Peers[0] = null;
        host.Step(3);

        Assert.Same(templateTop, root.Obj);
        Assert.Same(LinkedOn(templateTop), root.Peer);
        Assert.Same(transforms, root.Transforms);
        Assert.Equal([templateTop.Transform, templateBottom.Transform, outside.Transform], root.Transforms);
        Assert.Same(LinkedOn(templateTop), peers[0]);
        Assert.Equal(2, templateTop.RequireComponent<UiButton>().OnClick.ListenerCount);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template.Transform, Scene.Roots);
        // The template's probes are never called; the copy's root probe runs on a list of its own,
        // and the copy's bottom stays inactive like the template's.
        Assert.Empty(journal);
        var copyJournal = copy.RequireComponent<LifecycleProbe>().Journal;
        Assert.NotSame(journal, copyJournal);
        // Created, Enabled and Start come once and in this order, followed by one Frame for each
        // of the three steps.
        Assert.Equal(["root.Created", "root.Enabled", "root.Start", "root.Frame", "root.Frame", "root.Frame"], copyJournal);
    }

    [Fact]
    public void A_copy_keeps_the_local_placement_and_activity_of_the_template_under_its_new_parent()
    {
        var parent = Scene.CreateObject("column").Transform;
        parent.Position = new Vector3(5f, 0f, 0f);

        var copy = Scene.Instantiate(template, parent);
        var top = copy.Transform.Find("top")!;

        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(new Vector3(2f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), top.LocalPosition);
        Assert.Equal(templateTop.Transform.LocalRotation, top.LocalRotation);
        // The top sits 1.5 up in a copy scaled by 2, under a parent at x = 5: (5, 0 + 2 * 1.5, 0)
        // = (5, 3, 0).
        Vectors.Near(new Vector3(5f, 3f, 0f), top.Position);
        Assert.True(top.Owner.ActiveInHierarchy);
        // ActiveSelf is read because the child's own switch must be copied; it is off although its
        // parents are active.
        Assert.False(copy.Transform.Find("bottom")!.Owner.ActiveSelf);
    }

    [Fact]
    public void Two_copies_are_independent_of_each_other()
    {
        var first = Scene.Instantiate(template);
        var second = Scene.Instantiate(template);

        Assert.NotSame(LinkedOn(first).Obj, LinkedOn(second).Obj);
        LinkedOn(first).Callback!();
        Assert.Equal(1, LinkedOn(first.Transform.Find("top")!.Owner).Hits);
        Assert.Equal(0, LinkedOn(second.Transform.Find("top")!.Owner).Hits);
    }

    [Fact]
    public void Copying_one_component_returns_the_matching_component_of_the_copy()
    {
        // Passing a component copies the whole object it sits on, children included, and returns
        // the component in the same role. The next checks reach the copied top through its owner.
        var copy = Scene.Instantiate(LinkedOn(template));
        Assert.NotSame(LinkedOn(template), copy);
        Assert.Same(copy.Owner.Transform.Find("top")!.Owner, copy.Obj);
    }
}
