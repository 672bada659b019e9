/*
 * Checks that Singleton<T> makes its object once, on the first read of Instance, even when sixteen
 * threads race for it or the first construction throws. Each test has a nested type of its own,
 * since the first read of a type's Instance can be observed only once.
 */
namespace Xeb.Host.Tests.Core;

public sealed class SingletonTests
{
    private sealed class Shared : Singleton<Shared>
    {
        public static int Made;

        public Shared() => Interlocked.Increment(ref Made);
    }

    private sealed class FailsOnce : Singleton<FailsOnce>
    {
        private static int attempts;

        public FailsOnce()
        {
            if (Interlocked.Increment(ref attempts) == 1)
                throw new InvalidOperationException("first");
        }
    }

    [Fact]
    public void Threads_asking_at_once_get_one_instance()
    {
        var seen = new Shared[16];
        // Releases the threads only when all 16 have arrived, so that their first reads overlap.
        using var start = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Shared.Instance;
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(1, Shared.Made);
    }

    [Fact]
    public void A_constructor_that_throws_leaves_the_instance_unset_and_the_lock_free()
    {
        Assert.Throws<InvalidOperationException>(() => FailsOnce.Instance);

        // The second read runs the constructor again, now with attempts at 2, so it succeeds; a
        // remembered failure would surface here.
        Assert.NotNull(FailsOnce.Instance);
    }
}
