using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class ReplayTests
{
    static long Battle()
    {
        using var host = TestHost.Create(seed: 7);
        Ground(host);
        var zone = Box(host, new Vector3(0, 1, 0), new Vector3(3, 2, 3), ObstacleLayer, trigger: true, name: "Zone");
        var log = zone.gameObject.AddComponent<PhysicsRecorder>();
        var army = new List<Rigidbody>();
        for (int i = 0; i < 60; i++)
        {
            var s = Soldier(host, new Vector3(Rand.Range(-6f, 6f), Rand.Range(0f, 3f), i < 30 ? -6 - i % 5 : 6 + i % 5));
            s.constraints = RigidbodyConstraints.FreezeRotation;
            army.Add(s);
        }
        long hash = 17;
        for (int step = 0; step < 200; step++)
        {
            for (int i = 0; i < army.Count; i++)
            {
                var v = army[i].velocity;
                army[i].velocity = new Vector3(0, v.Y, i < 30 ? 2 : -2);
            }
            if (step == 120) for (int i = 0; i < 10; i++) army[i].gameObject.SetActive(false);
            if (step == 150) for (int i = 0; i < 10; i++) army[i].gameObject.SetActive(true);
            host.Step(Step);
        }
        foreach (var s in army)
        {
            var p = s.transform.position;
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.X);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.Y);
            hash = hash * 31 + BitConverter.SingleToInt32Bits(p.Z);
        }
        return hash * 31 + string.Join(",", log.calls).GetHashCode(StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_battle_run_twice_ends_bit_for_bit_the_same()
    {
        Assert.Equal(Battle(), Battle());
    }
}
