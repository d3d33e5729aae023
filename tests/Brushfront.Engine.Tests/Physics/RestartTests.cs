using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using static Brushfront.Engine.Tests.Physics.PhysicsFixture;

namespace Brushfront.Engine.Tests.Physics;

public class RestartTests
{
    /// <summary>
    /// Two blocks of a pooled crowd pushed into each other for two seconds, after a start-over of the physics; before
    /// it, <paramref name="history"/> may take the crowd in and out of the simulation as earlier battles would.
    /// Returns every body's end position and velocity.
    /// </summary>
    static List<Vector3> Clash(bool multiThreaded, Action<TestHost, List<Rigidbody>>? history, bool restart = true)
    {
        using var host = TestHost.Create();
        var physics = host.scene.GetSystem<PhysicsWorld>();
        physics.deterministic = true;
        physics.multiThreaded = multiThreaded;
        physics.threadsFromBodies = 0;     // a small crowd, stepped on threads all the same
        Ground(host);
        var crowd = new List<Rigidbody>();
        for (int i = 0; i < 40; i++)
        {
            var s = Soldier(host, Vector3.Zero, "Soldier" + i);
            s.constraints = RigidbodyConstraints.FreezeRotation;
            s.gameObject.SetActive(false);
            crowd.Add(s);
        }
        host.Steps(1);
        history?.Invoke(host, crowd);
        if (restart) physics.Restart(crowd);
        for (int i = 0; i < crowd.Count; i++)
        {
            int side = i % 2, row = i / 2;
            crowd[i].transform.position = new Vector3(row % 5 * 1.05f - 2, 0, (side == 0 ? -1.5f : 1.5f) + (side == 0 ? -1 : 1) * (row / 5) * 1.05f);
            crowd[i].gameObject.SetActive(true);
            crowd[i].velocity = new Vector3(0.3f * (row % 3 - 1), 0, side == 0 ? 4 : -4);
        }
        host.Steps(100);
        var end = new List<Vector3>();
        foreach (var s in crowd) { end.Add(s.transform.position); end.Add(s.velocity); }
        return end;
    }

    // Earlier battles: the crowd taken out in another order, a few in a heap, then all back to the pool.
    static void EarlierBattles(TestHost host, List<Rigidbody> crowd)
    {
        for (int i = crowd.Count - 1; i >= 0; i -= 3)
        {
            crowd[i].transform.position = new Vector3(i % 7 - 3, 1 + i % 4, i % 5 - 2);
            crowd[i].gameObject.SetActive(true);
        }
        host.Steps(30);
        for (int i = 0; i < crowd.Count; i++) crowd[i].gameObject.SetActive(i % 2 == 0);
        host.Steps(20);
        foreach (var s in crowd) s.gameObject.SetActive(false);
        host.Steps(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_start_over_a_crowd_clashes_as_in_a_world_where_it_never_fought(bool multiThreaded)
    {
        var fresh = Clash(multiThreaded, history: null);
        Assert.Equal(fresh, Clash(multiThreaded, EarlierBattles));
    }

    [Fact]
    public void A_start_over_keeps_what_is_in_the_simulation_where_it_is_and_moving()
    {
        using var host = TestHost.Create();
        var physics = host.scene.GetSystem<PhysicsWorld>();
        Ground(host);
        var ball = Ball(host, new Vector3(0, 3, 0));
        ball.useGravity = false;
        ball.velocity = new Vector3(1, 0, 0);
        var parked = Soldier(host, new Vector3(5, 0, 0));
        parked.gameObject.SetActive(false);
        host.Steps(10);
        var before = ball.transform.position;

        physics.Restart([]);
        Assert.Equal(1, physics.restarts);
        Assert.Equal(new Vector3(1, 0, 0), ball.velocity);
        host.Steps(10);
        Assert.Equal(before.X + 0.2f, ball.transform.position.X, 4);
        // The ground is still there, and a body from the pool lands on it.
        parked.transform.position = new Vector3(5, 2, 0);
        parked.gameObject.SetActive(true);
        host.Steps(100);
        Assert.InRange(parked.transform.position.Y, -0.05f, 0.05f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(-3, 1, 0), -Vector3.UnitY, 2f, 1 << GroundLayer));
    }
}
