using System.Numerics;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Physics;

/// <summary>Small battlefield pieces shared by the physics tests.</summary>
static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static int GroundLayer => Layers.Define("Ground");
    public static int SoldierLayer => Layers.Define("Soldier");
    public static int ObstacleLayer => Layers.Define("Obstacle");

    /// <summary>A 40 × 1 × 40 slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(TestHost host)
    {
        var go = host.Spawn("Ground");
        go.layer = GroundLayer;
        go.transform.position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40, 1, 40);
        return box;
    }

    /// <summary>An upright soldier-sized capsule whose transform sits at its feet.</summary>
    public static Rigidbody Soldier(TestHost host, Vector3 feet, string name = "Soldier")
    {
        var go = host.Spawn(name);
        go.layer = SoldierLayer;
        go.transform.position = feet;
        var rb = go.AddComponent<Rigidbody>();
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 2f;
        cap.center = new Vector3(0, 1, 0);
        return rb;
    }

    public static Rigidbody Ball(TestHost host, Vector3 at, float radius = 0.5f, string name = "Ball")
    {
        var go = host.Spawn(name);
        go.transform.position = at;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().radius = radius;
        return rb;
    }

    public static BoxCollider Box(TestHost host, Vector3 at, Vector3 size, int layer = 0, bool trigger = false, string name = "Box")
    {
        var go = host.Spawn(name);
        go.layer = layer;
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>Steps whole fixed steps of 0.02 s of game time.</summary>
    public static void Steps(this TestHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step(Step);
    }
}

/// <summary>Writes down the physics callbacks its object receives.</summary>
sealed class PhysicsRecorder : Component
{
    public readonly List<string> calls = new();
    /// <summary>When set, collisions of every recorder land in this one list, in the order they were delivered.</summary>
    public List<string>? shared;
    protected internal override void OnTriggerEnter(Collider other) => calls.Add("enter " + other.name);
    protected internal override void OnTriggerExit(Collider other) => calls.Add("exit " + other.name);
    protected internal override void OnCollisionEnter(Collider other)
    {
        calls.Add("hit " + other.name);
        shared?.Add(gameObject.name + " hit " + other.name);
    }
}
