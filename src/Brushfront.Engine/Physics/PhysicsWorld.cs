using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brushfront.Engine.Physics;

/// <summary>
/// The scene's physics simulation. It steps once per fixed step (game time), after the FixedUpdates,
/// then moves the transforms of the bodies and reports trigger and collision callbacks.
/// Structural changes (bodies and colliders switched on or off) are gathered and applied before the
/// next step or query, so a thousand pooled soldiers can come and go without allocating.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    readonly World world = new();
    readonly List<Component> pending = new(1024);
    readonly List<Rigidbody> liveBodies = new(1024);
    readonly List<Rigidbody> nestedBodies = new(16);
    readonly List<Collider> staticColliders = new(64);
    readonly List<Collider> triggers = new(32);
    readonly List<Collider> gathered = new(16);
    // The static colliders again, alone: rays on static layers need not walk through a thousand soldiers.
    readonly DynamicTree staticTree = new(static (_, _) => false);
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

    /// <summary>Steps on several threads (faster for big battles; order of contacts may vary between runs).</summary>
    public bool multiThreaded { get; set; }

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

    /// <summary>Bytes the solver allocated on this thread in the last step (it grows its pools while new contacts form).</summary>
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
        long solveBytes = GC.GetAllocatedBytesForCurrentThread();
        stepping = true;
        try { world.Step(dt, multiThreaded); }
        finally { stepping = false; }
        lastSolveAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - solveBytes;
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

    // ---------------------------------------------------------------- structural changes

    internal void Queue(Rigidbody rb)
    {
        if (rb.queued) return;
        rb.queued = true;
        pending.Add(rb);
    }

    internal void Queue(Collider c, bool rebuild)
    {
        if (rebuild) c.geometryDirty = true;
        if (c.queued) return;
        c.queued = true;
        pending.Add(c);
    }

    /// <summary>Brings the simulation in line with every body and collider switched on or off since the last call.</summary>
    internal void ApplyPending()
    {
        if (stepping) throw new InvalidOperationException("Bodies cannot change while the physics step runs.");
        // Index loop: resolving a body queues its colliders at the end.
        for (int i = 0; i < pending.Count; i++)
        {
            var item = pending[i];
            if (item is Rigidbody rb) { rb.queued = false; ResolveBody(rb); }
            else if (item is Collider c) { c.queued = false; ResolveCollider(c); }
        }
        pending.Clear();
    }

    static bool Wanted(Component c) => c.isActiveAndEnabled;

    /// <summary>The enabled body a collider belongs to: on its object or the nearest ancestor.</summary>
    static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.destroyed && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    void ResolveCollider(Collider c)
    {
        if (c.destroyed) return;
        bool wanted = Wanted(c);
        var target = wanted ? FindBody(c) : null;
        if (wanted && target == null)
        {
            if (c.attachedTo != null) { var old = c.attachedTo; Rebuild(old); }
            if (!c.inWorld || c.geometryDirty || c.attachedTo != null) AttachStatic(c);
            return;
        }
        if (!wanted)
        {
            if (c.attachedTo != null) Rebuild(c.attachedTo);
            else if (c.inWorld) DetachStatic(c);
            return;
        }
        // Belongs to a body: the body gathers its colliders itself.
        if (c.attachedTo == target && c.inWorld && !c.geometryDirty) return;
        if (c.attachedTo == null && c.inWorld) DetachStatic(c);
        if (c.attachedTo != null && c.attachedTo != target) Rebuild(c.attachedTo);
        Rebuild(target!);
    }

    void ResolveBody(Rigidbody rb)
    {
        if (rb.destroyed) return;
        if (Wanted(rb))
        {
            if (!rb.live) Rebuild(rb);
            else
            {
                // Switched off and on again since the last step: it keeps its place in the simulation, and takes
                // the velocity given while it was off, as a body back from the pool does.
                // Colliders that joined or left while the body stayed on sort themselves out through their own queue entries.
                var v = rb.TakeStoredVelocity();
                var w = rb.TakeStoredAngularVelocity();
                if (!rb.isKinematic && (v != Vector3.Zero || w != Vector3.Zero))
                {
                    rb.body!.Velocity = ToJ(v);
                    rb.body.AngularVelocity = ToJ(w);
                }
                return;
            }
        }
        else if (rb.live) Park(rb);
    }

    /// <summary>Gathers the body's colliders again and puts it (back) into the simulation.</summary>
    void Rebuild(Rigidbody rb)
    {
        bool wasLive = rb.live;
        DetachAll(rb);
        if (!Wanted(rb) || rb.destroyed)
        {
            if (wasLive) Park(rb);
            return;
        }

        gathered.Clear();
        rb.gameObject.CollectInChildren(gathered);
        Collider? primary = null;
        for (int i = gathered.Count - 1; i >= 0; i--)
        {
            var c = gathered[i];
            if (!Wanted(c) || FindBody(c) != rb) { gathered.RemoveAt(i); continue; }
            if (c.gameObject == rb.gameObject) primary = c;     // the first on the body's own object wins
        }

        var t = rb.transform;
        var scale = Collider.AbsScale(t);
        rb.primary = primary;
        rb.offset = primary != null ? primary.LocalCenter * scale : Vector3.Zero;
        var pos = t.position;
        var rot = t.rotation;

        var body = rb.body;
        if (body == null)
        {
            body = world.CreateRigidBody();
            body.Tag = rb;
            body.Damping = (0f, 0f);                  // drag follows our own rule
            body.BeginCollide += beginCollide;
            rb.body = body;
        }
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = ToMotionAxes(rb.constraints);
        var origin = pos + Vector3.Transform(rb.offset, rot);
        body.Position = ToJ(origin);
        body.Orientation = ToJ(rot);
        rb.syncedPos = pos; rb.syncedRot = rot; rb.syncedScale = t.lossyScale;
        rb.bodyPos = origin; rb.bodyRot = rot;

        int signature = 17;
        if (primary != null) signature = AttachToBody(rb, primary, scale, pos, rot, signature);
        for (int i = 0; i < gathered.Count; i++)
            if (gathered[i] != primary) signature = AttachToBody(rb, gathered[i], scale, pos, rot, signature);
        gathered.Clear();

        if (signature != rb.massSignature) { rb.massSignature = signature; SetMass(rb); }

        if (!wasLive)
        {
            rb.live = true;
            rb.liveIndex = liveBodies.Count;
            liveBodies.Add(rb);
            rb.nestDepth = 0;
            for (var p = t.parent; p != null; p = p.parent)
            {
                var outer = p.gameObject.GetComponent<Rigidbody>();
                if (outer != null && outer.live) rb.nestDepth++;
            }
            if (rb.nestDepth > 0) InsertNested(rb);
            body.SetActivationState(true);
            DropStaleDeltas(body);
            rb.gravityKick = true;
            if (!rb.isKinematic)
            {
                body.Velocity = ToJ(rb.TakeStoredVelocity());
                body.AngularVelocity = ToJ(rb.TakeStoredAngularVelocity());
            }
        }
    }

    int AttachToBody(Rigidbody rb, Collider c, Vector3 bodyScale, Vector3 bodyPos, Quaternion bodyRot, int signature)
    {
        if (c.inWorld) TakeAway(c);
        var scale = Collider.AbsScale(c.transform);
        PrepareCore(c, scale);
        RigidBodyShape shape;
        if (c == rb.primary) shape = c.core!;
        else
        {
            // Place the collider's centre relative to the body's origin (which sits on the primary collider).
            var ct = c.transform;
            var worldCenter = ct.TransformPoint(c.LocalCenter);
            var inv = Quaternion.Inverse(bodyRot);
            var origin = bodyPos + Vector3.Transform(rb.offset, bodyRot);
            var local = Vector3.Transform(worldCenter - origin, inv);
            var localRot = inv * ct.rotation;
            var m = Matrix4x4.CreateFromQuaternion(localRot);
            // JMatrix is column-vector: its rows are the rotated axes' components.
            var jm = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
            if (c.offsetShape == null) c.offsetShape = new TransformedProxy(c, c.core!, ToJ(local), jm);
            else { c.offsetShape.Translation = ToJ(local); c.offsetShape.Transformation = jm; }
            c.bodyLocalPos = local; c.bodyLocalRot = localRot;
            shape = c.offsetShape;
        }
        rb.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        movingLayers |= LayerBit(c);
        c.registered = shape;
        c.attachedTo = rb;
        c.inWorld = true;
        rb.attached.Add(c);
        if (c.isTrigger) AddTrigger(c);
        _ = bodyScale;
        return unchecked(signature * 31 + c.id * (shape == c.core ? 1 : 7919));
    }

    /// <summary>Frees a collider from wherever it is registered (a static body, or another body it left).</summary>
    void TakeAway(Collider c)
    {
        var owner = c.attachedTo;
        if (owner == null) { DetachStatic(c); return; }
        if (owner.body != null && c.registered != null) owner.body.RemoveShape(c.registered, MassInertiaUpdateMode.Preserve);
        ForgetPairs(c);
        if (c.triggerIndex >= 0) RemoveTrigger(c);
        owner.attached.Remove(c);
        if (owner.primary == c) owner.primary = null;
        c.registered = null;
        c.attachedTo = null;
        c.inWorld = false;
        Queue(owner);
        owner.massSignature = -1;
    }

    static void PrepareCore(Collider c, Vector3 scale)
    {
        c.core ??= c.CreateShape();
        if (c.geometryDirty || c.builtScale != scale)
        {
            c.ResizeShape(c.core, scale);
            c.builtScale = scale;
            c.geometryDirty = false;
        }
    }

    void SetMass(Rigidbody rb)
    {
        var body = rb.body!;
        if (body.Shapes.Count == 0) body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
        else body.SetMassInertia(rb.mass);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.body != null) SetMass(rb);
    }

    void DetachAll(Rigidbody rb)
    {
        var body = rb.body;
        for (int i = 0; i < rb.attached.Count; i++)
        {
            var c = rb.attached[i];
            if (body != null && c.registered != null) body.RemoveShape(c.registered, MassInertiaUpdateMode.Preserve);
            ForgetPairs(c);
            if (c.triggerIndex >= 0) RemoveTrigger(c);
            c.registered = null;
            c.attachedTo = null;
            c.inWorld = false;
            // It may now be static or belong to another body.
            if (!c.destroyed && Wanted(c)) Queue(c, rebuild: false);
        }
        rb.attached.Clear();
        rb.primary = null;
    }

    /// <summary>Takes a body out of the simulation without letting it go: it comes back without allocating.</summary>
    void Park(Rigidbody rb)
    {
        DetachAll(rb);
        // Without shapes, at rest and weightless it costs next to nothing. It is not put to sleep or made
        // static: a body asked to wake while it is dozing off stays asleep for good.
        if (rb.body != null) rb.body.AffectedByGravity = false;
        ResetMotion(rb);
        TakeOut(rb);
    }

    /// <summary>Stops a body and forgets the forces and moves asked of it (it is leaving for the pool).</summary>
    internal void ResetMotion(Rigidbody rb)
    {
        var body = rb.body;
        if (body != null && !world.IsDisposed)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            if (!stepping) DropStaleDeltas(body);
        }
        rb.ClearPending();
        rb.hasMoveTarget = rb.hasTurnTarget = rb.sweeping = false;
        rb.gravityKick = true;                        // the pull dropped above is added back if it stays in
    }

    void TakeOut(Rigidbody rb)
    {
        if (rb.live)
        {
            rb.live = false;
            int i = rb.liveIndex, last = liveBodies.Count - 1;
            liveBodies[i] = liveBodies[last];
            liveBodies[i].liveIndex = i;
            liveBodies.RemoveAt(last);
            rb.liveIndex = -1;
            if (rb.nestDepth > 0) nestedBodies.Remove(rb);
            rb.nestDepth = 0;
        }
    }

    void InsertNested(Rigidbody rb)
    {
        int i = 0;
        while (i < nestedBodies.Count && nestedBodies[i].nestDepth <= rb.nestDepth) i++;
        nestedBodies.Insert(i, rb);
    }

    void AttachStatic(Collider c)
    {
        if (c.inWorld) DetachStatic(c);
        var t = c.transform;
        var scale = Collider.AbsScale(t);
        PrepareCore(c, scale);
        var body = c.staticBody;
        if (body == null)
        {
            body = world.CreateRigidBody();
            body.Tag = c;
            body.MotionType = MotionType.Static;
            c.staticBody = body;
        }
        PlaceStatic(c, t);
        body.AddShape(c.core!, MassInertiaUpdateMode.Preserve);
        c.registered = c.core;
        c.inWorld = true;
        c.staticIndex = staticColliders.Count;
        staticColliders.Add(c);
        if (c.isTrigger) AddTrigger(c);
        c.queryProxy ??= new StaticQueryProxy(c);
        c.queryProxy.box = c.core!.WorldBoundingBox;
        staticTree.AddProxy(c.queryProxy, false);
    }

    void PlaceStatic(Collider c, Transform t)
    {
        var pos = t.position;
        var rot = t.rotation;
        c.syncedPos = pos; c.syncedRot = rot; c.syncedScale = t.lossyScale;
        c.staticBody!.Position = ToJ(t.TransformPoint(c.LocalCenter));
        c.staticBody.Orientation = ToJ(rot);
        if (c.inWorld && c.queryProxy != null && c.registered != null)
        {
            c.queryProxy.box = c.registered.WorldBoundingBox;
            staticTree.Update(c.queryProxy);
        }
    }

    void DetachStatic(Collider c)
    {
        if (!c.inWorld) return;
        if (c.staticBody != null && c.registered != null) c.staticBody.RemoveShape(c.registered, MassInertiaUpdateMode.Preserve);
        ForgetPairs(c);
        if (c.triggerIndex >= 0) RemoveTrigger(c);
        if (c.queryProxy != null) staticTree.RemoveProxy(c.queryProxy);
        c.registered = null;
        c.inWorld = false;
        int i = c.staticIndex, last = staticColliders.Count - 1;
        if (i >= 0)
        {
            staticColliders[i] = staticColliders[last];
            staticColliders[i].staticIndex = i;
            staticColliders.RemoveAt(last);
            c.staticIndex = -1;
        }
    }

    void AddTrigger(Collider c)
    {
        c.triggerIndex = triggers.Count;
        triggers.Add(c);
    }

    void RemoveTrigger(Collider c)
    {
        int i = c.triggerIndex, last = triggers.Count - 1;
        triggers[i] = triggers[last];
        triggers[i].triggerIndex = i;
        triggers.RemoveAt(last);
        c.triggerIndex = -1;
    }

    internal void Forget(Collider c)
    {
        if (stepping) return;
        if (c.attachedTo != null) { var rb = c.attachedTo; c.destroyed = true; Rebuild(rb); }
        else DetachStatic(c);
        if (c.staticBody != null && !world.IsDisposed) { world.Remove(c.staticBody); c.staticBody = null; }
    }

    internal void Forget(Rigidbody rb)
    {
        if (stepping) return;
        if (rb.live) Park(rb);
        if (rb.body != null && !world.IsDisposed)
        {
            rb.body.BeginCollide -= beginCollide;
            world.Remove(rb.body);
            rb.body = null;
        }
    }

    // ---------------------------------------------------------------- per-step sync

    void SyncStatics()
    {
        staticSyncFrame = Time.frameCount;
        RefreshMovingLayers();
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var t = c.transform;
            if (t.lossyScale != c.syncedScale) { Queue(c, rebuild: true); continue; }
            if (t.position != c.syncedPos || t.rotation != c.syncedRot) PlaceStatic(c, t);
        }
        if (pending.Count > 0 && !stepping) ApplyPending();
    }

    /// <summary>The layers that bodies' colliders are on now (queries on other layers only search the static colliders).</summary>
    void RefreshMovingLayers()
    {
        int mask = 0;
        for (int i = 0; i < liveBodies.Count; i++)
        {
            var list = liveBodies[i].attached;
            for (int k = 0; k < list.Count; k++) mask |= LayerBit(list[k]);
        }
        movingLayers = mask;
    }

    static int LayerBit(Collider c) => 1 << c.gameObject.layer;

    /// <summary>A transform moved by code since the last step carries its body along (a teleport).</summary>
    void SyncFromTransform(Rigidbody rb)
    {
        var t = rb.transform;
        if (t.lossyScale != rb.syncedScale)
        {
            for (int i = 0; i < rb.attached.Count; i++) rb.attached[i].geometryDirty = true;
            rb.syncedScale = t.lossyScale;
            Rebuild(rb);
            return;
        }
        var p = t.position;
        var q = t.rotation;
        if (rb.attached.Count > 1 || (rb.attached.Count == 1 && rb.attached[0] != rb.primary)) FollowParts(rb, p, q);
        if (p == rb.syncedPos && q == rb.syncedRot) return;
        var body = rb.body!;
        var origin = p + Vector3.Transform(rb.offset, q);
        if (p != rb.syncedPos || !body.IsActive)
        {
            body.Position = ToJ(origin);
            if (q != rb.syncedRot) body.Orientation = ToJ(q);
        }
        else
        {
            // Turning in place keeps the contacts (a soldier steering every step must not lose its footing).
            ref var data = ref body.Data;
            data.Orientation = ToJ(q);
            data.Position = ToJ(origin);
        }
        rb.syncedPos = p; rb.syncedRot = q;
        rb.bodyPos = origin; rb.bodyRot = q;
    }

    /// <summary>Colliders on child objects moved on their body (a hand, a shield raised) take the body's shape along.</summary>
    void FollowParts(Rigidbody rb, Vector3 bodyPos, Quaternion bodyRot)
    {
        var list = rb.attached;
        Quaternion inv = default;
        Vector3 origin = default;
        bool ready = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            var shape = c.offsetShape;
            var ct = c.transform;
            if (shape == null || c.registered != shape || ct == rb.transform) continue;
            if (Collider.AbsScale(ct) != c.builtScale) { Queue(c, rebuild: true); continue; }
            if (!ready)
            {
                inv = Quaternion.Inverse(bodyRot);
                origin = bodyPos + Vector3.Transform(rb.offset, bodyRot);
                ready = true;
            }
            var local = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - origin, inv);
            var localRot = inv * ct.rotation;
            if (Vector3.DistanceSquared(local, c.bodyLocalPos) < 1e-8f && MathF.Abs(Quaternion.Dot(localRot, c.bodyLocalRot)) > 1f - 1e-6f) continue;
            var m = Matrix4x4.CreateFromQuaternion(localRot);
            shape.Translation = ToJ(local);
            shape.Transformation = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
            c.bodyLocalPos = local; c.bodyLocalRot = localRot;
        }
    }

    /// <summary>
    /// The simulation applies gravity worked out at the end of the previous step; a body back from the pool
    /// or with gravity just switched off must not get that old pull.
    /// </summary>
    internal static void DropStaleDeltas(JRigidBody body)
    {
        ref var data = ref body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    /// <summary>Applies every transform moved and every body or collider switched since the last step now, so that queries see them.</summary>
    public void SyncTransforms()
    {
        if (stepping) throw new InvalidOperationException("Transforms cannot be synced while the physics step runs.");
        ApplyPending();
        SyncStatics();
        for (int i = 0; i < liveBodies.Count; i++) SyncFromTransform(liveBodies[i]);
        if (pending.Count > 0) ApplyPending();
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.live && !stepping) SyncFromTransform(rb);
    }

    internal Vector3 BodyPosition(Rigidbody rb)
    {
        var body = rb.body!;
        return ToN(body.Position) - Vector3.Transform(rb.offset, ToN(body.Orientation));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body!;
        if (rb.isKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            rb.gravityKick = true;                    // switching drops the pull worked out for the next step
        }
        rb.ClearPending();
    }

    void BeforeStep(Rigidbody rb, float dt)
    {
        var body = rb.body!;
        if (rb.isKinematic)
        {
            rb.gravityKick = false;
            if (rb.hasMoveTarget || rb.hasTurnTarget) SweepKinematic(rb, body, dt);
            return;
        }
        if (rb.hasMoveTarget)
        {
            rb.hasMoveTarget = false;
            rb.transform.position = rb.moveTarget;
            SyncFromTransform(rb);
        }
        if (rb.hasTurnTarget)
        {
            rb.hasTurnTarget = false;
            rb.transform.rotation = rb.turnTarget;
            SyncFromTransform(rb);
        }

        if (rb.gravityKick)
        {
            // The solver adds the gravity it worked out at the end of the previous step; a body new to the
            // simulation (or just given gravity back) has none yet, so this step's pull is added here.
            rb.gravityKick = false;
            if (rb.useGravity) body.Velocity = ToJ(ToN(body.Velocity) + gravity * dt);
        }
        bool linear = rb.hasPending || rb.drag > 0f;
        bool angular = rb.hasPending || rb.angularDrag > 0f;
        if (linear)
        {
            var v = ToN(body.Velocity);
            if (rb.hasPending) v += rb.pendingRate * dt + rb.pendingChange;
            if (rb.drag > 0f) v *= 1f / (1f + rb.drag * dt);
            if (rb.hasPending || v != Vector3.Zero) body.Velocity = ToJ(v);
        }
        if (angular && (rb.constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation)
        {
            var w = ToN(body.AngularVelocity);
            if (rb.hasPending)
            {
                var inv = body.InverseInertia;
                var impulse = rb.pendingTorqueRate * dt + rb.pendingTorqueChange;
                w += ToN(JVector.Transform(ToJ(impulse), inv)) + rb.pendingAngularRate * dt + rb.pendingAngularChange;
            }
            if (rb.angularDrag > 0f) w *= 1f / (1f + rb.angularDrag * dt);
            if (rb.hasPending || w != Vector3.Zero) body.AngularVelocity = ToJ(w);
        }
        if (rb.hasPending) rb.ClearPending();
    }

    /// <summary>A kinematic body told to move travels there over one step so that it pushes what is in the way.</summary>
    static void SweepKinematic(Rigidbody rb, JRigidBody body, float dt)
    {
        var q = ToN(body.Orientation);
        if (rb.hasMoveTarget)
        {
            var targetOrigin = rb.moveTarget + Vector3.Transform(rb.offset, rb.hasTurnTarget ? rb.turnTarget : q);
            body.Velocity = ToJ((targetOrigin - ToN(body.Position)) / dt);
        }
        if (rb.hasTurnTarget)
        {
            var delta = rb.turnTarget * Quaternion.Inverse(q);
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            var axis = new Vector3(delta.X, delta.Y, delta.Z);
            float len = axis.Length();
            body.AngularVelocity = len > 1e-6f ? ToJ(axis / len * (angle / dt)) : JVector.Zero;
        }
        rb.hasMoveTarget = rb.hasTurnTarget = false;
        rb.sweeping = true;
    }

    void WriteToTransform(Rigidbody rb)
    {
        var body = rb.body!;
        if (rb.sweeping)
        {
            rb.sweeping = false;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        var jp = body.Position;
        var jq = body.Orientation;
        var pos = ToN(jp);
        var rot = ToN(jq);
        bool turned = rot != rb.bodyRot;
        if (pos == rb.bodyPos && !turned) return;
        rb.bodyPos = pos; rb.bodyRot = rot;
        var t = rb.transform;
        if (turned) t.rotation = rot;
        t.position = pos - Vector3.Transform(rb.offset, rot);
        // Read back what the transform holds so that only real moves by code count as teleports.
        rb.syncedPos = t.position;
        rb.syncedRot = t.rotation;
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
