using System.Numerics;

namespace Brushfront.Game.Util;

/// <summary>Vectors with one or two components replaced.</summary>
public static class MathematicalExtensionMethods
{
    /// <summary>The vector with its Y replaced.</summary>
    public static Vector3 OverrideY(this Vector3 vec, float y) => new(vec.X, y, vec.Z);

    /// <summary>The vector with its Z replaced.</summary>
    public static Vector3 OverrideZ(this Vector3 vec, float z) => new(vec.X, vec.Y, z);

    /// <summary>The vector with its Y and Z replaced.</summary>
    public static Vector3 OverrideYZ(this Vector3 vec, float y, float z) => new(vec.X, y, z);
}
