using Brushfront.Engine.Physics;

namespace Brushfront.Game.Util;

/// <summary>Helpers over arrays of rigid bodies and arrays in general.</summary>
public static class ArrayExtensionMethods
{
    /// <summary>Sets the kinematic flag of every body except <paramref name="exclude"/>.</summary>
    public static void SetKinematic(this Rigidbody[] rbs, bool state, Rigidbody? exclude = null)
    {
        for (int i = 0; i < rbs.Length; i++)
            if (rbs[i] != exclude) rbs[i].isKinematic = state;
    }

    /// <summary>Switches collision detection of every body except <paramref name="exclude"/>.</summary>
    public static void SetCollisionDetection(this Rigidbody[] rbs, bool state, Rigidbody? exclude = null)
    {
        for (int i = 0; i < rbs.Length; i++)
            if (rbs[i] != exclude) rbs[i].detectCollisions = state;
    }

    /// <summary>A new list with the array's elements in order.</summary>
    public static List<T> ToList<T>(this T[] array)
    {
        var list = new List<T>(array.Length);
        for (int i = 0; i < array.Length; i++) list.Add(array[i]);
        return list;
    }
}
