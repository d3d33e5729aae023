using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Cameras;

/// <summary>
/// The theatre's free camera: orbit, zoom and pan round a point of the field, or round a soldier picked by a click
/// (followed while it lives). Off, the battle's own camera rig frames the battle as it did; back to it with one key.
/// </summary>
public sealed class TheatreCamera : Component
{
    public bool free { get; private set; }
    /// <summary>The fighter followed (null: the orbit's own point).</summary>
    public FightTarget? followed { get; private set; }
    public Vector3 pivotPoint;
    public float yaw, pitch = 0.9f, distance = 22f;
    public float minDistance = 4f, maxDistance = 60f;

    CameraFollower? rig;
    Camera? cam;

    /// <summary>Takes the camera from the battle's rig, starting where it looks.</summary>
    public void Free()
    {
        if (free) return;
        cam = Camera.main;
        if (cam == null) return;
        rig = SceneSingleton<CameraFollower>.HasInstance ? CameraFollower.Instance : null;
        if (rig != null) rig.enabled = false;
        var t = cam.transform;
        var fwd = t.forward;
        // The point of the ground it looks at is the orbit's centre.
        float down = -fwd.Y;
        float along = down > 0.05f ? t.position.Y / down : 20f;
        pivotPoint = t.position + fwd * along;
        pivotPoint.Y = 0;
        distance = Math.Clamp(along, minDistance, maxDistance);
        yaw = MathF.Atan2(fwd.X, fwd.Z);
        pitch = Math.Clamp(MathF.Asin(Math.Clamp(down, -1f, 1f)), 0.15f, 1.5f);
        free = true;
    }

    /// <summary>Back to the battle's camera.</summary>
    public void Return()
    {
        free = false;
        followed = null;
        if (rig != null && rig.IsAlive) rig.enabled = true;
    }

    public void Orbit(Vector2 by) { Free(); yaw -= by.X * 0.006f; pitch = Math.Clamp(pitch + by.Y * 0.004f, 0.15f, 1.5f); }
    public void Zoom(float by) { Free(); distance = Math.Clamp(distance * MathF.Pow(0.9f, by), minDistance, maxDistance); }

    public void Pan(Vector2 by)
    {
        Free();
        followed = null;
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        pivotPoint += (-right * by.X + ahead * by.Y) * distance * 0.002f;
    }

    /// <summary>Follows the living fighter nearest the ray through <paramref name="pixel"/>; false when none is near.</summary>
    public bool FollowAt(Vector2 pixel, IReadOnlyList<SpawningSystem> sides)
    {
        var c = Camera.main;
        if (c == null) return false;
        var ray = c.ScreenPointToRay(pixel);
        FightTarget? best = null;
        float bestD = 2.5f;
        foreach (var side in sides)
            foreach (var f in side.fightersAlive)
            {
                if (f == null || !f.IsAlive) continue;
                var to = f.t.position - ray.origin;
                float along = Vector3.Dot(to, ray.direction);
                if (along <= 0) continue;
                float d = (to - ray.direction * along).Length();
                if (d < bestD) { bestD = d; best = f; }
            }
        if (best == null) return false;
        Free();
        followed = best;
        return true;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Puts the camera where the orbit says (also while the battle is held still).</summary>
    public void Apply()
    {
        if (!free) return;
        cam = Camera.main;
        if (cam == null) return;
        if (followed != null)
        {
            if (followed.IsAlive && followed.currentLife > 0) pivotPoint = followed.t.position;
            else followed = null;
        }
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        cam.transform.position = pivotPoint + new Vector3(-dir.X, dir.Y, -dir.Z) * distance;
        cam.transform.LookAt(pivotPoint);
    }
}
