/*
 * Measures the same crowd scenario in two ways, once on a bare Jitter2 world and once through the
 * engine's scene, so that the difference shows the cost of the layer between. StartOf gives both
 * the same formation, and both reset the walking speed before each step. Run prints three tables
 * in turn: stepping, then ray casts and triggers, then pooling. Each measurement builds its own
 * world and disposes it, warms up first and only then starts its counters. The one result shared
 * through static state is crowdRayUs, which RunQueries sets and Run prints afterwards.
 */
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
    /// <summary>
    /// Height is the full height, round caps included. The engine's collider takes it as it is,
    /// while the raw Jitter2 capsule takes only the straight part between the caps.
    /// </summary>
    const float Radius = 0.4f, Height = 2f, Speed = 2f;

    /// <summary>
    /// The masks and the spawned objects read these properties separately, so the code relies on
    /// the same name giving the same index each time.
    /// </summary>
    static int GroundLayer => Layers.Define("Ground");
    static int SoldierLayer => Layers.Define("Soldier");
    static int ObstacleLayer => Layers.Define("Obstacle");

    /// <summary>
    /// Times and bytes are averages per measured step, while gcCount is the total of generation 0
    /// collections over the whole measured run.
    /// </summary>
    sealed record Result(double msPerStep, double physicsMs, double solveMs, double bytesPerStep, int gcCount);

    public static int Run(string[] args)
    {
        int bodies = 1000, steps = 500, warmup = 150;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            // At least two bodies are needed, so that each block has one.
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
        Console.WriteLine("| threads | raw Jitter2 ms/step | ours ms/step (whole frame) | ours physics ms/step | of which solver | overhead ratio | raw B/step | ours B/step | GCs raw/ours |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        // The loop above has filled all four results, so the null-forgiving marks hold.
        Row("single", rawSt!, oursSt!);
        Row("multi", rawMt!, oursMt!);
        Console.WriteLine();

        // Uses half the steps, 250 by default. This call must come before the crowd-ray row is
        // printed, since it also sets crowdRayUs.
        var (rayUs, rayBytes, trigMs, trigBytes, solverBytes, enters) = RunQueries(bodies, warmup, steps / 2);
        Console.WriteLine("| queries among the " + bodies + " bodies | cost | bytes allocated |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| ray cast (landing ray on the ground, forward and sight rays on obstacles, {3 * bodies} per step) | {rayUs:F2} µs per ray | {rayBytes:F0} per step |");
        Console.WriteLine($"| the same rays with the soldiers' layer in their masks (the whole crowd is searched) | {crowdRayUs:F2} µs per ray | |");
        Console.WriteLine($"| 10 trigger zones across the lanes, polled each step ({enters} enters seen) | {trigMs:F3} ms per step | {trigBytes:F0} per step, of which the solver {solverBytes:F0} |");
        Console.WriteLine();

        var (parkMs, unparkMs, bytesPerCycle) = RunPooling(bodies);
        Console.WriteLine("| pooling (" + bodies + " bodies) | ms | bytes allocated per cycle after warm-up |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| deactivate all + step | {parkMs:F2} | {bytesPerCycle:F0} (whole cycle) |");
        Console.WriteLine($"| reactivate all + step | {unparkMs:F2} | |");
        return 0;
    }

    /// <summary>
    /// The faster run supplies all three times, but bytes and collections take the higher of both
    /// runs, so an allocation seen in one round is not hidden by the other. Rounds of 4.0 ms with
    /// 100 B and 3.5 ms with 250 B give 3.5 ms with 250 B. In the first round a is null and b
    /// stands alone.
    /// </summary>
    static Result Best(Result? a, Result b)
        => a == null || b.msPerStep < a.msPerStep ? b with { bytesPerStep = Math.Max(b.bytesPerStep, a?.bytesPerStep ?? 0), gcCount = Math.Max(b.gcCount, a?.gcCount ?? 0) }
            : a with { bytesPerStep = Math.Max(a.bytesPerStep, b.bytesPerStep), gcCount = Math.Max(a.gcCount, b.gcCount) };

    /// <summary>
    /// The ratio sets our whole frame, not just its physics part, against the raw step: 3.0 ms
    /// against 2.0 ms prints 1.50.
    /// </summary>
    static void Row(string name, Result raw, Result ours)
    {
        Console.WriteLine($"| {name} | {raw.msPerStep:F2} | {ours.msPerStep:F2} | {ours.physicsMs:F2} | {ours.solveMs:F2} | {ours.msPerStep / raw.msPerStep:F2} | "
            + $"{raw.bytesPerStep:F0} | {ours.bytesPerStep:F0} | {raw.gcCount}/{ours.gcCount} |");
    }

    /// <summary>
    /// The first half of the indices forms the south block, and an odd body goes north. With 1000
    /// bodies, i = 499 has k = 499, column 24 and row 19, so it stands at x = 12, z = -21; i = 500
    /// starts the north block at x = -12, z = 2. The front rows are thus 4 apart between centres.
    /// </summary>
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

    /// <summary>
    /// Counts allocations of the whole process, so work done on the solver's threads is included
    /// and one reading serves both thread modes.
    /// </summary>
    static long Allocated(bool multiThread) => GC.GetTotalAllocatedBytes(precise: true);

    // ------------------------------------------------------------------ raw Jitter2

    static Result RunRaw(int count, int warmup, int steps, bool multiThread)
    {
        using var world = new World { AllowDeactivation = false };   // as our layer runs it
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(200, 1, 200));
        // The box is 1 thick and centred half a unit down, which puts its top at y = 0, where the
        // capsules stand.
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;

        var list = new RigidBody[count];
        var dirs = new float[count];
        for (int i = 0; i < count; i++)
        {
            var b = world.CreateRigidBody();
            // The length passed is the cylinder without its caps: 2 - 2 × 0.4 = 1.2.
            b.AddShape(new CapsuleShape(Radius, Height - 2 * Radius));
            // Comes after the shape is added, because the inertia is worked out from the shapes
            // the body has.
            b.SetMassInertia(1f);
            // Only linear motion is allowed, which keeps the capsules upright like the frozen
            // rotation in BuildArmy.
            b.AllowedMotion = MotionAxes.Linear;
            b.Damping = (0f, 0f);
            var p = StartOf(i, count);
            // A Jitter2 body sits at the capsule's centre, so it is raised by half the height.
            // BuildArmy keeps the transform at the feet and shifts the collider instead.
            b.Position = new JVector(p.X, p.Y + Height / 2, p.Z);
            list[i] = b;
            dirs[i] = p.Z < 0 ? 1f : -1f;
        }

        void Frame()
        {
            for (int i = 0; i < list.Length; i++)
            {
                var v = list[i].Velocity;
                // Set again before each step so that contacts cannot bring the blocks to rest. The
                // vertical speed is kept for gravity, and sideways drift is cleared.
                list[i].Velocity = new JVector(0, v.Y, dirs[i] * Speed);
            }
            world.Step(Dt, multiThread);
        }

        // The front surfaces start 3.2 apart and close at 4 units a second, so they meet after
        // about 0.8 s, or 40 steps. The 150 warm-up steps therefore end with the blocks already
        // pressing together.
        for (int i = 0; i < warmup; i++) Frame();
        // Collected before the counters are read, so that garbage from the setup and this
        // collection itself stay out of the result.
        GC.Collect();
        int gc0 = GC.CollectionCount(0);
        long a0 = Allocated(multiThread);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) Frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps;
        long bytes = Allocated(multiThread) - a0;
        // Nothing surrounds the solver here, so the one time fills all three fields.
        return new Result(ms, ms, ms, bytes / (double)steps, GC.CollectionCount(0) - gc0);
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

    /// <summary>
    /// The caller owns the returned host and must dispose it. The bodies keep StartOf's index
    /// order, which RunPooling needs to put each one back in its place.
    /// </summary>
    static (TestHost host, PhysicsWorld world, Rigidbody[] bodies) BuildArmy(int count)
    {
        var host = TestHost.Create(seed: 1, rethrow: true);
        var world = host.scene.GetSystem<PhysicsWorld>();
        var ground = host.Spawn("Ground");
        ground.layer = GroundLayer;
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);

        var bodies = new Rigidbody[count];
        var dirs = new float[count];
        for (int i = 0; i < count; i++)
        {
            var go = host.Spawn("Soldier");
            go.layer = SoldierLayer;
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
        double physics = 0, solve = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            host.Step(Dt);
            // These figures describe the latest step only, so they are added up after each one.
            // The clock around the loop covers the whole frame, Pusher included.
            physics += world.lastStepMilliseconds;
            solve += world.lastSolveMilliseconds;
        }
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps;
        long bytes = Allocated(multiThread) - a0;
        return new Result(ms, physics / steps, solve / steps, bytes / (double)steps, GC.CollectionCount(0) - gc0);
    }

    sealed class EnterCounter : Component
    {
        public int enters;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
    }

    /// <summary>
    /// Microseconds per ray with the soldiers in the masks, left here by RunQueries beside its
    /// returned tuple.
    /// </summary>
    static double crowdRayUs;

    static (double rayUs, double rayBytes, double triggerMs, double stepBytes, double solverBytes, int enters) RunQueries(int count, int warmup, int steps)
    {
        var (host, world, bodies) = BuildArmy(count);
        using var _host = host;
        for (int i = 0; i < warmup; i++) host.Step(Dt);

        // Rays as the soldiers cast them: the landing ray down against the ground, the forward probe and the
        // sight ray against obstacles (a few crates stand between the blocks).
        int groundMask = 1 << GroundLayer, obstacleMask = 1 << ObstacleLayer;
        for (int k = 0; k < 6; k++)
        {
            var crate = host.Spawn("Crate");
            crate.layer = ObstacleLayer;
            crate.transform.position = new Vector3(-10 + k * 4f, 0.5f, 0);
            crate.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1, 1.5f);
        }
        int hits = 0;
        void CastAll()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var p = bodies[i].transform.position;
                // Taken from the side the body stands on now, so a body that has crossed the
                // middle probes back towards it, whatever its walking direction.
                float dir = p.Z < 0 ? 1f : -1f;
                // Starts 1 above the feet and reaches 1.1 down, so it finds ground up to 0.1 below
                // them.
                if (world.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out _, 1.1f, groundMask, QueryTriggerInteraction.Ignore)) hits++;
                // The ray starts on the capsule's axis, so its length of 0.9 reaches 0.5 beyond
                // the surface.
                if (world.Raycast(p + new Vector3(0, 0.5f, 0), new Vector3(0, 0, dir), out _, Radius + 0.5f, obstacleMask, QueryTriggerInteraction.Ignore)) hits++;
                // Points level at the middle of the field and is just long enough to end there.
                if (world.Raycast(p + Vector3.UnitY, new Vector3(-p.X, 0, -p.Z), out _, new Vector2(p.X, p.Z).Length(), obstacleMask)) hits++;
            }
        }
        // One untimed round and a step come first, so that first-use costs stay out of the
        // figures.
        CastAll();
        host.Step(Dt);
        long a0 = GC.GetTotalAllocatedBytes(precise: true);
        long t0 = Stopwatch.GetTimestamp();
        double rayMs = 0;
        long rayAlloc = 0;
        for (int s = 0; s < steps; s++)
        {
            long r0 = Stopwatch.GetTimestamp();
            long b0 = GC.GetTotalAllocatedBytes(precise: true);
            CastAll();
            rayAlloc += GC.GetTotalAllocatedBytes(precise: true) - b0;
            rayMs += Stopwatch.GetElapsedTime(r0).TotalMilliseconds;
            host.Step(Dt);
        }
        _ = t0; _ = a0;
        // Three rays per body and step: 250 steps with 1000 bodies make 750,000 rays, so 1500 ms
        // in total would be 2 µs each.
        double rayUs = rayMs * 1000.0 / (steps * 3.0 * bodies.Length);
        double rayBytes = rayAlloc / (double)steps;
        if (hits == 0) Console.WriteLine("(no ray hit anything: the bench is broken)");

        // The same rays with the soldiers' layer in the masks: they walk through the whole crowd in the tree.
        int crowd = 1 << SoldierLayer;
        long e0 = Stopwatch.GetTimestamp();
        // The scene is not stepped between these 20 rounds, so each one casts the same rays
        // through the same standing crowd.
        for (int s = 0; s < 20; s++)
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                var p = bodies[i].transform.position;
                float dir = p.Z < 0 ? 1f : -1f;
                world.Raycast(p + Vector3.UnitY, -Vector3.UnitY, out _, 1.1f, groundMask | crowd, QueryTriggerInteraction.Ignore);
                world.Raycast(p + new Vector3(0, 0.5f, 0), new Vector3(0, 0, dir), out _, Radius + 0.5f, obstacleMask | crowd, QueryTriggerInteraction.Ignore);
                world.Raycast(p + Vector3.UnitY, new Vector3(-p.X, 0, -p.Z), out _, new Vector2(p.X, p.Z).Length(), obstacleMask | crowd);
            }
        }
        crowdRayUs = Stopwatch.GetElapsedTime(e0).TotalMilliseconds * 1000.0 / (20 * 3.0 * bodies.Length);

        // Kill zones scattered over the meeting line, as obstacles of the instant kind.
        var counter = host.Spawn("Zones").AddComponent<EnterCounter>();
        for (int z = 0; z < 10; z++)
        {
            var zone = host.Spawn("Zone");
            zone.transform.SetParent(counter.transform, false);
            // The zones spread along x from -11 to 10.6 and cycle through z = -4, 0 and 4. At y =
            // 1 with a height of 2, they reach from the ground to the soldiers' full height.
            zone.transform.position = new Vector3(-11 + z * 2.4f, 1f, (z % 3 - 1) * 4f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(2, 2, 2);
            box.isTrigger = true;
            zone.AddComponent<EnterCounter>();
        }
        // Lets the first burst of entries pass before timing. The counters already run, so these
        // entries are still part of the printed total.
        for (int i = 0; i < 20; i++) host.Step(Dt);
        double zonesMs = 0;
        long stepAlloc = 0, solverAlloc = 0;
        for (int i = 0; i < steps; i++)
        {
            // What the step allocates outside the solver (new contact pairs make the solver allocate a little).
            long b0 = GC.GetTotalAllocatedBytes(precise: true);
            host.Step(Dt);
            // Covers the whole step; the solver's share is summed apart, so the table can show how
            // much of the total it makes up.
            stepAlloc += GC.GetTotalAllocatedBytes(precise: true) - b0;
            solverAlloc += world.lastSolveAllocatedBytes;
            zonesMs += world.lastTriggerMilliseconds;
        }
        int enters = 0;
        foreach (var c in host.scene.FindObjectsOfType<EnterCounter>()) enters += c.enters;
        return (rayUs, rayBytes, zonesMs / steps, stepAlloc / (double)steps, solverAlloc / (double)steps, enters);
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
            // The first three cycles only warm up: their times are dropped here, and bytes are
            // counted from this point, which leaves 20 cycles for the averages.
            if (cycle == warm) { GC.Collect(); a0 = GC.GetTotalAllocatedBytes(precise: true); park = unpark = 0; }
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < bodies.Length; i++) bodies[i].gameObject.SetActive(false);
            // The step is inside the clock so that work the physics puts off until its next step
            // is counted as well.
            host.Step(Dt);
            park += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < bodies.Length; i++)
            {
                // Moved before being activated, so each body returns at its own place in the
                // formation, half a unit up, and not where the crowd had pushed it.
                bodies[i].transform.position = StartOf(i, count) + new Vector3(0, 0.5f, 0);
                bodies[i].gameObject.SetActive(true);
            }
            host.Step(Dt);
            unpark += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Five steps let the bodies land and move before the next cycle. They are in neither
            // time, but their allocations count in the bytes per cycle.
            for (int i = 0; i < 5; i++) host.Step(Dt);
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - a0;
        return (park / cycles, unpark / cycles, bytes / (double)cycles);
    }
}
