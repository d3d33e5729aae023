namespace Brushfront.Game.Data;

/// <summary>
/// How far out the world's geometry may reach, for what does not stand on the battlefield (whose own checks measure
/// against its ground, <see cref="BattlefieldBounds"/>). Taken from the shipped world: the field is 14 by 30 around
/// the origin, the camera rig looks down on it from 33 away, the haze wall stands at z 34 and is 90 wide, the
/// scenery lies within 16 of the field's axis, and the world map's origin is 100 to the side and 88 beyond, with its
/// road running some 250 further. Numbers past these limits are typing slips (a lost decimal point, a stray
/// exponent) that would put a part out of sight or the camera nowhere near the field, and past 1e7 the float
/// positions of the parts lose the precision they are drawn with.
/// </summary>
internal static class WorldLimits
{
    /// <summary>The farthest a placed thing (scenery, the world map and its road, the camera rig, the haze wall) may lie from the origin along any axis, in world units: about three times the end of the map's road.</summary>
    public const float Reach = 1000;

    /// <summary>The farthest a thing may sit from what it belongs to (the camera from its rig, a prop's part from its foot, the map's first cell and bend point from its origin), in world units: three field depths.</summary>
    public const float Offset = 100;

    /// <summary>The largest extent of one part of a prop, in world units (the shipped dune is 6 wide; the whole field is 30 deep).</summary>
    public const float PartSize = 30;

    /// <summary>How far a head's part may stand from the head's centre, and how large it may be, in head units (the head is a ball of diameter 1).</summary>
    public const float HeadReach = 3;

    /// <summary>Where a value lies beyond a limit: "lies too far out (found …; … stays within ±…)".</summary>
    public static string TooFar(float found, float limit, string what) =>
        "lies too far out (found " + FieldChecker.Num(found) + "; " + what + " stays within ±" + FieldChecker.Num(limit) + ").";
}
