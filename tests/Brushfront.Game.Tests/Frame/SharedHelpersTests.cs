/*
 * Checks the small extension helpers for lists, rigid bodies, vectors and arrays. The shuffle
 * tests seed Rand and read its draw counter, since the number of draws is part of what they fix:
 * changing it would shift the later results of a seeded sequence.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using Brushfront.Game.Util;

namespace Brushfront.Game.Tests.Frame;

public class SharedHelpersTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_zero_or_one_element_changes_nothing_and_draws_nothing(int count)
    {
        Rand.Seed(5);
        var list = new List<int>();
        for (int i = 0; i < count; i++) list.Add(42);
        list.Shuffle();
        Assert.Equal(0, Rand.draws);
        Assert.Equal(count, list.Count);
    }

    [Fact]
    public void Shuffle_draws_one_number_per_position_but_the_last_and_keeps_the_elements()
    {
        Rand.Seed(5);
        var list = new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 };
        list.Shuffle();
        // Eight elements take seven draws, because the last position has nothing left to swap
        // with.
        Assert.Equal(7, Rand.draws);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, list.OrderBy(x => x));

        // Every order of three comes out, about equally often.
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var three = new List<int> { 1, 2, 3 };
            three.Shuffle();
            string key = string.Join("", three);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, seen.Count);
        // 6000 shuffles over 6 orders give about 1000 each, and the range allows 15 percent either
        // way. The seed keeps the counts the same on each run.
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Kinematic_and_collision_switches_leave_the_excluded_body_alone()
    {
        using var host = TestHost.Create();
        var bodies = new Rigidbody[3];
        for (int i = 0; i < 3; i++) bodies[i] = host.Spawn("Part" + i).With<Rigidbody>().Get<Rigidbody>();

        bodies.SetKinematic(true, bodies[1]);
        Assert.Equal(new[] { true, false, true }, bodies.Select(b => b.isKinematic));
        // The excluded body keeps its earlier value of true; it is skipped, not set to the
        // opposite.
        bodies.SetCollisionDetection(false, bodies[0]);
        Assert.Equal(new[] { true, false, false }, bodies.Select(b => b.detectCollisions));
        bodies.SetKinematic(false);
        Assert.All(bodies, b => Assert.False(b.isKinematic));
    }

    [Fact]
    public void Vector_overrides_and_array_to_list()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 9, 3), v.OverrideY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.OverrideZ(9));
        Assert.Equal(new Vector3(1, 8, 9), v.OverrideYZ(8, 9));
        var array = new[] { "a", "b" };
        // Called through its class so that it cannot bind to LINQ's ToList. The added "c" then
        // shows that the list is a copy.
        var list = ArrayExtensionMethods.ToList(array);
        list.Add("c");
        Assert.Equal(new[] { "a", "b" }, array);
        Assert.Equal(new[] { "a", "b", "c" }, list);
    }
}
