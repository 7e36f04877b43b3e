/*
 * Checks the flat-ground geometry helpers of Vector3MathUtils with hand-worked points. The helpers
 * are static functions of their arguments, so the tests need no engine host and no order of calls.
 * X and Z span the ground and Y is height, which the planar helpers ignore.
 */
using System.Numerics;
using Engine;
using GameInit.Framework;
using Xunit;

namespace Game.Tests.Launcher;

public sealed class Vector3MathUtilsTests
{
    /// <summary>
    /// With a size of 2 the square runs from z 0 to 2 and from x -1 to 1, edges included.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(1f, 0f, 2f, true)]      // far corner
    [InlineData(-1f, 0f, 0f, true)]     // near corner
    [InlineData(0f, 50f, 1f, true)]     // height plays no part
    [InlineData(0f, 0f, -0.1f, false)]  // behind the start
    [InlineData(1.5f, 0f, 1f, false)]   // beside the square
    [InlineData(0f, 0f, 2.01f, false)]  // past the far edge
    public void IsInRect_tests_the_square_ahead_of_the_start(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, Vector3MathUtils.IsInRect(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z), 2f));

    [Fact]
    public void IsInRect_follows_the_rotation_and_a_not_a_number_point_is_outside()
    {
        // A yaw of 90 degrees turns forward to +X, so the square now covers x 0 to 2 and z -1 to
        // 1. The two points below swap their coordinates to tell the axes apart.
        var facingRight = Euler.ToQuat(0f, 90f, 0f);
        Assert.True(Vector3MathUtils.IsInRect(Vector3.Zero, facingRight, new Vector3(1.5f, 0f, 0.5f), 2f));
        Assert.False(Vector3MathUtils.IsInRect(Vector3.Zero, facingRight, new Vector3(0.5f, 0f, 1.5f), 2f));
        Assert.False(Vector3MathUtils.IsInRect(Vector3.Zero, Quaternion.Identity, new Vector3(float.NaN, 0f, 1f), 2f));
    }

    [Fact]
    public void Planar_helpers_ignore_height()
    {
        // The points differ in height alone, so the flat length is 0 and the result must be zero
        // instead of a division by that length.
        Assert.Equal(Vector3.Zero, Vector3MathUtils.GetDirection2D(new Vector3(1f, 5f, 2f), new Vector3(1f, -3f, 2f)));
        // The direction runs from the second point to the first: (3, 4) has length 5, which gives
        // 0.6 and 0.8.
        var direction = Vector3MathUtils.GetDirection2D(new Vector3(3f, 9f, 4f), Vector3.Zero);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), direction);
        Assert.Equal(5f, Vector3MathUtils.GetDistance2D(new Vector3(3f, 9f, 4f), Vector3.Zero));
        Assert.Equal(new Vector3(1f, 0f, 2f), Vector3MathUtils.Vector3ZeroY(new Vector3(1f, 7f, 2f)));
        Assert.Equal(2f, Vector3MathUtils.Multiply(1f, 0f, 0f, 2f, 0f, 0f));
        Assert.True(Vector3MathUtils.IsZero(-0.000001f, 1e-5f));
        // The tolerance is exclusive: a value equal to it does not count as zero.
        Assert.False(Vector3MathUtils.IsZero(0.00001f, 1e-5f));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    [InlineData(0f, -1f, 1f, 45f, 0f, 0f)]   // looking down is a positive pitch
    [InlineData(-1f, 1f, 0f, 315f, 270f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]     // no direction: no rotation
    public void GetEulerAngles_gives_the_look_rotation_in_degrees_from_0_to_360(float dx, float dy, float dz, float x, float y, float z)
    {
        // A start away from the origin shows that the difference of the two points is what counts.
        // For (-1, 1, 0) the pitch is 45 degrees upward, or -45, written as 315.
        var start = new Vector3(2f, 1f, -3f);
        var angles = Vector3MathUtils.GetEulerAngles(start, start + new Vector3(dx, dy, dz));
        Assert.Equal(x, angles.X, 0.01f);
        Assert.Equal(y, angles.Y, 0.01f);
        Assert.Equal(z, angles.Z, 0.01f);
    }
}
