using System.Collections;
using Brushfront.Engine;
using Brushfront.Game.Map;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Shop;

/// <summary>
/// The road-side bonus shop's 3D scene, between whose two points the king walks in. Stand-in until the shop lands:
/// it opens its decor and, with no panel to continue from yet, sends the king on to the battle by itself after
/// <see cref="standInContinueDelay"/> seconds.
/// </summary>
public sealed class BonusShopZone : SceneSingleton<BonusShopZone>
{
    /// <summary>The shop's decor, inactive until opened.</summary>
    public GameObject? scene3D;
    public Transform? kingInPoint, kingOutPoint;
    /// <summary>The decor opens under this point (the map's view), so the camera sees it where it stands.</summary>
    public Transform? viewAnchor;
    /// <summary>The king that entered.</summary>
    public King? king;
    /// <summary>Stand-in for the panel's continue button (game seconds after arrival; below 0: never).</summary>
    public float standInContinueDelay = 3f;
    public int opened;

    protected override void Awake() => StageManager.StartLevelEvent += Close;

    /// <summary>The king arrives: the decor opens.</summary>
    public void OpenZone(King king)
    {
        this.king = king;
        opened++;
        if (scene3D != null && viewAnchor != null)
        {
            var p = viewAnchor.position;
            scene3D.transform.position = new System.Numerics.Vector3(p.X, 0, p.Z);
        }
        scene3D?.SetActive(true);
        var cam = Cameras.CameraFollower.Instance;
        cam.zoomFollow = true;
        cam.ClearTargets();
        cam.StopFollow();
        if (standInContinueDelay >= 0) StartRoutine(ContinueLater());
    }

    IEnumerator ContinueLater()
    {
        yield return new WaitForSeconds(standInContinueDelay);
        king?.LeaveBonusShopZone();
    }

    void Close()
    {
        StopAllRoutines();
        scene3D?.SetActive(false);
    }
}
