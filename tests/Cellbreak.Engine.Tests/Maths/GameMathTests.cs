/*
 * Checks that saturating addition and multiplication return the exact value when it fits and
 * otherwise the nearer end of the int range; for example, int.MinValue times -1 is one above
 * int.MaxValue and stops there.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Maths;

public class GameMathTests
{
    [Theory]
    [InlineData(2, 3, 5, 6)]
    [InlineData(int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue / 2 + 1, 2, int.MaxValue / 2 + 3, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue, int.MaxValue)]
    [InlineData(-int.MaxValue, 2, -int.MaxValue + 2, int.MinValue)]
    public void Sums_and_products_stop_at_the_ends_of_the_int_range_instead_of_wrapping(int a, int b, int sum, int product)
    {
        Assert.Equal((sum, product), (GameMath.SaturatingAdd(a, b), GameMath.SaturatingMultiply(a, b)));
    }
}
