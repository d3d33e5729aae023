using System.Diagnostics;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brushfront.Bench;

/// <summary>
/// Two blocks of upright capsules on a ground, walking into each other: the cost of one physics step and
/// what it allocates, through our physics layer and through Jitter2 directly, single- and multi-threaded;
/// then a whole army taken out of the simulation and put back, as the pools do between battles.
/// </summary>
static class PhysicsBench
{
    const float Dt = 0.02f;
    const float Radius = 0.4f, Height = 2f, Speed = 2f;

    sealed record Result(double msPerStep, double physicsMs, double bytesPerStep, int gcCount);

    public static int Run(string[] args)
    {
        int bodies = 1000, steps = 500, warmup = 150;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--bodies") bodies = Math.Max(2, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
            else if (args[i] == "--steps") steps = Math.Max(10, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
        }

        Console.WriteLine($"physics: {bodies} capsules (r {Radius}, h {Height}), two blocks pushed together at {Speed} u/s, step {Dt} s, "
            + $"{warmup} warm-up + {steps} measured steps, {Environment.ProcessorCount} cores");
        Console.WriteLine();

        // Two interleaved rounds, best of each: the machine is shared, and a busy moment should not decide the ratio.
        Result? rawSt = null, oursSt = null, rawMt = null, oursMt = null;
        for (int round = 0; round < 2; round++)
        {
            rawSt = Best(rawSt, RunRaw(bodies, warmup, steps, multiThread: false));
            oursSt = Best(oursSt, RunOurs(bodies, warmup, steps, multiThread: false));
            rawMt = Best(rawMt, RunRaw(bodies, warmup, steps, multiThread: true));
            oursMt = Best(oursMt, RunOurs(bodies, warmup, steps, multiThread: true));
        }

        Console.WriteLine("Best of two rounds; bytes and collections are the worse of the two.");
        Console.WriteLine("| threads | raw Jitter2 ms/step | ours ms/step (whole frame) | ours physics ms/step | overhead ratio | raw B/step | ours B/step | GCs raw/ours |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        Row("single", rawSt!, oursSt!);
        Row("multi", rawMt!, oursMt!);
        Console.WriteLine();

        var (parkMs, unparkMs, bytesPerCycle) = RunPooling(bodies);
        Console.WriteLine("| pooling (" + bodies + " bodies) | ms | bytes allocated per cycle after warm-up |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| deactivate all + step | {parkMs:F2} | {bytesPerCycle:F0} (whole cycle) |");
        Console.WriteLine($"| reactivate all + step | {unparkMs:F2} | |");
        return 0;
    }

    static Result Best(Result? a, Result b)
        => a == null || b.msPerStep < a.msPerStep ? b with { bytesPerStep = Math.Max(b.bytesPerStep, a?.bytesPerStep ?? 0), gcCount = Math.Max(b.gcCount, a?.gcCount ?? 0) }
            : a with { bytesPerStep = Math.Max(a.bytesPerStep, b.bytesPerStep), gcCount = Math.Max(a.gcCount, b.gcCount) };

    static void Row(string name, Result raw, Result ours)
    {
        Console.WriteLine($"| {name} | {raw.msPerStep:F2} | {ours.msPerStep:F2} | {ours.physicsMs:F2} | {ours.msPerStep / raw.msPerStep:F2} | "
            + $"{raw.bytesPerStep:F0} | {ours.bytesPerStep:F0} | {raw.gcCount}/{ours.gcCount} |");
    }

    static Vector3 StartOf(int i, int bodies)
    {
        // Block A south of the middle walking +z, block B north walking −z; 25 wide, 1.0 apart.
        int half = bodies / 2;
        bool north = i >= half;
        int k = north ? i - half : i;
        float x = (k % 25 - 12) * 1.0f;
        float z = (k / 25) * 1.0f + 2f;
        return new Vector3(x, 0f, north ? z : -z);
    }

    static long Allocated(bool multiThread) => multiThread ? GC.GetTotalAllocatedBytes(true) : GC.GetAllocatedBytesForCurrentThread();

    // ------------------------------------------------------------------ raw Jitter2

    static Result RunRaw(int count, int warmup, int steps, bool multiThread)
    {
        using var world = new World { AllowDeactivation = false };   // as our layer runs it
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200, 1, 200));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;

