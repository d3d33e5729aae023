using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Map;

namespace Brushfront.Game.Views;

/// <summary>
/// The map's view: it rides the camera rig and, while activated in the menu, scrolls it along the road by drags
/// (dragging up goes back along the road) and the mouse wheel, between z <see cref="MinZ"/> and the current limit.
/// The rig carries its own velocity with a damping, in real time; a battle puts the rig back on the battlefield.
/// </summary>
public sealed class MapCam : Component, IMapCamera
{
    /// <summary>Velocity added per unit of normalised drag (a screen's height is 1).</summary>
    public float strength = 0.001f;
    /// <summary>Velocity added per wheel step.</summary>
    public float wheelStrength = 4f;
    /// <summary>Share of the velocity lost per second: v ← v / (1 + damping × dt).</summary>
    public float damping = 4f;
    /// <summary>The camera child and its recorded local pose.</summary>
    public Transform? cam;
    public bool activated;
    public Vector3 velocity;
    public Vector2 lastPos;
    public float deltaMovementZ;
    public float currentZLimit;
    public bool touchedOnUI;

    /// <summary>The map never scrolls below this z.</summary>
    public const float MinZ = 100f;

    Vector3 camLocalPosition;
    Quaternion camLocalRotation;
    Vector3 battleHome;
    bool pressed;

    protected override void Awake()
    {
        battleHome = transform.position;
        cam ??= GetComponentInChildren<Brushfront.Engine.Rendering.Camera>()?.transform;
        if (cam != null)
        {
            camLocalPosition = cam.localPosition;
            camLocalRotation = cam.localRotation;
        }
    }

    /// <summary>Scrolling on, up to z = <paramref name="zLimit"/>.</summary>
    public void Activate(float zLimit)
    {
        activated = true;
        currentZLimit = zLimit;
        touchedOnUI = false;
    }

    /// <summary>Scrolling off; the rig stops where it is.</summary>
    public void Deactivate()
    {
        activated = false;
        velocity = Vector3.Zero;
        pressed = false;
        deltaMovementZ = 0;
    }

    /// <summary>Puts the rig at <paramref name="camRootPos"/> and the camera back at its recorded local pose.</summary>
    public void OnMap(Vector3 camRootPos)
    {
        transform.position = camRootPos;
        velocity = Vector3.Zero;
        if (cam != null)
        {
            cam.localPosition = camLocalPosition;
            cam.localRotation = camLocalRotation;
        }
        // The rig's framing backs the camera away for narrow windows: the map keeps the battle's distance.
        GetComponent<Cameras.CameraFollower>()?.FitFraming();
    }

    /// <summary>A stage starts: scrolling off, and the rig back over the battlefield.</summary>
    internal void StartLevel()
    {
        Deactivate();
        transform.position = battleHome;
    }

    protected override void Update()
    {
        if (!activated) return;
        ReadDrag();
        float dt = Time.unscaledDeltaTime;
        var p = transform.position;
        if (p.Z > currentZLimit)
        {
            transform.position = new Vector3(p.X, p.Y, currentZLimit);
            velocity = Vector3.Zero;
        }
        else if (p.Z < MinZ)
        {
            transform.position = new Vector3(p.X, p.Y, MinZ);
            velocity = Vector3.Zero;
        }
        else
        {
            velocity += new Vector3(0, 0, -deltaMovementZ * strength);
            transform.position = p + velocity * dt;
            velocity /= 1f + damping * dt;
        }
    }

    /// <summary>
    /// Drags in normalised screen units, measured upwards (the window's y grows downwards); a press that starts
    /// on the interface is ignored until the pointer is released.
    /// </summary>
    void ReadDrag()
    {
        var size = new Vector2(Math.Max(1, Screen.width), Math.Max(1, Screen.height));
        var now = Input.pointerPosition / size;
        if (Input.GetMouseButtonDown(0))
        {
            touchedOnUI = EventSystem.current?.IsPointerOverUI() == true;
            pressed = !touchedOnUI;
            lastPos = now;
        }
        if (pressed && Input.GetMouseButton(0))
        {
            deltaMovementZ = -(now.Y - lastPos.Y);
            lastPos = now;
        }
        else deltaMovementZ = 0;
        if (!Input.GetMouseButton(0))
        {
            pressed = false;
            touchedOnUI = false;
        }
        // The wheel scrolls forward (up) and back (down), unless the pointer is over the interface.
        float wheel = Input.wheelDelta;
        if (wheel != 0 && EventSystem.current?.IsPointerOverUI() != true) velocity += new Vector3(0, 0, wheel * wheelStrength);
    }
}
