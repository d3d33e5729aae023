using System.Numerics;

namespace Brushfront.Engine.Physics;

/// <summary>Queries and settings of the current scene's physics (<see cref="PhysicsWorld.Current"/>).</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    static readonly int[] collisionMasks = CreateMatrix();

    static int[] CreateMatrix()
    {
        var m = new int[Layers.Count];
        Array.Fill(m, -1);
        return m;
    }

    /// <summary>Whether queries report trigger volumes when they leave it to this setting (default true).</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Gravity of the current scene in units/s².</summary>
    public static Vector3 gravity { get => PhysicsWorld.Current.gravity; set => PhysicsWorld.Current.gravity = value; }

    /// <summary>Stops (or restores) contacts between two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count)
            throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are numbered 0 to 31.");
        if (ignore)
        {
            collisionMasks[layer1] &= ~(1 << layer2);
            collisionMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            collisionMasks[layer1] |= 1 << layer2;
            collisionMasks[layer2] |= 1 << layer1;
        }
    }

    /// <summary>Whether contacts between the two layers are switched off.</summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    internal static bool LayersCollide(int a, int b)
        => (uint)a >= Layers.Count || (uint)b >= Layers.Count || (collisionMasks[a] & (1 << b)) != 0;

    /// <summary>Back to the defaults: every layer pair collides, queries hit triggers (a new test host).</summary>
    public static void ResetSettings()
    {
        Array.Fill(collisionMasks, -1);
        queriesHitTriggers = true;
    }

    /// <summary>Makes queries see transforms moved since the last physics step (they are synced at each step anyway).</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncTransforms();

    /// <summary>Whether a ray (world units) hits any collider on the mask's layers within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider hit by a ray (world units) on the mask's layers within maxDistance.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>Whether a ray hits any collider on the mask's layers within maxDistance.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider hit by a ray on the mask's layers within maxDistance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first, into a caller's array (no allocation); returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first (allocates; not for per-frame code).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new RaycastHit[256];
        int n = RaycastNonAlloc(ray, buffer, maxDistance, layerMask, triggers);
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>Colliders touching a sphere (world units) into a caller's array (no allocation); returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => PhysicsWorld.Current.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    /// <summary>Colliders touching a sphere (allocates; not for per-frame code).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var buffer = new Collider[1024];
        int n = OverlapSphereNonAlloc(position, radius, buffer, layerMask, triggers);
        return buffer.AsSpan(0, n).ToArray();
    }
}
