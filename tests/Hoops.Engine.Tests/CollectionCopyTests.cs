/*
 * Checks that Instantiate gives a copied component collections of its own. The test fills a stack,
 * list, dictionary and queue on a template, copies it, changes the copy, then compares both sides.
 */
using Hoops.Engine;

namespace Hoops.Engine.Tests;

public sealed class CollectionCopyTests
{
    [Fact]
    public void A_copy_owns_its_collections_in_the_same_order_with_references_redirected()
    {
        var host = new HeadlessHost();
        var scene = host.Scene;
        var template = scene.CreateTemplate("column");
        var child = scene.CreateObject("hoop", template.Transform);
        var outside = scene.CreateObject("outside");
        var holdings = template.AddComponent<Holdings>();
        foreach (var n in new[] { 1, 2, 3 })
            holdings.Stack.Push(n);
        holdings.Names.AddRange(["a", "b"]);
        holdings.Counts["x"] = 7;
        holdings.Waiting.Enqueue(child);
        holdings.Waiting.Enqueue(outside);

        var copy = scene.Instantiate(template).RequireComponent<Holdings>();
        copy.Stack.Push(4);
        copy.Names.Add("c");
        copy.Counts["x"] = 8;

        // A Stack enumerates from the top, so pushing 1, 2, 3 reads 3, 2, 1. Refilling a copy in
        // enumeration order would reverse it, which the next assertion would catch.
        Assert.Equal([3, 2, 1], holdings.Stack);
        Assert.Equal([4, 3, 2, 1], copy.Stack);
        Assert.Equal(["a", "b"], holdings.Names);
        Assert.Equal(["a", "b", "c"], copy.Names);
        Assert.Equal(7, holdings.Counts["x"]);
        Assert.Equal(8, copy.Counts["x"]);
        // The queued child must become the copy's own child, while the object outside the template
        // stays the same reference.
        Assert.Equal([copy.Owner.Transform.GetChild(0).Owner, outside], copy.Waiting);
        Assert.Equal([child, outside], holdings.Waiting);
    }
}
