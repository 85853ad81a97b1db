/*
 * Describes GameFrameworkMultiDictionary through its storage: the values of all keys lie in one
 * linked list, and each key maps to a range that starts at its first value and stops before a
 * terminal node. The tests follow node identities to show where values are inserted, how the start
 * moves, and in which order freed nodes are reused. Others build ranges directly or check two
 * enumerators: the one over a range walks nodes, while the one over the map fails once the key map
 * has been written to.
 */
using System.Collections;
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class GameFrameworkMultiDictionaryTests
{
    /// <summary>
    /// Walks the range with its own enumerator, so the result leaves the terminal node out.
    /// </summary>
    private static List<T> Values<T>(GameFrameworkLinkedListRange<T> range)
    {
        var values = new List<T>();
        foreach (var value in range) values.Add(value);
        return values;
    }

    [Fact]
    public void Each_key_owns_a_run_closed_by_its_own_terminal_node_in_one_shared_list()
    {
        var map = new GameFrameworkMultiDictionary<string, string>();
        map.Add("a", "1");
        map.Add("b", "2");
        // The second value of a goes in before a's terminal, not at the list's end, although b's
        // run already follows. This keeps each run in one piece.
        map.Add("a", "3");

        Assert.Equal(2, map.Count);
        var a = map["a"];
        var b = map["b"];
        Assert.Equal(new[] { "1", "3" }, Values(a));
        Assert.Equal(new[] { "2" }, Values(b));
        Assert.Equal(2, a.Count);

        // Shared list: 1, 3, a's terminal, 2, b's terminal.
        Assert.Same(a.Terminal, a.First!.Next!.Next);
        Assert.Null(a.Terminal!.Value);
        Assert.Same(b.First, a.Terminal.Next);
        Assert.Same(b.Terminal, b.First!.Next);
        Assert.Null(b.Terminal!.Next);
    }

    [Fact]
    public void Removing_values_moves_the_range_start_and_drops_the_key_with_its_last_value()
    {
        var map = new GameFrameworkMultiDictionary<string, string>();
        map.Add("a", "1");
        map.Add("a", "1");
        map.Add("a", "2");
        // Keeps the old range to compare with: removing its first node forces the map to store a
        // new start for the key.
        var before = map["a"];

        Assert.True(map.Remove("a", "1"));
        Assert.Equal(new[] { "1", "2" }, Values(map["a"]));
        Assert.NotSame(before.First, map["a"].First);

        Assert.False(map.Remove("a", "9"));
        Assert.False(map.Remove("absent", "1"));
        Assert.True(map.Contains("a", "2"));
        Assert.False(map.Contains("a", "9"));

        // Removing 2 leaves the start alone, while removing 1 takes the last value. A range cannot
        // be empty, so the key has to go with it.
        Assert.True(map.Remove("a", "2"));
        Assert.True(map.Remove("a", "1"));
        Assert.False(map.Contains("a"));
        Assert.Equal(0, map.Count);
    }

    [Fact]
    public void Removing_a_keys_only_value_caches_the_terminal_node_first()
    {
        var map = new GameFrameworkMultiDictionary<string, string>();
        map.Add("a", "1");
        // Remembers both nodes before they are freed. The cache then holds the terminal ahead of
        // the value node, and adding a new key takes a node for its value first and for its
        // terminal second, so the two swap roles.
        var old = map["a"];
        Assert.True(map.Remove("a", "1"));

        map.Add("c", "x");
        var reused = map["c"];
        Assert.Same(old.Terminal, reused.First);
        Assert.Same(old.First, reused.Terminal);
    }

    [Fact]
    public void RemoveAll_caches_every_value_node_and_the_terminal()
    {
        var map = new GameFrameworkMultiDictionary<string, string>();
        map.Add("a", "1");
        map.Add("a", "2");
        var range = map["a"];
        // The key a used three nodes: two values and a terminal. Two values under b need three
        // again, so all of them must come from this set.
        var old = new HashSet<LinkedListNode<string>> { range.First!, range.First!.Next!, range.Terminal! };

        Assert.True(map.RemoveAll("a"));
        Assert.False(map.RemoveAll("a"));

        map.Add("b", "1");
        map.Add("b", "2");
        var b = map["b"];
        // The first argument is the allowed superset, the second the nodes in use; the order of
        // reuse is left open here.
        Assert.Subset(old, new HashSet<LinkedListNode<string>> { b.First!, b.First!.Next!, b.Terminal! });
        map.Add("b", "3");
        // The cache is empty by now, so the third value needs a new node. It stands just before
        // the terminal, which is how the test reaches it.
        Assert.DoesNotContain(map["b"].Terminal!.Previous!, old);
    }

    [Fact]
    public void An_absent_key_gives_the_invalid_range()
    {
        var map = new GameFrameworkMultiDictionary<string, string>();
        var range = map["none"];
        Assert.False(range.IsValid);
        // Count and Contains answer for an invalid range, but enumerating it throws. Code that may
        // meet an absent key must check IsValid or use TryGetValue before a foreach.
        Assert.Equal(0, range.Count);
        Assert.False(range.Contains("x"));
        Assert.Equal("Range is invalid.", Assert.Throws<GameFrameworkException>(() => range.GetEnumerator()).Message);
        Assert.Throws<GameFrameworkException>(() => ((IEnumerable)range).GetEnumerator());
        Assert.False(map.TryGetValue("none", out var missing));
        Assert.False(missing.IsValid);
    }

    [Fact]
    public void A_null_key_fails_and_changes_nothing()
    {
        var map = new GameFrameworkMultiDictionary<string, string>();
        Assert.Throws<ArgumentNullException>(() => map.Add(null!, "v"));
        Assert.Throws<ArgumentNullException>(() => map[null!]);
        Assert.Throws<ArgumentNullException>(() => map.Remove(null!, "v"));
        Assert.Equal(0, map.Count);
        map.Add("k", "v");
        // Shows that the failed Add left no node behind: a value stored before the key was checked
        // would now stand in front of v.
        Assert.Null(map["k"].First!.Previous);
    }

    [Fact]
    public void A_range_needs_two_different_nodes_and_runs_to_the_list_end_when_its_terminal_is_not_ahead()
    {
        var list = new GameFrameworkLinkedList<int>();
        var n1 = list.AddLast(1);
        var n2 = list.AddLast(2);
        list.AddLast(3);

        // With the terminal excluded, equal nodes would mean an empty range, so the smallest valid
        // one is a value and its terminal.
        Assert.Equal("Range is invalid.", Assert.Throws<GameFrameworkException>(() => new GameFrameworkLinkedListRange<int>(n1, n1)).Message);
        Assert.Throws<GameFrameworkException>(() => new GameFrameworkLinkedListRange<int>(null!, n1));

        // The terminal 1 lies behind the start 2, so the walk never meets it and goes on through 2
        // and 3 to the list's end.
        var range = new GameFrameworkLinkedListRange<int>(n2, n1);
        Assert.Equal(2, range.Count);
        Assert.True(range.Contains(3));
        Assert.False(range.Contains(1));
        Assert.Equal(new[] { 2, 3 }, Values(range));
    }

    [Fact]
    public void A_range_enumerator_stays_on_the_last_value_past_the_end_and_resets_to_the_first()
    {
        var map = new GameFrameworkMultiDictionary<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);
        IEnumerator<int> e = map["a"].GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.True(e.MoveNext());
        Assert.False(e.MoveNext());
        Assert.False(e.MoveNext());
        Assert.Equal(2, e.Current);
        e.Reset();
        // After Reset the enumerator is before the first value again, where Current is the default
        // of int, 0.
        Assert.Equal(0, e.Current);
        Assert.True(e.MoveNext());
        Assert.Equal(1, e.Current);
    }

    /// <summary>
    /// The run is 1, 2, terminal, and 9 goes in before the terminal. After one advance the
    /// enumerator still has 2 ahead and goes on to 9. After two it has already moved on to the
    /// terminal, so 9 is missed although MoveNext had not yet returned false.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 9 })]
    [InlineData(2, new[] { 1, 2 })]
    public void A_value_added_during_enumeration_is_seen_only_before_the_run_ends(int advancesBefore, int[] expected)
    {
        var map = new GameFrameworkMultiDictionary<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);
        var seen = new List<int>();
        var e = map["a"].GetEnumerator();
        for (var i = 0; i < advancesBefore; i++)
        {
            Assert.True(e.MoveNext());
            seen.Add(e.Current);
        }
        map.Add("a", 9);
        while (e.MoveNext()) seen.Add(e.Current);
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The flag tells whether the write changes the key map: a key comes or goes, or its range gets
    /// a new start. Adding to a known key or removing a later value only relinks nodes between the
    /// same start and terminal, so the stored range stays valid. The cases rely on a holding 1 and
    /// 2, and b holding 3.
    /// </summary>
    public static TheoryData<string, bool, Action<GameFrameworkMultiDictionary<string, int>>> Writes => new()
    {
        { "add of a new key", true, m => m.Add("new", 1) },
        { "remove of the first of several values", true, m => m.Remove("a", 1) },
        { "remove of a key's only value", true, m => m.Remove("b", 3) },
        { "remove all of a present key", true, m => m.RemoveAll("b") },
        { "clear", true, m => m.Clear() },
        { "add to a known key", false, m => m.Add("a", 5) },
        { "remove of a later value", false, m => m.Remove("a", 2) },
        { "remove of a missing value", false, m => m.Remove("a", 7) },
        { "remove all of an absent key", false, m => m.RemoveAll("none") },
        { "lookups", false, m => { _ = m["a"]; m.Contains("a", 1); m.TryGetValue("b", out _); } },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_map_enumerator_fails_exactly_after_writes_to_the_key_map(string write, bool fails, Action<GameFrameworkMultiDictionary<string, int>> apply)
    {
        var map = new GameFrameworkMultiDictionary<string, int>();
        map.Add("a", 1);
        map.Add("a", 2);
        map.Add("b", 3);
        IEnumerator e = map.GetEnumerator();
        Assert.True(e.MoveNext());
        apply(map);
        if (fails)
        {
            Assert.Throws<InvalidOperationException>(() => e.MoveNext());
            Assert.Throws<InvalidOperationException>(() => e.Reset());
        }
        else
        {
            // The result of MoveNext does not matter here; the case passes if neither call throws.
            e.MoveNext();
            e.Reset();
        }
        _ = write; // names the case in the test list
    }

    /// <summary>
    /// Clear counts as a write even with nothing to remove. A plain Dictionary enumerator would not
    /// do here, since on current .NET it survives Clear.
    /// </summary>
    [Fact]
    public void Clearing_an_empty_map_is_a_write_too()
    {
        var map = new GameFrameworkMultiDictionary<string, int>();
        var e = map.GetEnumerator();
        map.Clear();
        Assert.Throws<InvalidOperationException>(() => e.MoveNext());
    }

    [Fact]
    public void The_map_enumerator_gives_default_pairs_outside_the_run_and_resets_through_the_interface()
    {
        var map = new GameFrameworkMultiDictionary<string, int>();
        map.Add("a", 1);
        map.Add("b", 2);
        IEnumerator e = map.GetEnumerator();
        var before = (KeyValuePair<string, GameFrameworkLinkedListRange<int>>)e.Current;
        Assert.Null(before.Key);
        Assert.True(e.MoveNext());
        var first = ((KeyValuePair<string, GameFrameworkLinkedListRange<int>>)e.Current).Key;
        Assert.True(e.MoveNext());
        Assert.False(e.MoveNext());
        // Past the end the pair is the default again, so its range is invalid, unlike a range
        // enumerator, which stays on its last value.
        Assert.False(((KeyValuePair<string, GameFrameworkLinkedListRange<int>>)e.Current).Value.IsValid);

        e.Reset();
        Assert.True(e.MoveNext());
        // Compared with the key seen first, not with a, so the test does not depend on the order
        // of keys.
        Assert.Equal(first, ((KeyValuePair<string, GameFrameworkLinkedListRange<int>>)e.Current).Key);
    }

    [Fact]
    public void Clear_returns_every_node_to_the_cache()
    {
        var map = new GameFrameworkMultiDictionary<string, int>();
        map.Add("a", 1);
        var range = map["a"];
        map.Clear();
        Assert.Equal(0, map.Count);
        Assert.Null(range.First!.List);

        map.Add("z", 5);
        // Clear caches nodes in list order, value before terminal, so each returns to its former
        // role. Removing an only value caches them the other way round.
        Assert.Same(range.First, map["z"].First);
        Assert.Same(range.Terminal, map["z"].Terminal);
    }
}
