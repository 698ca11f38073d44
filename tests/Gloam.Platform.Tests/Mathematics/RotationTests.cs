/*
 * Turns the unit Z vector with the quaternions that Rotation builds and compares where it ends up,
 * with +Z as forward, +X as right and +Y as up.
 */
using System.Numerics;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Tests.Mathematics;

public sealed class RotationTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // a yaw of 90 turns forward to the right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)] // a pitch of 90 looks down
    public void Euler_angles_turn_forward_as_the_game_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(x, y, z));
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-5f, forward.ToString());
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(45, 300, 0)]
    [InlineData(0, 135, 170)]
    [InlineData(80, 10, 5)]
    public void Euler_angles_read_back_as_written(float x, float y, float z)
    {
        // The rows keep the pitch below 90, where yaw and roll remain distinct, and the angles
        // within 0 to 360: 300 must come back as 300, not -60.
        var back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, -1, 1)]
    [InlineData(0, -1, 0)] // straight down, parallel to up
    public void Look_rotation_points_forward_along_the_direction(float x, float y, float z)
    {
        // The rotated vector has length 1, so the direction must too: (1, -1, 1) is about 1.73
        // long. Only forward is compared, which leaves the roll open for the row parallel to up.
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(direction));
        Assert.True(Vector3.Distance(direction, forward) < 1e-4f, forward.ToString());
    }
}
