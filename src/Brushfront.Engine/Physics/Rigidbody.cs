using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brushfront.Engine.Physics;

/// <summary>
/// A body moved by the physics step (game time, fixed steps). After each step the body drives its
/// transform; moving the transform from code teleports the body at the next step.
/// </summary>
public class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool kinematic;
    bool gravity = true;
    bool collisions = true;
    RigidbodyConstraints frozen;
    Vector3 storedVelocity, storedAngularVelocity;

    /// <summary>Mass in kilograms (at least 1e-7).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            float m = MathF.Max(1e-7f, float.IsFinite(value) ? value : 1f);
            if (m == massValue) return;
            massValue = m;
            world?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag per second of game time: each fixed step v ← v × 1 / (1 + drag × dt).</summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0f, value); }

    /// <summary>Angular drag per second of game time, same rule as <see cref="drag"/>.</summary>
    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0f, value); }

    /// <summary>Linear velocity in units per second (world space).</summary>
    public Vector3 velocity
    {
        get => simulated ? PhysicsWorld.ToN(body!.Velocity) : storedVelocity;
        set
        {
            if (!IsFinite(value)) { RejectNonFinite(nameof(velocity), value); return; }
            if (!simulated) { storedVelocity = value; return; }
            if (kinematic) return;            // a kinematic body only moves by MovePosition or its transform
            body!.Velocity = PhysicsWorld.ToJ(value);
        }
    }

    /// <summary>Angular velocity in radians per second (world space).</summary>
    public Vector3 angularVelocity
    {
        get => simulated ? PhysicsWorld.ToN(body!.AngularVelocity) : storedAngularVelocity;
        set
        {
            if (!IsFinite(value)) { RejectNonFinite(nameof(angularVelocity), value); return; }
            if (!simulated) { storedAngularVelocity = value; return; }
            if (kinematic) return;
            body!.AngularVelocity = PhysicsWorld.ToJ(value);
        }
    }

    /// <summary>A kinematic body ignores gravity, forces and pushes, and pushes dynamic bodies when moved.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (live) world!.ApplyMotionType(this);
        }
    }

    /// <summary>Whether gravity pulls this body.</summary>
    public bool useGravity
    {
        get => gravity;
        set
        {
            if (gravity == value) return;
            gravity = value;
            if (body == null) return;
            body.AffectedByGravity = value;
            if (!value && !stepping) PhysicsWorld.DropStaleDeltas(body);
            if (value) gravityKick = true;            // the solver's pull for the next step was worked out without it
        }
    }

    /// <summary>Off: the body passes through everything and touches no trigger (ray casts still see it).</summary>
    public bool detectCollisions
    {
        get => collisions;
        set
        {
            if (collisions == value) return;
            collisions = value;
            // The pair filter alone keeps a contact that already exists.
            if (!value) body?.ClearContactCache();
        }
    }

    /// <summary>Axes the simulation may not move or turn the body along (world axes).</summary>
    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            if (frozen == value) return;
            var freed = frozen & ~value & RigidbodyConstraints.FreezePosition;
            frozen = value;
            if (body == null) return;
            body.AllowedMotion = PhysicsWorld.ToMotionAxes(value);
            // The pull worked out for the next step left the frozen axes out: a freed axis gets this step's here.
            if (freed != 0 && !stepping) { PhysicsWorld.DropStaleDeltas(body); gravityKick = true; }
        }
    }

    /// <summary>World position of the body (its transform's position).</summary>
    public Vector3 position
    {
        get => live ? world!.BodyPosition(this) : transform.position;
        set { transform.position = value; if (live) world!.Teleport(this); }
    }

    /// <summary>World rotation of the body.</summary>
    public Quaternion rotation
    {
        get => live ? PhysicsWorld.ToN(body!.Orientation) : transform.rotation;
        set { transform.rotation = value; if (live) world!.Teleport(this); }
    }

    /// <summary>Moves the body to a world position during the next fixed step; a kinematic body sweeps there and pushes what it meets.</summary>
    public void MovePosition(Vector3 target) { moveTarget = target; hasMoveTarget = true; }

    /// <summary>Turns the body to a world rotation during the next fixed step.</summary>
    public void MoveRotation(Quaternion target) { turnTarget = Quaternion.Normalize(target); hasTurnTarget = true; }

    /// <summary>Adds a force (see <see cref="ForceMode"/> for units); applied at the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) { RejectNonFinite(nameof(AddForce), force); return; }
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingRate += force / massValue; break;
            case ForceMode.Acceleration: pendingRate += force; break;
            case ForceMode.Impulse: pendingChange += force / massValue; break;
            case ForceMode.VelocityChange: pendingChange += force; break;
        }
        hasPending = true;
    }

    /// <summary>Adds a force given by its components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque (world axes; Force/Impulse modes go through the body's inertia); applied at the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) { RejectNonFinite(nameof(AddTorque), torque); return; }
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorqueRate += torque; break;
            case ForceMode.Impulse: pendingTorqueChange += torque; break;
            case ForceMode.Acceleration: pendingAngularRate += torque; break;
            case ForceMode.VelocityChange: pendingAngularChange += torque; break;
        }
        hasPending = true;
    }

    /// <summary>Lets the body rest until something touches it.</summary>
    public void Sleep() { if (live) body!.SetActivationState(false); }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() { if (live) body!.SetActivationState(true); }

    /// <summary>Whether the body is resting.</summary>
    public bool IsSleeping() => live && !body!.IsActive;

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // One NaN would spread through every body it touches: refuse it and say where it came from.
    void RejectNonFinite(string what, Vector3 value)
        => Log.Warning("Rigidbody on \"" + (gameObject?.name ?? "?") + "\": ignored " + what + " " + value + " (not a finite number).");

    // ---- what the physics world keeps per body ----
    internal PhysicsWorld? world;
    bool stepping => world != null && world.isStepping;
    internal JRigidBody? body;                        // created once, parked while inactive
    internal bool live;                               // in the simulation now
    // Switched off but not yet taken out (that waits for the next step or query): its motion is already the pool's.
    bool simulated => live && isActiveAndEnabled;
    internal bool queued;
    internal int liveIndex = -1;
    internal int nestDepth;                           // live bodies among its ancestors
    internal readonly List<Collider> attached = new(2);
    internal Collider? primary;                       // the collider the body's origin sits on
    internal Vector3 offset;                          // body origin in the object's frame (scaled)
    internal int massSignature = -1;
    internal Vector3 syncedPos, syncedScale, bodyPos;
    internal Quaternion syncedRot, bodyRot;
    internal Vector3 pendingRate, pendingChange, pendingTorqueRate, pendingTorqueChange, pendingAngularRate, pendingAngularChange;
    internal bool hasPending;
    internal Vector3 moveTarget;
    internal Quaternion turnTarget;
    internal bool hasMoveTarget, hasTurnTarget, sweeping;
    internal bool gravityKick;                        // gravity for the first step back in the simulation

    internal void StoreMotion(Vector3 v, Vector3 w) { storedVelocity = v; storedAngularVelocity = w; }
    internal Vector3 TakeStoredVelocity() { var v = storedVelocity; storedVelocity = default; return v; }
    internal Vector3 TakeStoredAngularVelocity() { var v = storedAngularVelocity; storedAngularVelocity = default; return v; }

    internal void ClearPending()
    {
        pendingRate = pendingChange = pendingTorqueRate = pendingTorqueChange = pendingAngularRate = pendingAngularChange = default;
        hasPending = false;
    }

    protected internal override void Awake() => world = gameObject.scene.GetSystem<PhysicsWorld>();
    protected internal override void OnEnable() => world?.Queue(this);
    protected internal override void OnDisable()
    {
        world?.Queue(this);
        // Back on before the next step (a pool handing it straight out again), it must not keep this life's motion.
        if (live) world!.ResetMotion(this);
    }
    protected internal override void OnDestroy() => world?.Forget(this);
}
