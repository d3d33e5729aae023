using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brushfront.Engine.Physics;

// The simulation started over in a stated order, so that what follows depends on nothing that came before.
public sealed partial class PhysicsWorld
{
    /// <summary>Times the simulation was started over (for the tests).</summary>
    public int restarts { get; private set; }

    /// <summary>
    /// Starts the simulation over: a new solver world, and every body and collider of the scene made anew in a
    /// stated order — <paramref name="first"/> in the order given, then every other one in the scene's order (roots
    /// in order, depth first). The solver orders its contacts by when their bodies and shapes were made, and its
    /// broad phase, islands and contact lists keep traces of every body that came and went: started over like this, a
    /// simulation depends on what happens from now on only, as it would in a game just started. What is in the
    /// simulation stays in it, where it is and as fast as it moves; overlaps of triggers already known stay known.
    /// Allocates (call it when a battle is set up, never during one).
    /// </summary>
    public void Restart(IReadOnlyList<Rigidbody> first)
    {
        if (stepping) throw new InvalidOperationException("The physics cannot start over while the physics step runs.");
        ApplyPending();

        // Every body and collider, in the order their new solver objects are made.
        var bodies = new List<Rigidbody>(1024);
        var colliders = new List<Collider>(1024);
        var seen = new HashSet<Component>(2048);
        for (int i = 0; i < first.Count; i++) Take(first[i].transform, bodies, colliders, seen);
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++) Take(roots[i].transform, bodies, colliders, seen);
        // Whatever else the old world holds (nothing, in a scene whose parts all hang under its roots).
        for (int i = 0; i < liveBodies.Count; i++) if (seen.Add(liveBodies[i])) bodies.Add(liveBodies[i]);
        for (int i = 0; i < staticColliders.Count; i++) if (seen.Add(staticColliders[i])) colliders.Add(staticColliders[i]);

        // What was in the simulation, with its motion.
        var wasLive = new List<(Rigidbody rb, Vector3 v, Vector3 w, bool active)>(liveBodies.Count);
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.live && rb.body != null) wasLive.Add((rb, ToN(rb.body.Velocity), ToN(rb.body.AngularVelocity), rb.body.IsActive));
        }
        var wasStatic = new List<Collider>(staticColliders.Count);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].inWorld && colliders[i].attachedTo == null) wasStatic.Add(colliders[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            var list = bodies[i].attached;
            for (int k = 0; k < list.Count; k++) if (seen.Add(list[k])) colliders.Add(list[k]);
        }

        // Let go of the old world and everything registered with it.
        for (int i = 0; i < bodies.Count; i++) Unregister(bodies[i]);
        for (int i = 0; i < colliders.Count; i++) Unregister(colliders[i]);
        liveBodies.Clear();
        nestedBodies.Clear();
        staticColliders.Clear();
        triggers.Clear();
        pending.Clear();
        var settings = (world.Gravity, world.SolveMode, world.SubstepCount, world.AllowDeactivation, world.SolverIterations);
        world.Dispose();
        world = new World
        {
            Gravity = settings.Gravity,
            SolveMode = settings.SolveMode,
            SubstepCount = settings.SubstepCount,
            AllowDeactivation = settings.AllowDeactivation,
            SolverIterations = settings.SolverIterations,
            BroadPhaseFilter = new PairFilter(),
        };
        staticTree = new DynamicTree(static (_, _) => false);
        staticSyncFrame = -1;

        // Every solver object made anew in the order found: bodies with their shapes, then the static colliders'.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb.body = NewBody(rb);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.core = c.CreateShape();
            c.geometryDirty = true;
            c.offsetShape = new TransformedProxy(c, c.core, JVector.Zero, JMatrix.Identity);
            if (!UnderABody(c))
            {
                var body = world.CreateRigidBody();
                body.Tag = c;
                body.MotionType = MotionType.Static;
                c.staticBody = body;
            }
        }

        // Back into the simulation, in the same order: the live bodies with their motion, then the static colliders.
        for (int i = 0; i < wasLive.Count; i++)
        {
            var (rb, v, w, _) = wasLive[i];
            rb.StoreMotion(v, w);
            Queue(rb);
        }
        for (int i = 0; i < wasStatic.Count; i++) Queue(wasStatic[i], rebuild: true);
        ApplyPending();
        for (int i = 0; i < wasLive.Count; i++)
            if (!wasLive[i].active && wasLive[i].rb.body is { } body) body.SetActivationState(false);

        // Overlaps of triggers in the order of their keys: the exits of the battle are told in an order of its own.
        if (pairs.Count > 1)
        {
            var known = new List<KeyValuePair<long, TriggerPair>>(pairs);
            known.Sort(static (a, b) => a.Key.CompareTo(b.Key));
            pairs.Clear();
            for (int i = 0; i < known.Count; i++) pairs.Add(known[i].Key, known[i].Value);
        }
        restarts++;
    }

    // A collider with no body on its object or above it is static for good: its static body is made now.
    static bool UnderABody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    // Depth first, the object's own parts before its children's; parts not yet woken belong here too (made later,
    // they would come after the ones made now).
    void Take(Transform t, List<Rigidbody> bodies, List<Collider> colliders, HashSet<Component> seen)
    {
        var list = t.gameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || c is not (Rigidbody or Collider) || !seen.Add(c)) continue;
            if (c is Rigidbody rb) { rb.world = this; bodies.Add(rb); }
            else if (c is Collider col) { col.world = this; colliders.Add(col); }
        }
        for (int i = 0; i < t.childCount; i++) Take(t.GetChild(i), bodies, colliders, seen);
    }

    JRigidBody NewBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (0f, 0f);                  // drag follows our own rule
        body.BeginCollide += beginCollide;
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity;
        body.AllowedMotion = ToMotionAxes(rb.constraints);
        body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
        return body;
    }

    // Forgets the old world's objects; the component keeps its settings and its place in the scene.
    static void Unregister(Rigidbody rb)
    {
        rb.live = false;
        rb.liveIndex = -1;
        rb.nestDepth = 0;
        rb.queued = false;
        rb.attached.Clear();
        rb.primary = null;
        rb.massSignature = -1;
        rb.body = null;
    }

    static void Unregister(Collider c)
    {
        c.inWorld = false;
        c.queued = false;
        c.attachedTo = null;
        c.registered = null;
        c.staticBody = null;
        c.core = null;
        c.offsetShape = null;
        c.queryProxy = null;                     // its place was in the old static query tree
        c.triggerIndex = c.staticIndex = -1;
        c.geometryDirty = true;
    }
}
