/*
 * Checks TypeNamePair as a value used for lookup: equality, hash code, text form and the errors
 * for a missing type. A null or empty name must collapse to one value, while names are compared
 * ordinally and types by identity. Two classes called Sample in different namespaces supply the
 * case where short type names agree but the pairs must not.
 */
using GameFramework.Runtime;

namespace GameFramework.Tests;

public sealed class TypeNamePairTests
{
    [Fact]
    public void An_empty_or_null_name_is_the_same_pair_with_the_type_name_as_text()
    {
        // All three are compared with the first, so equality, hash and text have to agree however
        // the empty name was given.
        var pairs = new[] { new TypeNamePair(typeof(MemoryPoolInfo)), new TypeNamePair(typeof(MemoryPoolInfo), ""), new TypeNamePair(typeof(MemoryPoolInfo), null) };
        foreach (var pair in pairs)
        {
            Assert.Equal(pairs[0], pair);
            Assert.True(pairs[0] == pair);
            Assert.Equal(pairs[0].GetHashCode(), pair.GetHashCode());
            Assert.Equal("GameFramework.Runtime.MemoryPoolInfo", pair.ToString());
            Assert.Equal("", pair.Name);
        }
        Assert.Equal("GameFramework.Runtime.MemoryPoolInfo.Music", new TypeNamePair(typeof(MemoryPoolInfo), "Music").ToString());
    }

    [Theory]
    [InlineData(typeof(string), "a", typeof(string), "A")]
    [InlineData(typeof(string), "a", typeof(object), "a")]
    [InlineData(typeof(Sample), "", typeof(Fixtures.Sample), "")]
    public void Pairs_differ_by_type_or_by_ordinal_name(Type typeA, string nameA, Type typeB, string nameB)
    {
        var a = new TypeNamePair(typeA, nameA);
        var b = new TypeNamePair(typeB, nameB);
        Assert.False(a.Equals(b));
        Assert.True(a != b);
        Assert.False(a.Equals((object)b));
    }

    [Fact]
    public void Equality_with_other_objects_and_invalid_values()
    {
        var pair = new TypeNamePair(typeof(string), "x");
        Assert.False(pair.Equals("System.String.x"));
        Assert.False(pair.Equals(null));
        Assert.True(pair.Equals((object)new TypeNamePair(typeof(string), "x")));

        Assert.Equal("Type is invalid.", Assert.Throws<GameFrameworkException>(() => new TypeNamePair(null!, "x")).Message);
        // A default struct skips the constructor and its check, so the missing type is reported
        // when the text is asked for, while Equals below simply answers false.
        Assert.Equal("Type is invalid.", Assert.Throws<GameFrameworkException>(() => default(TypeNamePair).ToString()).Message);
        Assert.False(default(TypeNamePair).Equals(pair));
    }
}

public sealed class Sample
{
}
