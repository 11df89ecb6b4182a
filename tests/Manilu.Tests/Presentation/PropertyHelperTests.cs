/*
 * Checks the transform tween helpers and the conversion between Euler angles and quaternions. The
 * tween tests run in a headless host at 60 frames per second and compare positions, scale and
 * rotation with their targets; the rotation test is pure arithmetic and needs no host.
 */
using System.Numerics;
using Engine;
using SimpleEasing;

namespace Manilu.Tests.Presentation;

public class PropertyHelperTests
{
    [Fact]
    public void Transform_helpers_land_on_their_targets_from_the_current_or_given_start()
    {
        using var host = new HeadlessHost();
        host.Step();
        var parent = new SceneObject("Parent");
        // The parent offset makes world and local positions differ: world x 150 must end as local
        // x 50.
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        var item = new SceneObject("Item", parent);
        var done = false;

        item.Transform.MoveTo(new Vector3(150, 20, 0), 0.2f, EasingTypes.QuadraticOut);
        item.Transform.ScaleTo(new Vector3(2, 2, 2), new Vector3(3, 3, 1), 0.2f, onComplete: () => done = true);
        item.Transform.RotateTo(new Vector3(0, 0, 90), 0.2f);
        // Twenty frames are about 0.33 seconds, enough to finish the 0.2-second tweens.
        host.Step(20);

        Assert.Equal(new Vector3(150, 20, 0), item.Transform.Position);
        Assert.Equal(new Vector3(50, 20, 0), item.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 1), item.Transform.LocalScale);
        Assert.Equal(90f, item.Transform.LocalEulerAngles.Z, 3);
        Assert.True(done);
    }

    [Fact]
    public void Local_moves_start_from_the_current_position()
    {
        using var host = new HeadlessHost();
        host.Step();
        var item = new SceneObject("Item");
        item.Transform.LocalPosition = new Vector3(10, 10, 0);
        var seen = new List<float>();

        item.Transform.LocalMoveTo(new Vector3(20, 10, 0), 1f);
        // Read without stepping the host: the call itself already applies one frame of movement,
        // 10 units over 60 frames, giving about 10.1667.
        seen.Add(item.Transform.LocalPosition.X);

        Assert.Equal(10f + 10f / 60f, seen[0], 4);
    }
}

public class RotationMathTests
{
    [Theory]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(20, -35, 120)]
    public void Euler_angles_survive_the_trip_through_a_quaternion(float x, float y, float z)
    {
        var back = RotationMath.ToEuler(RotationMath.FromEuler(new Vector3(x, y, z)));

        // Compares angle by angle, so an equivalent rotation written with other angles would fail.
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
    }
}
