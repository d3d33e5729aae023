using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>Feeds the camera's backward direction and orthographic size to every shader, each frame.</summary>
public sealed class CamOrientation : Component
{
    public const string OrientationName = "GLOBAL_CameraOrientation", SizeName = "GLOBAL_CamSize";

    /// <summary>The live feed, if any.</summary>
    public static CamOrientation? Instance { get; private set; }

    internal static void ResetStatic() => Instance = null;

    Camera? cam;

    protected override void Awake()
    {
        Instance = this;
        cam = GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate() => Send();

    /// <summary>Sets both global values from the camera now.</summary>
    public void Send()
    {
        var back = -transform.forward;
        ShaderGlobals.SetVector(OrientationName, new Vector4(back, 0f));
        ShaderGlobals.SetFloat(SizeName, (cam != null ? cam.orthographicSize : 0f) / 10f);
    }
}
