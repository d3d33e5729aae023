using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brushfront.Engine.Physics;

/// <summary>
/// The scene's physics simulation. It steps once per fixed step (game time), after the FixedUpdates,
/// then moves the transforms of the bodies and reports trigger and collision callbacks.
/// Structural changes (bodies and colliders switched on or off) are gathered and applied before the
/// next step or query, so a thousand pooled soldiers can come and go without allocating.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    World world = new();
    readonly List<Component> pending = new(1024);
    readonly List<Rigidbody> liveBodies = new(1024);
    readonly List<Rigidbody> nestedBodies = new(16);
    readonly List<Collider> staticColliders = new(64);
    readonly List<Collider> triggers = new(32);
    readonly List<Collider> gathered = new(16);
    // The static colliders again, alone: rays on static layers need not walk through a thousand soldiers.
    DynamicTree staticTree = new(static (_, _) => false);
    int movingLayers;
    bool stepping;
    int staticSyncFrame = -1;
    internal bool isStepping => stepping;

    /// <summary>The world running the current scene's physics (created on first use).</summary>
    public static PhysicsWorld Current
        => (Scene.Current ?? throw new InvalidOperationException("No current scene for physics.")).GetSystem<PhysicsWorld>();

    /// <summary>Runs after the scene's own fixed-step systems of lower order.</summary>
    public override int order => 100;

    /// <summary>Acceleration of gravity in units/s² (default (0, −9.81, 0)).</summary>
    public Vector3 gravity { get => ToN(world.Gravity); set => world.Gravity = ToJ(value); }

    /// <summary>
    /// May step on several threads (order of contacts may vary between runs unless <see cref="deterministic"/>): only
    /// while at least <see cref="threadsFromBodies"/> bodies are live, as below that one thread is faster.
    /// </summary>
    public bool multiThreaded { get; set; }

    /// <summary>
    /// Live bodies from which a <see cref="multiThreaded"/> world steps on several threads. Measured on 15 cores: at
    /// 300 soldiers a side (about 600 bodies) one thread steps faster, and the solver's workers would spin for nothing.
    /// </summary>
    public int threadsFromBodies { get; set; } = DefaultThreadsFromBodies;
    public const int DefaultThreadsFromBodies = 1000;

    /// <summary>
    /// The most threads a step uses, the calling one included. The solver's workers spin while they wait for each
    /// other: past about eight they cost far more processor time than they save, and on a busy machine they lose time.
    /// </summary>
    public const int MaxThreads = 8;

    /// <summary>Whether the last step ran on several threads.</summary>
    public bool lastStepThreaded { get; private set; }

    /// <summary>Solves contacts in a repeatable order even when multi-threaded (slower).</summary>
    public bool deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Sub-steps per fixed step (1 = none; more is steadier and slower).</summary>
    public int substepCount { get => world.SubstepCount; set => world.SubstepCount = Math.Max(1, value); }

    /// <summary>Lets bodies at rest sleep (off by default: see the constructor).</summary>
    public bool allowSleeping { get => world.AllowDeactivation; set => world.AllowDeactivation = value; }

    /// <summary>Bodies in the simulation now.</summary>
    public int liveBodyCount => liveBodies.Count;

    /// <summary>Fixed steps simulated so far.</summary>
    public int stepCount { get; private set; }

    /// <summary>Real milliseconds the last step took, transform sync and callbacks included.</summary>
    public double lastStepMilliseconds { get; private set; }

    /// <summary>Real milliseconds of the last step spent in the solver itself (the rest is ours).</summary>
    public double lastSolveMilliseconds { get; private set; }

    /// <summary>Bytes allocated during the last solve, on every thread (the solver grows its pools while new contacts form).</summary>
    public long lastSolveAllocatedBytes { get; private set; }

    /// <summary>Real milliseconds of the last step spent finding trigger overlaps.</summary>
    public double lastTriggerMilliseconds { get; private set; }

    public PhysicsWorld()
    {
        world.BroadPhaseFilter = new PairFilter();
        // Sleeping bodies can miss a wake-up request that arrives while they doze off (the body then stays
        // frozen with its new velocity); battles keep nearly everything moving anyway.
        world.AllowDeactivation = false;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
        beginCollide = OnBeginCollide;
    }

    protected internal override void OnFixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    protected internal override void OnDispose()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    /// <summary>One step of the given game seconds: sync moved transforms, forces and drag, simulate, write poses, callbacks.</summary>
    internal void Simulate(float dt)
    {
        if (stepping) throw new InvalidOperationException("The physics step cannot run inside itself.");
        if (!(dt > 0f)) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ApplyPending();
        SyncStatics();
        for (int i = 0; i < liveBodies.Count; i++) SyncFromTransform(liveBodies[i]);
        for (int i = 0; i < liveBodies.Count; i++) BeforeStep(liveBodies[i], dt);

        long solveStart = System.Diagnostics.Stopwatch.GetTimestamp();
        long solveBytes = GC.GetTotalAllocatedBytes(precise: true);
        bool threaded = multiThreaded && liveBodies.Count >= threadsFromBodies;
        if (threaded) LimitThreads();
        stepping = true;
        try { world.Step(dt, threaded); }
        finally { stepping = false; }
        // The solver's workers spin while they wait for work: between steps they sleep instead.
        if (threaded) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        lastStepThreaded = threaded;
        lastSolveAllocatedBytes = GC.GetTotalAllocatedBytes(precise: true) - solveBytes;
        stepCount++;
        lastSolveMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(solveStart).TotalMilliseconds;

        for (int i = 0; i < liveBodies.Count; i++)
        {
            var rb = liveBodies[i];
            if (rb.nestDepth == 0) WriteToTransform(rb);
        }
        for (int i = 0; i < nestedBodies.Count; i++) WriteToTransform(nestedBodies[i]);

        long triggerStart = System.Diagnostics.Stopwatch.GetTimestamp();
        PollTriggers();
        lastTriggerMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(triggerStart).TotalMilliseconds;
        DeliverEvents();
        lastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    // The solver's pool is the process's: sized once, when it is first made here (a pool sized by its owner is kept).
    static void LimitThreads()
    {
        if (Jitter2.Parallelization.ThreadPool.InstanceInitialized) return;
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        int threads = Math.Min(Jitter2.Parallelization.ThreadPool.ThreadCountSuggestion, MaxThreads);
        if (pool.ThreadCount != threads) pool.ChangeThreadCount(threads);
    }

    // ---------------------------------------------------------------- conversions

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToN(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToN(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    void GuardQuery()
    {
        if (stepping) throw new InvalidOperationException("Physics queries cannot run while the physics step runs.");
        if (pending.Count > 0) ApplyPending();
        if (staticSyncFrame != Time.frameCount) SyncStatics();
    }

    // ---------------------------------------------------------------- pair filter

    /// <summary>Which shape pairs may touch: layers, triggers and switched-off collision detection.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.collider; var cb = b.collider;
            if (ca.isTrigger || cb.isTrigger) return false;      // triggers are polled, never solved
            var ra = ca.attachedTo; var rbB = cb.attachedTo;
            if (ra != null && !ra.detectCollisions) return false;
            if (rbB != null && !rbB.detectCollisions) return false;
            return Physics.LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
        }
    }
}
