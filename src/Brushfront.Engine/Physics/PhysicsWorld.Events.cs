/*
 * Turns trigger overlaps and body contacts into callbacks on components. OnBeginCollide notes
 * touching bodies under a lock while the step runs. PollTriggers tests the triggers against the
 * tree and compares what it finds with the pairs already known, which yields enter and exit
 * events. DeliverEvents appends the noted contacts behind those events and sends each one to both
 * sides. It has to run after the poll, or that poll's events wait for the next delivery.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brushfront.Engine.Physics;

public sealed partial class PhysicsWorld
{
    enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    struct PhysicsEvent
    {
        public EventKind kind;
        public Collider a, b;
    }

    /// <summary>
    /// An overlap whose enter event has been queued. The stamp is the number of the last poll that
    /// found it, which tells a lasting overlap from one that has ended.
    /// </summary>
    struct TriggerPair
    {
        public Collider a, b;
        public int stamp;
    }

    /// <summary>
    /// Keyed by PairKey. Each entry counts once in the pairCount of both its colliders, so adding
    /// or removing one must change both counts; ForgetPairs relies on a zero count to skip its
    /// search.
    /// </summary>
    readonly Dictionary<long, TriggerPair> pairs = new(256);
    readonly List<long> staleKeys = new(64);
    /// <summary>
    /// Scratch list shared with the ray and sphere queries, which clear it, so none of them may run
    /// while PollTriggers is walking it.
    /// </summary>
    readonly List<IDynamicTreeProxy> candidates = new(64);
    readonly List<PhysicsEvent> events = new(256);
    readonly List<(JRigidBody, JRigidBody)> contactsBegun = new(256);
    readonly HashSet<Arbiter> arbitersSeen = new(256);
    readonly Lock contactLock = new();
    readonly Action<Arbiter> beginCollide;
    int stamp;

    /// <summary>
    /// The smaller id goes in the upper 32 bits, so the order of the arguments does not matter: ids
    /// 3 and 7 give 3 * 2^32 + 7 = 12884901895 either way round.
    /// </summary>
    static long PairKey(Collider x, Collider y)
        => x.id < y.id ? ((long)x.id << 32) | (uint)y.id : ((long)y.id << 32) | (uint)x.id;

    /// <summary>Number of trigger overlaps known now (for tests and the developer overlay).</summary>
    public int triggerPairCount => pairs.Count;

    // Raised inside the step, possibly on worker threads: only note it down.
    void OnBeginCollide(Arbiter arbiter)
    {
        lock (contactLock)
        {
            // An arbiter raised again before the next delivery adds no second contact. Only the
            // bodies are kept here; DeliverEvents looks up their colliders.
            if (arbitersSeen.Add(arbiter)) contactsBegun.Add((arbiter.Body1, arbiter.Body2));
        }
    }

    /// <summary>Finds what each trigger overlaps after the step and notes enters and exits.</summary>
    void PollTriggers()
    {
        // A new number for this poll: pairs found below take it, and those still holding an older
        // one have ended.
        stamp++;
        var tree = world.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var shape = trigger.registered;
            if (shape == null) continue;
            var rbT = trigger.attachedTo;
            // A trigger skipped here does not refresh its pairs, so unless the other collider is a
            // trigger that finds them, they end below with exit events.
            if (rbT != null && !rbT.detectCollisions) continue;
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            tree.Query(candidates, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not IColliderShape proxy) continue;
                var other = proxy.collider;
                if (other == trigger || !other.inWorld) continue;
                var rbO = other.attachedTo;
                // Parts of one body do not trigger each other.
                if (rbO != null && (rbO == rbT || !rbO.detectCollisions)) continue;
                if (rbO == null && rbT == null) continue;          // two static colliders never meet
                if (!Physics.LayersCollide(trigger.gameObject.layer, other.gameObject.layer)) continue;
                // The tree compares bounding boxes only, so the shapes themselves are tested
                // before the pair counts as an overlap.
                if (!Overlaps(shape, other.registered!)) continue;
                long key = PairKey(trigger, other);
                // Two triggers that overlap find each other in turn under the same key. The second
                // find only refreshes the stamp, so there is one enter event. The reference points
                // into the dictionary and must not be used after another entry is added or
                // removed.
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
                if (!exists)
                {
                    pair.a = trigger; pair.b = other;
                    trigger.pairCount++; other.pairCount++;
                    events.Add(new PhysicsEvent { kind = EventKind.TriggerEnter, a = trigger, b = other });
                }
                pair.stamp = stamp;
            }
        }
        candidates.Clear();
        if (pairs.Count == 0) return;
        foreach (var kv in pairs)
        {
            // Not found by this poll, so the overlap is over. The key is set aside and the entry
            // removed once the walk is done.
            if (kv.Value.stamp == stamp) continue;
            staleKeys.Add(kv.Key);
            events.Add(new PhysicsEvent { kind = EventKind.TriggerExit, a = kv.Value.a, b = kv.Value.b });
        }
        for (int i = 0; i < staleKeys.Count; i++)
        {
            if (pairs.Remove(staleKeys[i], out var gone)) { gone.a.pairCount--; gone.b.pairCount--; }
        }
        staleKeys.Clear();
    }

    /// <summary>
    /// Tests the two shapes at the current poses of their bodies; a shape without a body overlaps
    /// nothing.
    /// </summary>
    static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(a, b, in oa, in ob, in pa, in pb);
    }

    /// <summary>A collider leaving the simulation (deactivated, disabled, pooled) drops its overlaps without exit calls.</summary>
    void ForgetPairs(Collider c)
    {
        // Spares a collider without overlaps the walk through all pairs.
        if (c.pairCount == 0) return;
        foreach (var kv in pairs)
            if (kv.Value.a == c || kv.Value.b == c) staleKeys.Add(kv.Key);
        for (int i = 0; i < staleKeys.Count; i++)
            if (pairs.Remove(staleKeys[i], out var gone)) { gone.a.pairCount--; gone.b.pairCount--; }
        staleKeys.Clear();
    }

    void DeliverEvents()
    {
        // Worker threads note new contacts in whatever order they finish: deliver them in the colliders' order.
        if (contactsBegun.Count > 1) contactsBegun.Sort(ContactOrder);
        for (int i = 0; i < contactsBegun.Count; i++)
        {
            var (b1, b2) = contactsBegun[i];
            var c1 = ColliderOf(b1); var c2 = ColliderOf(b2);
            if (c1 != null && c2 != null) events.Add(new PhysicsEvent { kind = EventKind.CollisionEnter, a = c1, b = c2 });
        }
        contactsBegun.Clear();
        // Emptied together with the contacts, so that an arbiter that begins again later is noted
        // again.
        arbitersSeen.Clear();

        // Callbacks may switch objects off, which changes the lists: deliver from a copy of the count.
        int n = events.Count;
        for (int i = 0; i < n; i++)
        {
            var e = events[i];
            if (!e.a.inWorld || !e.b.inWorld) continue;           // switched off by an earlier callback
            Send(e.a, e.b, e.kind);
            // The callbacks just run may have taken either collider out of the simulation; the
            // second side is then not told.
            if (!e.a.inWorld || !e.b.inWorld) continue;
            Send(e.b, e.a, e.kind);
        }
        // Removes just the events handled above; any added during the callbacks stay queued for
        // the next delivery.
        events.RemoveRange(0, n);
    }

    static readonly Comparison<(JRigidBody, JRigidBody)> ContactOrder = static (x, y) => ContactKey(x).CompareTo(ContactKey(y));

    /// <summary>
    /// A contact with no collider on one side sorts to the end; DeliverEvents makes no event from
    /// it.
    /// </summary>
    static long ContactKey((JRigidBody a, JRigidBody b) contact)
    {
        var c1 = ColliderOf(contact.a);
        var c2 = ColliderOf(contact.b);
        return c1 != null && c2 != null ? PairKey(c1, c2) : long.MaxValue;
    }

    /// <summary>
    /// A static body is tagged with its collider. A body with several colliders reports its primary
    /// one, or else the first attached, whichever part was touched. Null drops the contact.
    /// </summary>
    static Collider? ColliderOf(JRigidBody body) => body.Tag switch
    {
        Collider c => c.inWorld ? c : null,
        Rigidbody rb => rb.primary ?? (rb.attached.Count > 0 ? rb.attached[0] : null),
        _ => null,
    };

    /// <summary>Tells the components of a collider's object (and of its body's object) about the other collider.</summary>
    void Send(Collider self, Collider other, EventKind kind)
    {
        var go = self.gameObject;
        SendTo(go, other, kind);
        var rb = self.attachedTo;
        // The comparison keeps a collider on the body's own object from being told twice.
        if (rb != null && rb.gameObject != go) SendTo(rb.gameObject, other, kind);
    }

    void SendTo(GameObject go, Collider other, EventKind kind)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.enabledCalled || c.destroyed) continue;
            var info = CallbackInfo.Of(c);
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: if (info.triggerEnter) c.OnTriggerEnter(other); break;
                    case EventKind.TriggerExit: if (info.triggerExit) c.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: if (info.collisionEnter) c.OnCollisionEnter(other); break;
                }
            }
            catch (Exception ex) when (ex is not TargetCallbackException)
            {
                // One component's failure is reported and the rest of the list still gets the
                // callback; a TargetCallbackException passes through to the caller.
                scene.ReportException(ex, c, kind.ToString());
            }
        }
    }

    /// <summary>Which physics callbacks a component type overrides, found once per type.</summary>
    sealed class CallbackInfo
    {
        public readonly bool triggerEnter, triggerExit, collisionEnter;
        [ProcessWide("which callbacks a component type overrides never changes during a run")]
        static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackInfo> cache = new();

        CallbackInfo(Type t)
        {
            triggerEnter = Overrides(t, nameof(Component.OnTriggerEnter));
            triggerExit = Overrides(t, nameof(Component.OnTriggerExit));
            collisionEnter = Overrides(t, nameof(Component.OnCollisionEnter));
        }

        public static CallbackInfo Of(Component c) => cache.GetOrAdd(c.GetType(), static t => new CallbackInfo(t));

        /// <summary>
        /// Walks from the type up to Component, looking at one level at a time, so an override
        /// inherited from a class in between counts too. The base definition must belong to
        /// Component: a method that merely hides the callback under the same name is not an
        /// override and is passed over.
        /// </summary>
        static bool Overrides(Type t, string method)
        {
            var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
            for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
            {
                var m = c.GetMethod(method, flags);
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
            return false;
        }
    }

}
