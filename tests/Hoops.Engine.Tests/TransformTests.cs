/*
 * Checks the transform hierarchy: conversion between local and world values, reparenting, Euler
 * angles and sibling order. Most cases build a few objects in a fresh scene, set local values, and
 * compare world values with numbers worked out by hand. TurnedParent supplies a parent that moves,
 * turns and scales at once, so that mixing up the order of those three steps gives a wrong answer.
 * Values that pass through a rotation are compared with a tolerance or as rotations, since q and
 * -q mean the same turn.
 */
namespace Hoops.Engine.Tests;

public sealed class TransformTests
{
    private readonly Scene scene = new HeadlessHost().Scene;

    private Transform NewObject(string name, Transform? parent = null) => scene.CreateObject(name, parent).Transform;

    /// <summary>A parent at (1, 2, 3), a quarter turn about Y (which takes +X to -Z), scale 2.</summary>
    private Transform TurnedParent()
    {
        var parent = NewObject("parent");
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        return parent;
    }

    [Fact]
    public void World_values_follow_the_parent_and_setting_them_back_gives_the_local_values()
    {
        var parent = TurnedParent();
        var child = NewObject("child", parent);
        child.LocalPosition = new Vector3(1f, 0.5f, 0f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        // Scale, turn, then move: (1, 0.5, 0) doubles to (2, 1, 0), the quarter turn makes it (0,
        // 1, -2), and adding (1, 2, 3) gives (1, 3, 1).
        Vectors.Near(new Vector3(1f, 3f, 1f), child.Position);
        Vectors.Near(new Vector3(0f, 0f, -1f), parent.Right);
        // The parent's 90 about Y followed inwards by the child's 30 about Z equals the single
        // triple (0, 90, 30), which fixes the order in which Euler angles combine.
        Vectors.SameRotation(MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 30f)), child.Rotation);
        Assert.Equal(new Vector3(2f), child.LossyScale);

        child.Position = new Vector3(3f, 2f, 3f);
        child.Rotation = parent.Rotation;
        // The way back: (3, 2, 3) less the parent's position is (2, 0, 0), undoing the turn gives
        // (0, 0, 2), and halving gives (0, 0, 1).
        Vectors.Near(new Vector3(0f, 0f, 1f), child.LocalPosition);
        Vectors.SameRotation(Quaternion.Identity, child.LocalRotation);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_world_values_of_every_descendant()
    {
        var root = NewObject("root");
        var middle = NewObject("middle", root);
        var leaf = NewObject("leaf", middle);
        leaf.LocalPosition = new Vector3(0f, 1f, 0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), leaf.Position);

        root.LocalPosition = new Vector3(5f, 0f, 0f);
        // Reading middle between the two moves can refresh its cached value while leaf has not
        // been read. The second move must still reach leaf, so marking values as out of date may
        // not stop too early.
        _ = middle.Position;
        root.LocalPosition = new Vector3(7f, 0f, 0f);

