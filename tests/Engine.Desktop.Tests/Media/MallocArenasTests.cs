/*
 * Checks that LimitFor returns 1 for a missing, blank, non-numeric, zero or negative value, and
 * null for a positive whole number, which leaves the environment's own setting in force.
 */
using FauxCall.Engine.Desktop.Media;

namespace FauxCall.Engine.Desktop.Tests.Media;

public sealed class MallocArenasTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("  ", 1)]
    [InlineData("many", 1)]
    [InlineData("0", 1)]
    [InlineData("-2", 1)]
    [InlineData("1", null)]
    [InlineData("4", null)]
    public void The_limit_is_set_from_inside_unless_the_environment_gave_glibc_a_whole_number(string? variable, int? expected) =>
        Assert.Equal(expected, MallocArenas.LimitFor(variable));
}
