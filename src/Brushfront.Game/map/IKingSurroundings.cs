using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Map;

/// <summary>
/// What the king asks of the screens, the camera and the road-side shop around the map. They stand above the
/// map (views and the shop), so the builder hands the king the game's own (<c>Views.KingSurroundings</c>).
/// </summary>
public interface IKingSurroundings
{
    /// <summary>The home panel comes in: the player is back in the menu.</summary>
    void EnterHome();

    /// <summary>The screen is covered for the battle; <paramref name="atMid"/> runs under the cover.</summary>
    void EnterLevel(Action atMid);

    /// <summary>The screen is covered for the road-side shop; <paramref name="atMid"/> runs under the cover.</summary>
    void EnterShop(Action atMid);

    /// <summary>The camera follows the king's walk to the next cell, faster than usual.</summary>
    void FollowWalk(Transform king);

    /// <summary>The walk is over: the camera's usual speed again.</summary>
    void EndWalk();

    /// <summary>The road-side shop opens for the king; the two ends of its walk inside, or null when it has none.</summary>
    (Vector3 from, Vector3 to)? OpenShop(King king);
}

/// <summary>The map's view on the camera rig as the map and the king drive it (the view itself stands above the map).</summary>
public interface IMapCamera
{
    Transform transform { get; }

    /// <summary>Scrolling on, up to z = <paramref name="zLimit"/>.</summary>
    void Activate(float zLimit);

    /// <summary>Scrolling off; the rig stops where it is.</summary>
    void Deactivate();

    /// <summary>Puts the rig over the map at <paramref name="camRootPos"/>.</summary>
    void OnMap(Vector3 camRootPos);
}
