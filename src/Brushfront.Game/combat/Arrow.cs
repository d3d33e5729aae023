using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Combat;

/// <summary>
/// One arrow of an archer's pool: it flies along an arc, flattened at mid-flight, to one unit above the point it was
/// thrown at, then calls its archer's blow and waits, invisible, for the next throw.
/// </summary>
public sealed class Arrow : Component
{
    public Archer? myArcher;
    public float speed;
    public int damages;
    public float knockBackStrength;
    public Transform t = null!;
    public MeshRenderer[] meshRenderers = [];
    public TrailRenderer? trailRenderer;
    public Vector3 prevPos;
    public Quaternion prevRot;
    public Vector3 centerPointPos, startRelCenter, endRelCenter;

    Vector3 endPos;
    float sqrDistance, progress;
    bool flying;

    /// <summary>Whether the arrow is in the air.</summary>
    public bool isFlying => flying;
    /// <summary>Game seconds the flight takes by its progress rate: squared throw distance over the speed.</summary>
    public float plannedSeconds => speed > 0 ? sqrDistance / speed : float.PositiveInfinity;
    /// <summary>Game seconds since the throw.</summary>
    public float flightTime { get; private set; }

    public void Init(float speed, int damages, float knockBackStrength, Archer archer)
    {
        this.speed = speed;
        this.damages = damages;
        this.knockBackStrength = knockBackStrength;
        myArcher = archer;
        t = transform;
        meshRenderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        trailRenderer = GetComponentInChildren<TrailRenderer>(includeInactive: true);
        SetRenderers(false);
        t.SetParent(null, true);
    }

    void SetRenderers(bool on)
    {
        for (int i = 0; i < meshRenderers.Length; i++) meshRenderers[i].enabled = on;
        if (trailRenderer != null)
        {
            trailRenderer.enabled = on;
            if (on) trailRenderer.Clear();
        }
    }

    /// <summary>Starts a flight; a flight already under way is given up for the new one.</summary>
    public void Throw(Vector3 startPos, Vector3 endPos)
    {
        SetRenderers(true);
        t.position = startPos;
        var aim = endPos + new Vector3(0, 3, 0) - startPos;
        if (aim.LengthSquared() > 1e-8f) t.rotation = MathX.LookRotation(Vector3.Normalize(aim));
        if (trailRenderer != null) trailRenderer.Clear();
        this.endPos = endPos;
        flightTime = 0;
        // First step: the arc's centre sits a little below the middle of the flight.
        sqrDistance = MathF.Max(1e-4f, Vector3.DistanceSquared(startPos, endPos));
        prevPos = startPos;
        var e = endPos + Vector3.UnitY;
        centerPointPos = (prevPos + e) / 2 - new Vector3(0, 0.2f, 0);
        startRelCenter = prevPos - centerPointPos;
        endRelCenter = e - centerPointPos;
        prevRot = t.rotation;
        progress = 0;
        flying = true;
        Advance(Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        if (!flying) return;
        if (progress >= 1) { Arrive(); return; }
        Advance(Time.deltaTime);
    }

    void Advance(float dt)
    {
        flightTime += dt;
        progress += dt * speed / sqrDistance;
        float p = MathX.Clamp01(progress);
        float h = MathX.SmoothStep(0, 1, MathX.PingPong(2 * p, 1));
        var pos = Slerp(startRelCenter, endRelCenter, p) + centerPointPos - new Vector3(0, h, 0);
        t.position = pos;
        var e = endPos + Vector3.UnitY;
        if (Vector3.DistanceSquared(pos, e) < 0.04f) { Arrive(); return; }
        var dir = e - pos;
        if (dir.LengthSquared() > 1e-8f) t.rotation = MathX.Slerp(prevRot, MathX.LookRotation(Vector3.Normalize(dir)), p);
    }

    void Arrive()
    {
        flying = false;
        myArcher?.Attack();
        SetRenderers(false);
    }

    /// <summary>Spherical interpolation of two vectors: the direction turns along the great circle, the length goes linearly.</summary>
    static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float theta = MathF.Acos(dot);
        float s = MathF.Sin(theta);
        Vector3 dir;
        if (s < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(na, nb, t) + (dot < 0 ? Vector3.UnitY * MathF.Sin(MathF.PI * t) : Vector3.Zero));
        else dir = na * (MathF.Sin((1 - t) * theta) / s) + nb * (MathF.Sin(t * theta) / s);
        return dir * MathX.LerpUnclamped(la, lb, t);
    }
}
