using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>A sprite that faces the camera: turned at creation and, while its routine runs, every frame.</summary>
public sealed class BillBoard : Component
{
    public RoutineHandle billboardRoutine;

    protected override void Awake() => Face();

    public void StartBillboardUpdate()
    {
        StopRoutine(billboardRoutine);
        billboardRoutine = StartRoutine(Facing());
    }

    public void StopBillboardUpdate() => StopRoutine(billboardRoutine);

    IEnumerator Facing()
    {
        while (true)
        {
            Face();
            yield return null;
        }
    }

    /// <summary>Looks along the main camera's forward direction.</summary>
    public void Face()
    {
        var cam = Camera.main;
        if (cam == null) return;
        transform.rotation = MathX.LookRotation(cam.transform.forward, System.Numerics.Vector3.UnitY);
    }
}
