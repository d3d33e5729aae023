using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Map;

/// <summary>
/// The player's colour on the map: the king's clothes and the start gate's roofs and banner wear the army colour of
/// the player's side, each in the shade it was built with, and take a new pick from the colour shop at once.
/// </summary>
public sealed class KingColors : Component
{
    /// <summary>The player's side, whose army colour is worn.</summary>
    public IdentitySystem? identity;

    readonly List<Shade> shades = new();
    Color painted;
    bool paintedOnce;

    readonly record struct Shade(Material material, Color toward, float amount);

    /// <summary>A material worn in the army colour, blended <paramref name="amount"/> of the way towards <paramref name="toward"/>.</summary>
    public void Add(Material material, Color toward, float amount)
    {
        shades.Add(new Shade(material, toward, amount));
        paintedOnce = false;
    }

    /// <summary>A material worn in the army colour itself.</summary>
    public void Add(Material material) => Add(material, Color.White, 0);

    // After the frame's work, so a pick made this frame shows on the map in the same frame.
    protected override void LateUpdate()
    {
        if (identity == null) return;
        var c = identity.fullColor;
        if (paintedOnce && c == painted) return;
        painted = c;
        paintedOnce = true;
        for (int i = 0; i < shades.Count; i++)
        {
            var s = shades[i];
            s.material.color = s.amount == 0 ? c : Color.Lerp(c, s.toward, s.amount);
        }
    }
}
