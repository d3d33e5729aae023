using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>
/// Up to ten displacement points (position and size) handed to the shaders each frame as "GLOBAL_Points", with
/// "GLOBAL_PointsNumber" = 10. A slot without a transform, or one standing at the origin, is switched off (size 0).
/// </summary>
public sealed class SendDatas_MultiDisplacementShader : Component
{
    public const string PointsName = "GLOBAL_Points", PointsNumberName = "GLOBAL_PointsNumber";
    public const int Slots = 10;

    public readonly Transform?[] pointsTransform = new Transform?[Slots];
    public readonly Vector4[] points = new Vector4[Slots];
    public int currentPointTransformIndex;
    public bool entityNull;

    protected override void LateUpdate()
    {
        if (pointsTransform.Length == 0) return;
        for (int i = 0; i < Slots; i++)
        {
            var t = pointsTransform[i];
            if (t == null || !t.gameObject.IsAlive)
            {
                points[i].W = 0f;
                continue;
            }
            var p = t.position;
            points[i] = new Vector4(p, t.localScale.X);
            if (p == Vector3.Zero) points[i].W = 0f;
        }
        ShaderGlobals.SetVectorArray(PointsName, points);
        ShaderGlobals.SetInt(PointsNumberName, Slots);
    }

    /// <summary>Puts a point into the next slot (wrapping after the last) with a size.</summary>
    public void NewGarbage(Transform garbageTransform, float size)
    {
        pointsTransform[currentPointTransformIndex] = garbageTransform;
        garbageTransform.localScale = new Vector3(size);
        currentPointTransformIndex = (currentPointTransformIndex + 1) % Slots;
    }
}
