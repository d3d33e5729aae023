using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Cameras;

/// <summary>The background gradient's two colours, handed to every shader as "GLOBAL_Color" and "GLOBAL_Color2".</summary>
public sealed class BGGradient : Component
{
    public const string Color1Name = "GLOBAL_Color", Color2Name = "GLOBAL_Color2";

    public Color color1 = Color.White, color2 = Color.White;

    protected override void Awake() => Apply();

    /// <summary>Changes the colours (a designer's edit, a world's look) and sends them.</summary>
    public void SetColors(Color top, Color bottom)
    {
        color1 = top;
        color2 = bottom;
        Apply();
    }

    public void Apply()
    {
        ShaderGlobals.SetColor(Color1Name, color1);
        ShaderGlobals.SetColor(Color2Name, color2);
    }
}
