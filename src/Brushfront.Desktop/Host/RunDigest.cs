using System.Globalization;
using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Desktop.Host;

/// <summary>
/// One line that sums up where a run ended: every object's name, whether it is on and its local pose, folded
/// into a hash. Two headless runs of the same seed and frame count must log the same line.
/// </summary>
public static class RunDigest
{
    public static string Describe(Scene scene, int frames)
    {
        ulong hash = 14695981039346656037UL;
        int objects = 0;
        var roots = scene.rootObjects;
        for (int i = 0; i < roots.Count; i++) Fold(roots[i].transform, ref hash, ref objects);
        var inv = CultureInfo.InvariantCulture;
        return "Run ended at frame " + frames.ToString(inv) + ", game time " + Time.time.ToString("0.000", inv) + " s, scene \"" +
               scene.sceneManager.activeSceneName + "\": " + objects.ToString(inv) + " objects, state " + hash.ToString("x16", inv) + ".";
    }

    static void Fold(Transform t, ref ulong hash, ref int objects)
    {
        objects++;
        var go = t.gameObject;
        foreach (char c in go.name) Mix(ref hash, c);
        Mix(ref hash, go.activeSelf ? 1u : 0u);
        Vector3 p = t.localPosition;
        Mix(ref hash, BitConverter.SingleToUInt32Bits(p.X));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(p.Y));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(p.Z));
        for (int i = 0; i < t.childCount; i++) Fold(t.GetChild(i), ref hash, ref objects);
    }

    // FNV-1a over 32-bit words.
    static void Mix(ref ulong hash, uint value)
    {
        hash ^= value;
        hash *= 1099511628211UL;
    }
}