        var list = new RigidBody[count];
        var dirs = new float[count];
        for (int i = 0; i < count; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new CapsuleShape(Radius, Height - 2 * Radius));
            b.SetMassInertia(1f);
            b.AllowedMotion = MotionAxes.Linear;
            b.Damping = (0f, 0f);
            var p = StartOf(i, count);
            b.Position = new JVector(p.X, p.Y + Height / 2, p.Z);
            list[i] = b;
            dirs[i] = p.Z < 0 ? 1f : -1f;
        }

        void Frame()
        {
            for (int i = 0; i < list.Length; i++)
            {
                var v = list[i].Velocity;
                list[i].Velocity = new JVector(0, v.Y, dirs[i] * Speed);
            }
            world.Step(Dt, multiThread);
        }

        for (int i = 0; i < warmup; i++) Frame();
        GC.Collect();
        int gc0 = GC.CollectionCount(0);
        long a0 = Allocated(multiThread);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) Frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps;
        long bytes = Allocated(multiThread) - a0;
        return new Result(ms, ms, bytes / (double)steps, GC.CollectionCount(0) - gc0);
    }

    // ------------------------------------------------------------------ through the engine

    sealed class Pusher : Component
    {
        public Rigidbody[] bodies = [];
        public float[] dirs = [];

        protected internal override void FixedUpdate()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var rb = bodies[i];
                var v = rb.velocity;
                rb.velocity = new Vector3(0, v.Y, dirs[i] * Speed);
            }
        }
    }

    static (TestHost host, PhysicsWorld world, Rigidbody[] bodies) BuildArmy(int count)
    {
        var host = TestHost.Create(seed: 1, rethrow: true);
        var world = host.scene.GetSystem<PhysicsWorld>();
        var ground = host.Spawn("Ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);

        var bodies = new Rigidbody[count];
        var dirs = new float[count];
        for (int i = 0; i < count; i++)
        {
            var go = host.Spawn("Soldier");
            var p = StartOf(i, count);
            go.transform.position = p;
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            var cap = go.AddComponent<CapsuleCollider>();
            cap.radius = Radius;
            cap.height = Height;
            cap.center = new Vector3(0, Height / 2, 0);
            bodies[i] = rb;
            dirs[i] = p.Z < 0 ? 1f : -1f;
        }
        var pusher = host.Spawn("Pusher").AddComponent<Pusher>();
        pusher.bodies = bodies;
        pusher.dirs = dirs;
        return (host, world, bodies);
    }

    static Result RunOurs(int count, int warmup, int steps, bool multiThread)
    {
        var (host, world, _) = BuildArmy(count);
        using var _host = host;
        world.multiThreaded = multiThread;
        for (int i = 0; i < warmup; i++) host.Step(Dt);
        GC.Collect();
        int gc0 = GC.CollectionCount(0);
        long a0 = Allocated(multiThread);
        double physics = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            host.Step(Dt);
            physics += world.lastStepMilliseconds;
        }
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps;
        long bytes = Allocated(multiThread) - a0;
        return new Result(ms, physics / steps, bytes / (double)steps, GC.CollectionCount(0) - gc0);
    }

    static (double parkMs, double unparkMs, double bytesPerCycle) RunPooling(int count)
    {
        var (host, _, bodies) = BuildArmy(count);
        using var _host = host;
        for (int i = 0; i < 20; i++) host.Step(Dt);

        double park = 0, unpark = 0;
        long a0 = 0;
        const int warm = 3, cycles = 20;
        for (int cycle = 0; cycle < warm + cycles; cycle++)
        {
            if (cycle == warm) { GC.Collect(); a0 = GC.GetAllocatedBytesForCurrentThread(); park = unpark = 0; }
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < bodies.Length; i++) bodies[i].gameObject.SetActive(false);
            host.Step(Dt);
            park += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < bodies.Length; i++)
            {
                bodies[i].transform.position = StartOf(i, count) + new Vector3(0, 0.5f, 0);
                bodies[i].gameObject.SetActive(true);
            }
            host.Step(Dt);
            unpark += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            for (int i = 0; i < 5; i++) host.Step(Dt);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        return (park / cycles, unpark / cycles, bytes / (double)cycles);
    }
}
