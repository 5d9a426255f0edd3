using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public sealed class RotationsTests
{
    [Theory]
    [InlineData(170f, -170f, 20f)]     // across the half-turn seam, the short way
    [InlineData(-170f, 170f, -20f)]
    [InlineData(0f, 180f, 180f)]       // exactly half a turn is +180, never -180
    [InlineData(0f, -180f, 180f)]
    [InlineData(30f, 50f, 20f)]
    [InlineData(10f, 740f, 10f)]       // whole turns drop out
    [InlineData(-725f, 0f, 5f)]
    public void DeltaAngle_is_the_turn_within_a_half_turn_either_way(float from, float to, float expected)
    {
        Assert.Equal(expected, Rotations.DeltaAngle(from, to), 4);
    }
}
