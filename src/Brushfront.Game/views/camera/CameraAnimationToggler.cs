using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Cameras;

/// <summary>
/// At every start of level, gives the camera its start-of-fight clip when the debug switch <c>followCam</c> is on
/// and takes it away when it is off.
/// </summary>
public sealed class CameraAnimationToggler : Component
{
    /// <summary>The camera's clip player.</summary>
    public ClipPlayer? cameraAnimation;
    /// <summary>The clip played at the start of a fight (set by the builder).</summary>
    public AnimationClip? startFightClip;

    Action? onStart;

    protected override void Awake()
    {
        onStart = Toggle;
        StageManager.StartLevelEvent += onStart;
    }

    protected override void OnDestroy()
    {
        if (onStart != null) StageManager.StartLevelEvent -= onStart;
    }

    /// <summary>Adds or removes the clip as the switch says.</summary>
    public void Toggle()
    {
        if (cameraAnimation == null || startFightClip == null) return;
        string name = startFightClip.name;
        if (DebugOptions.FollowCam)
        {
            if (!cameraAnimation.HasClip(name)) cameraAnimation.AddClip(startFightClip, name);
        }
        else if (cameraAnimation.HasClip(name)) cameraAnimation.RemoveClip(name);
    }
}
