/*
 * Pins down how GameFrameworkLinkedList reuses its nodes and how its enumerator behaves. A removed
 * node goes into a cache, and a later add by value takes it from there, so the tests hold on to
 * node references and compare them by identity, with CachedNodeCount as the second witness. The
 * enumerator tests cover which writes stop it, and what Current gives outside the list. ListOf
 * builds the starting list for most cases, with an empty cache.
 */
using System.Collections;
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class GameFrameworkLinkedListTests
{
    private static GameFrameworkLinkedList<string> ListOf(params string[] values)
    {
        var list = new GameFrameworkLinkedList<string>();
        foreach (var value in values) list.AddLast(value);
        return list;
    }

    [Fact]
    public void A_removed_node_is_reset_cached_and_handed_out_again()
    {
        var list = new GameFrameworkLinkedList<string>();
        Assert.Empty(list);
        Assert.Null(list.First);
        Assert.Null(list.Last);

        // The node reference is kept because the list gives no access to a node once it is
        // removed. Its value must be null by then, or the cache would keep the old string alive.
        var n = list.AddLast("a");
        list.Remove(n);
        Assert.Empty(list);
        Assert.Equal(1, list.CachedNodeCount);
        Assert.Null(n.Value);
        Assert.Null(n.List);

        var again = list.AddFirst("b");
        Assert.Same(n, again);
        Assert.Equal("b", again.Value);
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Fact]
    public void Cached_nodes_come_back_first_in_first_out()
    {
        var list = ListOf("a", "b");
        var a = list.First!;
        var b = list.Last!;
        list.Remove(a);
        list.Remove(b);

        // Two nodes are cached, so the third add finds the cache empty and must create one.
        Assert.Same(a, list.AddLast("x"));
        Assert.Same(b, list.AddLast("y"));
        var fresh = list.AddLast("z");
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void Every_removal_path_feeds_the_cache()
    {
        var list = ListOf("a", "b", "c", "d", "e", "f");
        // The four removals take a, b, f and c in turn, which leaves d and e in the list and four
        // nodes in the cache.
        list.Remove("a");
        list.RemoveFirst();
        list.RemoveLast();
        list.Remove(list.First!);
        Assert.Equal(4, list.CachedNodeCount);

        // Both nodes are fetched before Clear, while First and Last still lead to them. Clear then
        // raises the count from 4 to 6.
        var kept = new List<LinkedListNode<string>> { list.First!, list.Last! };
        list.Clear();
        Assert.Empty(list);
        Assert.Equal(6, list.CachedNodeCount);
        Assert.All(kept, n => { Assert.Null(n.List); Assert.Null(n.Value); });

        list.ClearCachedNodes();
        Assert.Equal(0, list.CachedNodeCount);
    }

    [Theory]
    [InlineData(true, "First is invalid.")]
    [InlineData(false, "Last is invalid.")]
    public void Removing_an_end_of_an_empty_list_fails_and_leaves_the_cache(bool first, string message)
    {
        // One add and one removal give an empty list with one cached node; the failing call must
        // neither take that node nor add another.
        var list = ListOf("a");
        list.RemoveFirst();
        var e = Assert.Throws<GameFrameworkException>(() => { if (first) list.RemoveFirst(); else list.RemoveLast(); });
        Assert.Equal(message, e.Message);
        Assert.Equal(1, list.CachedNodeCount);
    }

    [Fact]
    public void Remove_by_value_takes_the_occurrence_nearest_the_front()
    {
        var list = ListOf("x", "a", "x");
        Assert.True(list.Remove("x"));
        Assert.Equal(new[] { "a", "x" }, list.ToArray());
        Assert.True(list.Remove("x"));
        // The list held two x values and both are gone, so the third call reports false without
        // failing.
        Assert.False(list.Remove("x"));
        Assert.Equal(new[] { "a" }, list.ToArray());
    }

    [Fact]
    public void Inserting_after_a_node_of_another_list_fails_and_drops_the_taken_node()
    {
        var list = ListOf("a", "b");
        // Puts b's node into the cache, so the failing insert has a node to take. The count of 0
        // afterwards shows that the node is taken before the target is checked and is not put
        // back.
        list.RemoveLast();
        var other = ListOf("o");

        Assert.Throws<InvalidOperationException>(() => list.AddAfter(other.First!, "v"));
        Assert.Equal(new[] { "a" }, list.ToArray());
        Assert.Equal(0, list.CachedNodeCount);
        Assert.Throws<ArgumentNullException>(() => list.AddBefore(null!, "v"));
    }

    [Fact]
    public void A_callers_node_is_taken_over_and_cached_after_its_removal()
    {
        var list = new GameFrameworkLinkedList<string>();
        var own = new LinkedListNode<string>("mine");
        list.AddLast(own);
        // The node already belongs to the list, and a LinkedListNode can be in only one place at a
        // time.
        Assert.Throws<InvalidOperationException>(() => list.AddFirst(own));
        list.Remove(own);
        // The cache makes no difference between nodes: the caller's own object now carries the
        // list's new value, so a caller must not go on using a node after its removal.
        Assert.Same(own, list.AddLast("next"));
    }

    [Fact]
    public void Removing_a_node_of_another_list_fails_and_caches_nothing()
    {
        var list = ListOf("a");
        var other = ListOf("o");
        // The failure must come before the node is cached; otherwise a node still linked in the
        // other list could be handed out here.
        Assert.Throws<InvalidOperationException>(() => list.Remove(other.First!));
        Assert.Equal(0, list.CachedNodeCount);
        Assert.Single(other);
    }

    /// <summary>
    /// Each change runs on a list of a, b and c, so First and Last are not null and the value b is
    /// there to remove. A new method that adds or removes nodes belongs in this table.
    /// </summary>
    public static TheoryData<string, Action<GameFrameworkLinkedList<string>>> StructuralChanges => new()
    {
        { "add last", l => l.AddLast("n") },
        { "add first", l => l.AddFirst("n") },
        { "add after", l => l.AddAfter(l.First!, "n") },
        { "add before", l => l.AddBefore(l.Last!, "n") },
        { "remove by value", l => l.Remove("b") },
        { "remove node", l => l.Remove(l.First!) },
        { "remove first", l => l.RemoveFirst() },
        { "remove last", l => l.RemoveLast() },
        { "clear", l => l.Clear() },
    };

    [Theory]
    [MemberData(nameof(StructuralChanges))]
    public void An_enumerator_fails_after_any_structural_change(string change, Action<GameFrameworkLinkedList<string>> write)
    {
        var list = ListOf("a", "b", "c");
        // Typed as the interface so that Reset can be called as well; it has to fail after a
        // change just as MoveNext does.
        IEnumerator<string> e = list.GetEnumerator();
        Assert.True(e.MoveNext());
        write(list);
        Assert.Throws<InvalidOperationException>(() => e.MoveNext());
        Assert.Throws<InvalidOperationException>(() => e.Reset());
        _ = change; // names the case in the test list
    }

    [Fact]
    public void Setting_a_node_value_is_no_structural_change()
    {
        var list = ListOf("a", "b");
        var e = list.GetEnumerator();
        Assert.True(e.MoveNext());
        // The write hits a node the enumerator has not reached yet, so the new value is what it
        // returns on arrival.
        list.Last!.Value = "B";
        Assert.True(e.MoveNext());
        Assert.Equal("B", e.Current);
    }

    [Fact]
    public void Current_is_default_before_the_start_stays_last_after_the_end_and_never_fails()
    {
        var list = ListOf("a", "b");
        // The untyped Current of LinkedList's own enumerator throws before the start and after the
        // end. This one gives null and then the last value, and a second MoveNext past the end
        // changes nothing.
        IEnumerator e = list.GetEnumerator();
        Assert.Null(e.Current);
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        Assert.False(e.MoveNext());
        Assert.False(e.MoveNext());
        Assert.Equal("b", e.Current);
    }

    [Fact]
    public void Reset_through_the_interface_starts_the_same_enumerator_again()
    {
        IEnumerator e = ListOf("a", "b", "c").GetEnumerator();
        e.MoveNext();
        e.MoveNext();
        e.Reset();
        Assert.Null(e.Current);
        Assert.True(e.MoveNext());
        Assert.Equal("a", e.Current);
    }

    [Fact]
    public void Copies_into_typed_and_untyped_arrays_in_list_order()
    {
        var list = ListOf("a", "b");
        var typed = new string[3];
        list.CopyTo(typed, 1);
        // Copying starts at index 1, so slot 0 keeps its null.
        Assert.Equal(new[] { null, "a", "b" }, typed);

        var untyped = new object[2];
        list.CopyTo((Array)untyped, 0);
        Assert.Equal(new object[] { "a", "b" }, untyped);
        // Two values from index 1 need three slots, and the array has two. In the next case the
        // length is enough, so the element type alone causes the failure.
        Assert.Throws<ArgumentException>(() => list.CopyTo(new string[2], 1));
        Assert.Throws<ArgumentException>(() => list.CopyTo((Array)new int[2], 0));
    }
}
