/*
 * Checks that a label writes whole numbers with leading zeros, and that changing the number
 * allocates nothing while raising the version.
 */
using YardDash.Engine.Core;
using YardDash.Engine.Ui;

namespace YardDash.Tests.Engine;

public class NumberLabelTests
{
    /// <summary>
    /// digits is a minimum and not a limit, so 12345678 keeps all eight digits at 7. The sign is
    /// not counted: -42 at 4 gives "-0042". long.MinValue is here because negating it overflows a
    /// long.
    /// </summary>
    [Theory]
    [InlineData(123L, 7, "0000123")]
    [InlineData(0L, 1, "0")]
    [InlineData(12345678L, 7, "12345678")]
    [InlineData(-42L, 4, "-0042")]
    [InlineData(long.MinValue, 1, "-9223372036854775808")]
    public void Numbers_are_written_zero_padded(long value, int digits, string expected)
    {
        using var host = new EngineHost();
        var label = new SceneObject("l", host).AddComponent<TextLabel>();
        label.SetNumber(value, digits);
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void Changing_numbers_allocate_nothing_and_bump_the_version()
    {
        using var host = new EngineHost();
        var label = new SceneObject("l", host).AddComponent<TextLabel>();
        // This first call is kept out of the measured stretch, which then makes 999 changes,
        // 1000001 to 1000999.
        label.SetNumber(1000000, 7);
        int v = label.Version;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1000001; i < 1001000; i++)
        {
            label.SetNumber(i, 7);
        }

        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.Equal("1000999", label.text);
        Assert.Equal(v + 999, label.Version);
        label.text = "plain";
        label.SetNumber(5);
        Assert.Equal("5", label.text);
    }
}