        Assert.Equal(new Vector3(7f, 1f, 0f), leaf.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool keepWorld)
    {
        var parent = TurnedParent();
        var obj = NewObject("obj");
        obj.LocalPosition = new Vector3(4f, 5f, 6f);
        obj.LocalEulerAngles = new Vector3(10f, 20f, 30f);
        obj.LocalScale = new Vector3(3f);
        var worldPos = obj.Position;
        var worldRot = obj.Rotation;

        obj.SetParent(parent, keepWorld);

        Assert.Same(parent, obj.Parent);
        Assert.DoesNotContain(obj, scene.Roots);
        if (keepWorld)
        {
            Vectors.Near(worldPos, obj.Position);
            Vectors.SameRotation(worldRot, obj.Rotation);
            Vectors.Near(new Vector3(3f), obj.LossyScale);
            // The world scale of 3 under a parent of scale 2 needs a local scale of 3 / 2 = 1.5.
            Vectors.Near(new Vector3(1.5f), obj.LocalScale);
        }
        else
        {
            // Without keepWorld the local values are left untouched, hence the exact comparison,
            // and the world position follows from the new parent.
            Assert.Equal(new Vector3(4f, 5f, 6f), obj.LocalPosition);
            Assert.Equal(new Vector3(3f), obj.LocalScale);
            Vectors.Near(parent.TransformPoint(new Vector3(4f, 5f, 6f)), obj.Position);
        }

        // A null parent makes the object a root again, so it has to return to the scene's root
        // list.
        obj.SetParent(null, keepWorld);
        Assert.Contains(obj, scene.Roots);
        if (keepWorld)
            Vectors.Near(worldPos, obj.Position);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = NewObject("a");
        var b = NewObject("b", a);
        var c = NewObject("c", b);
        // c is a grandchild of a, so the check must walk the whole chain of parents and not just
        // the direct one.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // A refused call must leave the hierarchy as it was.
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Points_go_into_local_space_and_back_unchanged()
    {
        var parent = TurnedParent();
        var child = NewObject("child", parent);
        child.LocalPosition = new Vector3(-2f, 1f, 0.5f);
        child.LocalEulerAngles = new Vector3(35f, -70f, 12f);
        child.LocalScale = new Vector3(0.25f);
        Vector3[] points = [Vector3.Zero, new(1f, 2f, 3f), new(-40f, 0.01f, 17f)];

        foreach (var p in points)
        {
            // Both directions are tried, because a pair of wrong conversions could cancel out in
            // one order. The wider tolerance leaves room for float rounding at values such as -40.
            Vectors.Near(p, child.InverseTransformPoint(child.TransformPoint(p)), 1e-3f);
            Vectors.Near(p, child.TransformPoint(child.InverseTransformPoint(p)), 1e-3f);
        }
        // One step by hand: the parent's local (0, 0, 1) turns to +X and doubles.
        Vectors.Near(new Vector3(3f, 2f, 3f), parent.TransformPoint(new Vector3(0f, 0f, 1f)));
    }

    /// <summary>
    /// A rotation can also be written as (180 - x, y + 180, z + 180). The x values here lie within
    /// 90 degrees of level, 300 counting as -60, which picks out one of the two forms.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 135f, 271f)]
    public void Euler_angles_in_range_come_back_as_set(float x, float y, float z)
    {
        var t = NewObject("t");
        t.LocalEulerAngles = new Vector3(x, y, z);
        Vectors.Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// Angles come back between 0 and 360: -30 becomes 330, 370 becomes 10, and two full turns of
    /// 720 become 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 370f, 0f, 0f, 10f, 0f)]
    [InlineData(0f, -90f, 720f, 0f, 270f, 0f)]
    public void Euler_angles_outside_the_range_come_back_wrapped(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = NewObject("t");
        t.LocalEulerAngles = new Vector3(x, y, z);
        Vectors.Near(new Vector3(ex, ey, ez), t.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// With x at 90 or 270 the Y and Z turns share one axis, so many y and z pairs give the same
    /// rotation. The test therefore compares rotations, and of the angles only x.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 30f, 20f)]
    [InlineData(90f, 0f, 45f)]
    public void Straight_up_or_down_angles_give_the_same_rotation_back(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.ToEulerDegrees(q);
        Vectors.SameRotation(q, MathUtil.FromEulerDegrees(back));
        Assert.Equal(x, back.X, 2);
    }

    [Fact]
    public void Sibling_order_follows_creation_and_can_be_changed()
    {
        var parent = NewObject("parent");
        var a = NewObject("a", parent);
        var b = NewObject("b", parent);
        var c = NewObject("c", parent);
        string Order() => string.Concat(Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Owner.Name));

        Assert.Equal("abc", Order());
        c.SetAsFirstSibling();
        Assert.Equal("cab", Order());
        c.SetAsLastSibling();
        Assert.Equal("abc", Order());
        // The index counts after the object is taken out: without a the order is "bc", and
        // inserting at 1 gives "bac".
        a.SetSiblingIndex(1);
        Assert.Equal("bac", Order());
        // An index past the end is clamped, so b goes last, at index 2.
        b.SetSiblingIndex(99);
        Assert.Equal("acb", Order());
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(b, parent.Find("b"));

        var other = NewObject("other");
        // Root objects have a sibling order too, kept in the scene's root list; this one was
        // created after parent and moves ahead of it.
        other.SetAsFirstSibling();
        Assert.Same(other, scene.Roots[0]);
    }
}
