using System.Numerics;

namespace Brushfront.Engine.Rendering;

/// <summary>
/// Values that every shader can read, set by name ("GLOBAL_CamSize", "GLOBAL_CameraOrientation"...).
/// Numbers, vectors and colours share one table of four floats; arrays have their own.
/// </summary>
public static class ShaderGlobals
{
    static readonly Dictionary<string, Vector4> values = new();
    static readonly Dictionary<string, Vector4[]> arrays = new();

    /// <summary>Sets a number.</summary>
    public static void SetFloat(string name, float value) => values[name] = new Vector4(value, 0, 0, 0);
    /// <summary>Sets a whole number (stored as a float, as shaders read it).</summary>
    public static void SetInt(string name, int value) => values[name] = new Vector4(value, 0, 0, 0);
    /// <summary>Sets a vector.</summary>
    public static void SetVector(string name, Vector4 value) => values[name] = value;
    /// <summary>Sets a colour (r, g, b, a in x, y, z, w).</summary>
    public static void SetColor(string name, Color value) => values[name] = new Vector4(value.r, value.g, value.b, value.a);
    /// <summary>Sets an array of vectors; the array is copied into a table kept per name (no allocation after the first call of a size).</summary>
    public static void SetVectorArray(string name, Vector4[] value)
    {
        if (!arrays.TryGetValue(name, out var kept) || kept.Length != value.Length) arrays[name] = kept = new Vector4[value.Length];
        Array.Copy(value, kept, value.Length);
    }

    /// <summary>Whether a value of that name was set.</summary>
    public static bool Has(string name) => values.ContainsKey(name);
    /// <summary>A number, or 0 when unset.</summary>
    public static float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.X : 0f;
    /// <summary>A whole number, or 0 when unset.</summary>
    public static int GetInt(string name) => values.TryGetValue(name, out var v) ? (int)v.X : 0;
    /// <summary>A vector, or zero when unset.</summary>
    public static Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v : Vector4.Zero;
    /// <summary>A colour, or the fallback when unset.</summary>
    public static Color GetColor(string name, Color fallback) => values.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : fallback;
    /// <summary>A vector array, or null when unset.</summary>
    public static Vector4[]? GetVectorArray(string name) => arrays.TryGetValue(name, out var a) ? a : null;

    /// <summary>Forgets every value.</summary>
    public static void Clear() { values.Clear(); arrays.Clear(); }
}
