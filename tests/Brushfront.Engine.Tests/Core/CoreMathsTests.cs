/*
 * Pins down the number and rotation rules the engine relies on: rounding, Euler angles, colours,
 * curves, seeded random numbers and transform poses. Most of the checks call static helpers
 * directly, while the pose test needs a test host to spawn objects in. Rotations are compared by
 * the angle between them or by the vectors they turn, since different Euler angles can describe
 * the same rotation.
 */
using System.Numerics;

namespace Brushfront.Engine.Tests.Core;

public class CoreMathsTests
{
    /// <summary>
    /// Exact halves go to the even side, so 2.5 falls to 2 while 3.5 climbs to 4. The last case
    /// lies just below a half and shows that ordinary rounding is untouched.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1.4999f, 1f)]
    public void Nearest_integer_rounds_halves_to_the_even_neighbour(float v, float expected) =>
        Assert.Equal(expected, MathX.RoundToEven(v));

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]       // yaw right turns forward towards +X
    [InlineData(-90, 0, 0, 0, 1, 0)]      // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_like_the_world_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        // Unit Z is the forward direction, so the turned vector shows where an object with these
        // angles faces.
        var f = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 90)]
    [InlineData(90, 30, 0)]        // looking straight down: yaw and roll share an axis
    [InlineData(-90, 30, 0)]
    [InlineData(89.9f, 30, 20)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        // The angles themselves are not compared: at a pitch of 90 or -90 different yaw and roll
        // pairs give the same rotation. Rebuilding the rotation and measuring the angle between
        // the two accepts any valid answer.
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        var back = MathX.Euler(e);
        Assert.True(MathX.Angle(back, MathX.Euler(x, y, z)) < 0.01f);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target_and_keeps_up_up()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        var q = MathX.LookRotation(dir, Vector3.UnitY);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        var r = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(f, dir) < 1e-4f);
        // With up along Y, the right vector is proportional to (2, 0, -1) for this direction, so
        // its Y must be zero and its X positive.
        Assert.Equal(0f, r.Y, 4);          // no roll
        Assert.True(r.X > 0);              // right stays on the right
    }

    [Fact]
    public void Hsv_round_trips_and_hue_wraps()
    {
        var c = Color.HSVToRGB(0.3f, 0.8f, 0.6f);
        Color.RGBToHSV(c, out float h, out float s, out float v);
        Assert.Equal(0.3f, h, 3);
        Assert.Equal(0.8f, s, 3);
        Assert.Equal(0.6f, v, 3);
        // Hue is a fraction of a full turn, so 1.25 is the same hue as 0.25. Both are exact in
        // binary, which allows an exact comparison.
        Assert.Equal(Color.HSVToRGB(0.25f, 1, 1), Color.HSVToRGB(1.25f, 1, 1));
    }

    [Fact]
    public void A_curve_passes_through_its_keys_and_holds_its_ends()
    {
        // Each key starts with its time and value: 1 at time 0, then 3 at times 1 and 2. Times
        // outside the keys, such as -5 and 9, take the value of the nearest end.
        var curve = new Curve(new Keyframe(0, 1, 0, 2), new Keyframe(1, 3, 2, 0), new Keyframe(2, 3));
        Assert.Equal(1f, curve.Evaluate(-5));
        Assert.Equal(3f, curve.Evaluate(1), 5);
        Assert.Equal(3f, curve.Evaluate(9));
        // The line runs from (0, 0) to (4, 8), so at time 1 it has risen by 2.
        Assert.Equal(2f, Curve.Linear(0, 0, 4, 8).Evaluate(1), 5);
    }

    [Fact]
    public void The_seeded_generator_replays_and_respects_its_ranges()
    {
        Rand.Seed(42);
        var first = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 10)).ToArray();
        // The generator is static, so seeding it again must restart the same sequence for the
        // second run of twenty draws.
        Rand.Seed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 10)).ToArray());
        for (int i = 0; i < 2000; i++)
        {
            int n = Rand.Range(3, 6);
            // The upper bound of an integer range is exclusive: Range(3, 6) gives 3, 4 or 5.
            Assert.InRange(n, 3, 5);
            Assert.InRange(Rand.Value, 0f, 1f);
        }
        // An empty range returns its lower bound.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void World_and_local_poses_round_trip_under_a_turned_and_scaled_parent()
    {
        using var host = Brushfront.Engine.Testing.TestHost.Create();
        var p = host.Spawn("P").transform;
        p.position = new Vector3(1, 2, 3);
        p.rotation = MathX.Euler(10, 40, 70);
        p.localScale = new Vector3(2, 2, 2);
        var c = host.Spawn("C").transform;
        // Passing false keeps the local values instead of the world pose; the local pose is then
        // set by hand below.
        c.SetParent(p, false);
        c.localPosition = new Vector3(1, 0, 0);
        c.localRotation = MathX.Euler(0, 30, 0);
        var wp = c.position;
        var wr = c.rotation;
        Assert.True(Vector3.Distance(wp, p.TransformPoint(new Vector3(1, 0, 0))) < 1e-4f);
        // TransformNormal leaves out the translation, and normalizing removes the parent's scale
        // of 2, so just the direction is compared.
        var matrixForward = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, c.localToWorldMatrix));
        Assert.True(Vector3.Distance(matrixForward, c.forward) < 1e-4f);     // matrix and quaternion agree

        // Passing true keeps the world pose, so leaving the parent must not move or turn the
        // child. Coming back the same way must restore the local position it started with.
        c.SetParent(null, true);
        Assert.True(Vector3.Distance(c.position, wp) < 1e-4f);
        Assert.True(MathX.Angle(c.rotation, wr) < 0.01f);
        c.SetParent(p, true);
        Assert.True(Vector3.Distance(c.localPosition, new Vector3(1, 0, 0)) < 1e-4f);

        var target = new Vector3(5, 5, 5);
        // The child is under the turned parent again, so LookAt and eulerAngles must work in world
        // space and allow for the parent's rotation.
        c.LookAt(target);
        Assert.True(Vector3.Distance(c.forward, Vector3.Normalize(target - c.position)) < 1e-4f);
        c.eulerAngles = new Vector3(20, 30, 40);
        Assert.True(Vector3.Distance(c.eulerAngles, new Vector3(20, 30, 40)) < 0.01f);
        Assert.True(Vector3.Distance(p.InverseTransformPoint(p.TransformPoint(new Vector3(3, -1, 2))), new Vector3(3, -1, 2)) < 1e-4f);
    }
}
