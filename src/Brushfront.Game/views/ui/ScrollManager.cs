using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// A pan-and-zoom controller for an orthographic camera: one finger drags the view, the wheel zooms between
/// <see cref="zoomMax"/> (closest) and <see cref="zoomMin"/> (widest). Multi-touch is off in this game, so the
/// pinch never happens; the wheel is its desktop stand-in. Nothing in the game scene uses it yet.
/// </summary>
public sealed class ScrollManager : SceneSingleton<ScrollManager>
{
    public Camera? camComponent;
    /// <summary>Moves the view when present; otherwise the transform is moved directly.</summary>
    public Rigidbody? body;
    public ClipPlayer? anim;
    public float zoomSmoothSpeed = 1, zoomStrenght = 1, zoomMax = 5, zoomMin = 10, zoomLimitsSmoothSize = 1;
    public float minimumDistanceToPan = 1, smoothSpeed = 1;
    public bool playerControl = true;
    public bool isScrolling, isZooming;
    public float zoomTarget = 10, actualZoom = 10;
    public Vector3 direction;

    Vector3 touchStart, scrollStart;
    bool pressed;
    RoutineHandle snapping;

    protected override void LateUpdate()
    {
        if (Input.GetMouseButtonDown(0) && EventSystem.current?.IsPointerOverUI() == true) playerControl = false;
        if (Input.GetMouseButtonUp(0)) playerControl = true;
        if (playerControl) Pan();
        Zoom();
    }

    void Pan()
    {
        if (camComponent == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            pressed = true;
            touchStart = PointerOnGround();
        }
        if (pressed && Input.GetMouseButton(0))
        {
            var now = PointerOnGround();
            if (!isScrolling && Vector3.Distance(now, touchStart) >= minimumDistanceToPan)
            {
                isScrolling = true;
                scrollStart = now;
            }
            if (isScrolling)
            {
                direction = (scrollStart - now) * smoothSpeed;
                if (body != null) body.velocity = direction;
                else transform.position += direction * Time.unscaledDeltaTime;
            }
        }
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            pressed = false;
            isScrolling = false;
        }
    }

    void Zoom()
    {
        // Out of a pinch the target eases back inside the limits.
        if (zoomTarget >= zoomMin - zoomLimitsSmoothSize) zoomTarget = zoomMin - zoomLimitsSmoothSize;
        else if (zoomTarget <= zoomMax + zoomLimitsSmoothSize) zoomTarget = zoomMax + zoomLimitsSmoothSize;
        zoomTarget -= Input.wheelDelta;
        actualZoom = MathX.SmoothStep(actualZoom, zoomTarget, Time.deltaTime * zoomSmoothSpeed);
        if (camComponent != null) camComponent.orthographicSize = actualZoom;
    }

    /// <summary>The point of the ground plane (y = 0) under the pointer.</summary>
    Vector3 PointerOnGround()
    {
        var ray = camComponent!.ScreenPointToRay(Input.pointerPosition);
        if (MathF.Abs(ray.direction.Y) < 1e-5f) return ray.origin;
        float t = -ray.origin.Y / ray.direction.Y;
        return ray.origin + ray.direction * t;
    }

    /// <summary>Glides to (x, current y, z) of the target over the seconds, easing in and out.</summary>
    public void GoToSnap(Vector3 targetPos, float timeToSnap)
    {
        StopRoutine(snapping);
        snapping = StartRoutine(Snap(targetPos, timeToSnap));
    }

    System.Collections.IEnumerator Snap(Vector3 targetPos, float timeToSnap)
    {
        var from = transform.position;
        var to = new Vector3(targetPos.X, from.Y, targetPos.Z);
        for (float t = 0; t < timeToSnap; t += Time.deltaTime)
        {
            float u = t / timeToSnap;
            transform.position = Vector3.Lerp(from, to, u * u * (3 - 2 * u));
            yield return null;
        }
        transform.position = to;
    }

    /// <summary>Sets the zoom goal (the time is not used: the zoom eases at its own speed).</summary>
    public void GoToZoom(float zoomTarget, float timeToZoom) => this.zoomTarget = zoomTarget;

    public void StartLevel()
    {
        if (camComponent != null) camComponent.orthographicSize = zoomMin;
    }

    public void EndLevel() => anim?.Play();
}
