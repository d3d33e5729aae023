using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Cameras;
using Brushfront.Game.Map;
using Brushfront.Game.Shop;
using Brushfront.Game.UI;

namespace Brushfront.Game.Views;

/// <summary>
/// The king's surroundings in the game: the home panel, the screen transitions, the camera rig and the road-side
/// shop, each looked up when the king asks, as the scene has them then.
/// </summary>
public sealed class KingSurroundings : IKingSurroundings
{
    public void EnterHome() => HomePanel.Instance.ENTER_HOME();

    public void EnterLevel(Action atMid) => AnimationTransitionManager.I.EnterLevelAnim(true, true, 2f, 0f, atMid.Invoke);

    public void EnterShop(Action atMid) => AnimationTransitionManager.I.EnterShopAnim(true, true, 2f, 0f, atMid.Invoke);

    public void FollowWalk(Transform king)
    {
        var cam = CameraFollower.Instance;
        cam.smoothSpeed *= 3;
        cam.offset = Vector3.Zero;
        cam.zoomFollow = false;
        cam.ClearTargets();
        cam.StartFollow(MultiAxes.X | MultiAxes.Z);
        cam.movingAxes = MultiAxes.Z;
        cam.AddTargets(king, false);
    }

    public void EndWalk() => CameraFollower.Instance.smoothSpeed /= 3;

    public (Vector3 from, Vector3 to)? OpenShop(King king)
    {
        var zone = BonusShopZone.Instance;
        zone.OpenZone(king);
        if (zone.kingOutPoint == null || zone.kingInPoint == null) return null;
        return (zone.kingOutPoint.position, zone.kingInPoint.position);
    }
}
