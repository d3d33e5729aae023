using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data.Figures;

namespace Brushfront.Game.Views;

/// <summary>Shows the emblem of the side a pooled soldier fights for this time.</summary>
public sealed class SideMark : Component, ISideShown
{
    public GameObject? player, opponent;

    public void Show(bool isMe)
    {
        if (player != null && player.activeSelf != isMe) player.SetActive(isMe);
        if (opponent != null && opponent.activeSelf == isMe) opponent.SetActive(!isMe);
    }

    /// <summary>
    /// Both emblems on a soldier's torso (chest and back), hidden until the soldier joins a side
    /// (<see cref="FigureRig.ShowSide"/>): one template serves both sides. Their renderers join the figure's, which a
    /// soldier switches off at its death.
    /// </summary>
    public static SideMark AddTo(FigureRig rig)
    {
        var d = rig.dimensions;
        var at = new Vector3(0, d.torsoLength * 0.52f, 0);
        float size = d.torsoWidth * 0.86f, depth = d.torsoDepth * 1.12f;
        var mark = rig.gameObject.AddComponent<SideMark>();
        mark.player = SideMarks.Attach(rig.torso, true, at, size, depth);
        mark.opponent = SideMarks.Attach(rig.torso, false, at, size, depth);
        mark.player.SetActive(false);
        mark.opponent.SetActive(false);
        rig.sideMark = mark;
        // With the body's renderers, so a fallen soldier's emblem goes with its body (the side's object stays hidden).
        rig.renderers = [.. rig.renderers, mark.player.GetComponent<MeshRenderer>()!, mark.opponent.GetComponent<MeshRenderer>()!];
        return mark;
    }
}
