using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Map;

/// <summary>Feeds the road's bending effect: its position, range and power as global shader values, every frame.</summary>
public sealed class WormHoleWORLD : Component
{
    public float wormHoleRange = 1;
    public float wormHolePower = 1;

    protected override void LateUpdate()
    {
        var p = transform.position;
        ShaderGlobals.SetVector("GLOBAL_WormHolePos", new Vector4(p, 0));
        ShaderGlobals.SetFloat("GLOBAL_WormHoleRange", wormHoleRange);
        ShaderGlobals.SetFloat("GLOBAL_WormHolePower", wormHolePower);
    }
}
