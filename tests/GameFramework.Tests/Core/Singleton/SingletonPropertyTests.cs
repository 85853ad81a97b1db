/*
 * Checks how SingletonProperty creates, keeps, disposes and recreates plain class singletons, and
 * that SingletonCreator turns scene components away. Each nested type has the constructor or
 * behaviour that one test needs. The created instance is static per type argument and these tests
 * have no common cleanup, so giving each test its own type keeps them independent of run order.
 */
using GameFramework.Runtime;
using Platform.Engine.Scenes;

namespace GameFramework.Tests;

public sealed class SingletonPropertyTests
{
    /// <summary>
    /// The compiler supplies a public parameterless constructor here, which is exactly what the
    /// creator must refuse.
    /// </summary>
    public sealed class PublicOnly : ISingleton
    {
        public void OnSingletonInit() { }
    }

    public sealed class Counted : ISingleton
    {
        public static int Constructed;
        public int Inits;

        private Counted() => Interlocked.Increment(ref Constructed);

        public void OnSingletonInit() => Inits++;
    }

    public class TwoConstructors : ISingleton
    {
        /// <summary>
        /// Records which constructor ran. Both are non-public, so the creator has to choose by the
        /// empty parameter list and not by visibility alone.
        /// </summary>
        public string Used { get; }

        private TwoConstructors() => Used = "private parameterless";

        protected TwoConstructors(int value) => Used = "protected " + value;

        public void OnSingletonInit() { }
    }

    public sealed class FailsOnce : ISingleton
    {
        public static bool Fail = true;

        private FailsOnce()
        {
            if (Fail) throw new InvalidOperationException("constructor failed");
        }

        public void OnSingletonInit() { }
    }

    public sealed class Raced : ISingleton
    {
        public static int Constructed;

        private Raced()
        {
            Interlocked.Increment(ref Constructed);
            // Holds the constructor open for 20 ms so that the other threads reach Instance while
            // the first creation is still running; without it a missing lock could go unnoticed.
            Thread.Sleep(20);
        }

        public void OnSingletonInit() { }
    }

    public sealed class AComponent : Component, ISingleton
    {
        public void OnSingletonInit() { }
    }

    [Fact]
    public void A_public_constructor_does_not_count()
    {
        var e = Assert.Throws<GameFrameworkException>(() => SingletonProperty<PublicOnly>.Instance);
        Assert.Equal("There is no suitable constructor for " + typeof(PublicOnly).FullName, e.Message);
    }

    [Fact]
    public void The_non_public_parameterless_constructor_is_used()
    {
        Assert.Equal("private parameterless", SingletonProperty<TwoConstructors>.Instance.Used);
    }

    [Fact]
    public void The_instance_is_made_and_told_once_until_disposed()
    {
        var first = SingletonProperty<Counted>.Instance;
        Assert.Same(first, SingletonProperty<Counted>.Instance);
        Assert.Equal(1, first.Inits);

        SingletonProperty<Counted>.Dispose();
        var second = SingletonProperty<Counted>.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.Inits);
        // The first instance still reads 1, so recreating the singleton did not initialise the
        // discarded one again.
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void A_constructor_error_reaches_the_caller_as_raised_and_the_next_read_tries_again()
    {
        FailsOnce.Fail = true;
        // Assert.Throws demands the exact exception type, so a TargetInvocationException wrapped
        // around the error by reflection would fail here.
        Assert.Equal("constructor failed", Assert.Throws<InvalidOperationException>(() => SingletonProperty<FailsOnce>.Instance).Message);
        FailsOnce.Fail = false;
        Assert.NotNull(SingletonProperty<FailsOnce>.Instance);
    }

    [Fact]
    public void Threads_racing_for_the_first_read_share_one_instance()
    {
        const int threads = 8;
        var results = new Raced[threads];
        // Releases all eight threads together once the last has arrived, which makes the first
        // read a real race.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            results[i] = SingletonProperty<Raced>.Instance;
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        // One construction shows that no thread built a spare instance that was then thrown away,
        // which comparing the results alone would not reveal.
        Assert.Equal(1, Raced.Constructed);
        Assert.All(results, r => Assert.Same(results[0], r));
    }

    [Fact]
    public void A_scene_component_type_is_sent_to_the_component_holder()
    {
        var e = Assert.Throws<GameFrameworkException>(() => SingletonCreator.CreateSingleton<AComponent>());
        Assert.Contains("CreateComponentSingleton", e.Message);
    }
}
