using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Shop;

/// <summary>How a head skin is obtained: sold at random in the backpack, or won in the daily sign-in.</summary>
public enum GetWay { Buy = 0, Sign = 1 }

/// <summary>One primitive of a head model, ready to be worn: a shared mesh and material and its pose in head units.</summary>
public readonly record struct HeadPart(Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale, PrimitiveShape shape, Vector3 size, Color color);

/// <summary>One head the soldiers can wear: its number, how it is obtained and its model.</summary>
public sealed class HeadSkin
{
    /// <summary>The head's number; also its index in every figure's head list.</summary>
    public int id { get; init; }
    public string name { get; init; } = "";
    /// <summary>The name in English (empty: the Chinese is shown).</summary>
    public string nameEn { get; init; } = "";
    public GetWay getWay { get; init; }
    /// <summary>The model, built once; every figure wearing the head shares its meshes and materials.</summary>
    public HeadPart[] parts { get; init; } = [];
    /// <summary>Run-time copy of "owned" (the saved list is the truth).</summary>
    public bool unlock;
    /// <summary>The panels' picture of the head (see <see cref="HeadIcons"/>), painted on first use.</summary>
    public Engine.UI.Sprite? portrait;

    /// <summary>A head from its data entry (already validated): materials made once, shared by every wearer.</summary>
    public static HeadSkin From(HeadEntry e)
    {
        var parts = new HeadPart[e.parts!.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var p = e.parts[i];
            var shape = p.shape switch
            {
                "sphere" => PrimitiveShape.Sphere,
                "cylinder" => PrimitiveShape.Cylinder,
                "cone" => PrimitiveShape.Cone,
                "capsule" => PrimitiveShape.Capsule,
                _ => PrimitiveShape.Box,
            };
            var size = new Vector3(p.size![0], p.size[1], p.size[2]);
            // Cylinders and capsules are two units tall: the data gives real heights.
            var scale = shape is PrimitiveShape.Cylinder or PrimitiveShape.Capsule ? new Vector3(size.X, size.Y / 2, size.Z) : size;
            var rotation = p.turn is { } t ? MathX.Euler(t[0], t[1], t[2]) : Quaternion.Identity;
            var color = Color.FromHex(p.color!);
            parts[i] = new HeadPart(Mesh.Primitive(shape), new Material(color, "Head" + e.id + "Part" + i), new Vector3(p.at![0], p.at[1], p.at[2]), rotation, scale, shape, size, color);
        }
        return new HeadSkin { id = e.id!.Value, name = e.name!, nameEn = e.en?.name ?? "", getWay = e.getWay == "Sign" ? GetWay.Sign : GetWay.Buy, parts = parts };
    }
}

/// <summary>
/// Every head skin of the game (from head_skins.json), the menu's preview figure, and the head of each sign-in day.
/// </summary>
public sealed class SkinManager : SceneSingleton<SkinManager>
{
    public List<HeadSkin> headSkins = new();
    /// <summary>The menu's preview figure (none until the menu builds one).</summary>
    public SkinSystem? uiSkin;
    /// <summary>The head granted by each sign-in day, day 1 first.</summary>
    public List<HeadSkin> signInHeads = new();

    /// <summary>Fills the catalogue from the data file.</summary>
    public void Init(HeadSkinsFile data)
    {
        headSkins.Clear();
        signInHeads.Clear();
        for (int i = 0; i < data.heads!.Length; i++) headSkins.Add(HeadSkin.From(data.heads[i]));
        for (int i = 0; i < data.signInDays!.Length; i++) signInHeads.Add(headSkins[data.signInDays[i]]);
        RefreshOwned();
    }

    /// <summary>The head with that id, or null (a saved id that names no head is kept but shows nothing).</summary>
    public HeadSkin? Get(int id) => id >= 0 && id < headSkins.Count ? headSkins[id] : null;

    /// <summary>Copies the saved ownership into each head's run-time flag.</summary>
    public void RefreshOwned()
    {
        var data = DataManager.Instance;
        for (int i = 0; i < headSkins.Count; i++) headSkins[i].unlock = data.HeadSkinIsUnlock(headSkins[i].id);
    }

    protected override void Start() => UpdateUISkin();

    /// <summary>Shows the current head on the menu's preview figure; called after the head changes.</summary>
    public void UpdateUISkin()
    {
        RefreshOwned();
        if (uiSkin == null) return;
        uiSkin.curHeadSkin = DataManager.Instance.CurHeadSkin;
        uiSkin.UpdateHeadSkin(true);
    }
}
