using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Views;

/// <summary>
/// One side's half of the field, striped in two shades: the side's identity gives it its hue each stage, the shades
/// keep the saturation and brightness the world's dressing chose for them.
/// </summary>
public sealed class SideGround : Component, ISideTint
{
    public bool isMe;
    bool ISideTint.isMe => isMe;
    public Material[] materials = [];
    /// <summary>The dressing's own colours, one per material: their saturation and value are kept.</summary>
    public Color[] baseColors = [];

    /// <summary>The stripes take the side's hue.</summary>
    public void Tint(float hue)
    {
        for (int i = 0; i < materials.Length && i < baseColors.Length; i++)
        {
            Color.RGBToHSV(baseColors[i], out _, out float s, out float v);
            materials[i].color = Color.HSVToRGB(hue, s, v);
        }
    }
}
