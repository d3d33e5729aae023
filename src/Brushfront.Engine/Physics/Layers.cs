namespace Brushfront.Engine.Physics;

/// <summary>
/// The 32 named physics layers of the game. "Default" is layer 0; user layers are defined by name
/// (usually from 8 up) and keep their number for the life of the process.
/// </summary>
public static class Layers
{
    /// <summary>Number of layers.</summary>
    public const int Count = 32;
    /// <summary>The layer new objects start on.</summary>
    public const int Default = 0;
    /// <summary>Ray casts with the default mask skip this layer.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>First layer number handed out by <see cref="Define(string)"/>.</summary>
    public const int FirstUserLayer = 8;

    [ProcessWide("a layer's number is handed out once a run and kept in read-only fields (the game's combat layers): a reset would hand one number to two names")]
    static readonly string[] names = CreateBuiltIn();

    static string[] CreateBuiltIn()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "";
        n[0] = "Default"; n[1] = "TransparentFX"; n[2] = "Ignore Raycast"; n[4] = "Water"; n[5] = "UI";
        return n;
    }

    /// <summary>The number of a named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer number ("" when unnamed or out of range).</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? names[layer] : "";

    /// <summary>Names a layer number (renaming it if it had another name).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != layer) throw new ArgumentException("Layer \"" + name + "\" is already layer " + existing + ".", nameof(name));
        names[layer] = name;
    }

    /// <summary>The layer with this name, giving it the first free user layer if it has none yet.</summary>
    public static int Define(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (int i = FirstUserLayer; i < Count; i++)
            if (names[i].Length == 0) { SetName(i, name); return i; }
        throw new InvalidOperationException("No free layer left for \"" + name + "\".");
    }
}

/// <summary>A set of layers as a bit mask (bit n = layer n).</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>The bits.</summary>
    public int value;

    public LayerMask(int value) { this.value = value; }

    /// <summary>Every layer.</summary>
    public static readonly LayerMask Everything = new(-1);
    /// <summary>No layer.</summary>
    public static readonly LayerMask Nothing = new(0);

    /// <summary>Whether the layer number is in the set.</summary>
    public readonly bool Contains(int layer) => (uint)layer < Layers.Count && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        for (int i = 0; i < layerNames.Length; i++)
        {
            int layer = Layers.NameToLayer(layerNames[i]);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Same as <see cref="Layers.NameToLayer"/>.</summary>
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    /// <summary>Same as <see cref="Layers.LayerToName"/>.</summary>
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => "LayerMask(" + value + ")";
}
