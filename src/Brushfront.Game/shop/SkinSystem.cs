using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Shop;

/// <summary>
/// The head skin a figure wears: on every soldier (its side decides the head) and on the menu's preview figure.
/// Instead of one object per head on every pooled soldier, a figure carries one head's worth of part slots and
/// dresses them with the worn head's shared meshes and materials, so changing heads creates nothing.
/// </summary>
public sealed class SkinSystem : Component
{
    /// <summary>The head worn (−1: bareheaded).</summary>
    public int curHeadSkin = -1;
    /// <summary>The head object shown now (null when bareheaded): the holder of the part slots.</summary>
    public GameObject? head;
    public GameObject? hand, leg, body;
    /// <summary>The soldier it belongs to (null on the preview figure).</summary>
    public Fighter? fight;

    /// <summary>The neck's length as a share of a humanoid figure's height (the head ball sits above it).</summary>
    const float NeckShare = 0.03f;

    /// <summary>Holder of the part slots, at the head's centre and scaled to its diameter.</summary>
    public Transform holder = null!;
    MeshRenderer[] slots = [];

    /// <summary>
    /// Gives a figure its head-skin slots under its head joint (<paramref name="headSlot"/>, the object named "Head"):
    /// the holder sits at <paramref name="centre"/> (local to the joint) and one head unit is <paramref name="diameter"/>.
    /// The component goes on <paramref name="owner"/>, so it wakes each time the soldier is dropped.
    /// </summary>
    public static SkinSystem AddTo(GameObject owner, Transform headSlot, Vector3 centre, float diameter, Fighter? fight)
    {
        var holderGo = new GameObject("HeadSkin", owner.scene);
        holderGo.transform.SetParent(headSlot, false);
        holderGo.transform.localPosition = centre;
        holderGo.transform.localScale = new Vector3(diameter);
        var slots = new MeshRenderer[DataFiles.MaxHeadParts];
        for (int i = 0; i < slots.Length; i++)
        {
            var part = new GameObject("Part" + i, owner.scene);
            part.transform.SetParent(holderGo.transform, false);
            slots[i] = part.AddComponent<MeshRenderer>();
            slots[i].enabled = false;
        }
        holderGo.SetActive(false);
        var skin = owner.AddComponent<SkinSystem>();
        skin.holder = holderGo.transform;
        skin.slots = slots;
        skin.fight = fight;
        return skin;
    }

    /// <summary>
    /// Gives a soldier template its head-skin slots on its figure's head joint, centred on the ball of the head;
    /// a figure built otherwise uses the transform named "Head" with its "HeadMesh" (whose scale is the diameter).
    /// </summary>
    public static SkinSystem AddToSoldier(GameObject soldier, Fighter? fight)
    {
        // A built humanoid: its head joint, and the ball of its head just above the neck.
        var rig = soldier.GetComponentInChildren<Brushfront.Game.Data.Figures.FigureRig>(includeInactive: true);
        if (rig != null && rig.head != null)
        {
            var d = rig.dimensions;
            return AddTo(soldier, rig.head, new Vector3(0, NeckShare * d.height + d.headDiameter * 0.5f, 0), d.headDiameter, fight);
        }
        var headSlot = FindHead(soldier.transform) ?? soldier.transform;
        var centre = new Vector3(0, 1.5f, 0);
        float diameter = 0.4f;
        var mesh = headSlot.Find("HeadMesh");
        if (mesh != null)
        {
            centre = mesh.localPosition;
            diameter = mesh.localScale.X;
        }
        else if (headSlot == soldier.transform) Log.Warning(soldier.name + " has no \"Head\" to wear head skins on; they sit above its feet.");
        return AddTo(soldier, headSlot, centre, diameter, fight);
    }

    static Transform? FindHead(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.name == "Head" && c.Find("HeadMesh") != null) return c;
            var deeper = FindHead(c);
            if (deeper != null) return deeper;
        }
        return null;
    }

    protected override void OnEnable()
    {
        if (fight == null) return;
        // The player's soldiers wear the saved head; the opponent's the head drawn for this stage.
        curHeadSkin = fight.isMe ? DataManager.Instance.CurHeadSkin : GlobalDate.enemyHead;
        UpdateHeadSkin(false);
    }

    /// <summary>Shows the head <see cref="curHeadSkin"/> names, or none for −1 (or an id that names no head).</summary>
    public void UpdateHeadSkin(bool isUI)
    {
        HideSkin();
        var skin = SkinManager.Instance.Get(curHeadSkin);
        if (skin == null) return;
        var parts = skin.parts;
        for (int i = 0; i < slots.Length; i++)
        {
            var r = slots[i];
            if (i >= parts.Length) { r.enabled = false; continue; }
            var p = parts[i];
            var t = r.transform;
            t.localPosition = p.position;
            t.localRotation = p.rotation;
            t.localScale = p.scale;
            r.mesh = p.mesh;
            r.sharedMaterial = p.material;
            r.enabled = true;
        }
        holder.gameObject.SetActive(true);
        head = holder.gameObject;
    }

    /// <summary>Wears another head now.</summary>
    public void UpdateSkin(int headIndex, bool isUI)
    {
        curHeadSkin = headIndex;
        UpdateHeadSkin(isUI);
    }

    /// <summary>Takes the head off (a soldier's death hides it).</summary>
    public void HideSkin()
    {
        if (head != null) head.SetActive(false);
        head = null;
        hand?.SetActive(false);
        leg?.SetActive(false);
        body?.SetActive(false);
    }

    /// <summary>The renderer of a part slot (tests and the preview read what is worn).</summary>
    public MeshRenderer Slot(int i) => slots[i];
    public int slotCount => slots.Length;
}
