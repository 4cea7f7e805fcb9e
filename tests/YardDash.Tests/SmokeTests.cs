/*
 * Checks that two GameRandom instances given the same seed return the same first hundred ranged
 * values.
 */
using YardDash.Engine.Core;

namespace YardDash.Tests;

public class SmokeTests
{
    [Fact]
    public void Seeded_random_repeats()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
    }
}
