using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Data.Figures;

/// <summary>A banner on its pole: swings a few degrees about the pole in a slow wind, in game time.</summary>
[LooksOnly]
public sealed class BannerSway : Component
{
    /// <summary>Offsets this banner's swing from its neighbour's.</summary>
    public float phase;
    public float degrees = 14f;
    public float speed = 1.7f;

    protected override void Update()
    {
        float t = Time.time * speed + phase * 1.3f;
        float swing = MathF.Sin(t) * degrees + MathF.Sin(t * 2.3f) * degrees * 0.3f;
        transform.localRotation = MathX.Euler(0, swing * phase, MathF.Sin(t * 1.7f) * 3f);
    }
}

/// <summary>
/// A seated king breathing and looking about: a slight rise and fall and a slow turn of the whole figure. His parts
/// are kinematic bodies, so he moves in the fixed step on the fixed clock: a battle replayed at another frame rate
/// finds him in the same pose. Still once the fall throws the king off (his bodies are no longer kinematic then).
/// </summary>
public sealed class KingIdle : Component
{
    Engine.Physics.Rigidbody? body;
    Vector3 rest;
    float offset;

    protected override void Awake()
    {
        rest = transform.localPosition;
        body = GetComponentInChildren<Engine.Physics.Rigidbody>();
        // The two kings keep different rhythms, from where they sit (no random draw: the pose is part of the physics state).
        offset = MathF.Abs(transform.position.Z) * 0.37f + (transform.position.Z < 0 ? 2.1f : 0f);
    }

    protected override void FixedUpdate()
    {
        if (body != null && !body.isKinematic) return;
        float t = Time.fixedTime + offset;
        transform.localPosition = rest + new Vector3(0, MathF.Sin(t * 2.2f) * 0.035f, 0);
        transform.localRotation = MathX.Euler(MathF.Sin(t * 2.2f + 0.6f) * 1.5f, MathF.Sin(t * 0.55f) * 10f, 0);
    }
}

/// <summary>
/// Specks drifting over the field on the wind (dust in the desert, leaves in the forest, snow in winter): a fixed
/// set of soft sprites made at creation that sway as they go and wrap round a box over the field; nothing is made
/// while they fly.
/// </summary>
[LooksOnly]
public sealed class DriftingSpecks : Component
{
    SpriteRenderer[] specks = [];
    Vector3[] seeds = [];
    Vector3 min, max;
    float speed;

    /// <summary>A folder of specks over the field, as the world's data says.</summary>
    public static DriftingSpecks? Build(Transform parent, BattlefieldFile field, AirborneEntry air)
    {
        int count = air.count!.Value;
        if (count <= 0) return null;
        var go = new GameObject("DriftingSpecks", parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        var d = go.AddComponent<DriftingSpecks>();
        float hw = field.groundSize![0] / 2 + 3f;
        d.min = new Vector3(-hw, 0.3f, field.playerHalf!.zMin!.Value - 4f);
        d.max = new Vector3(hw, 4.5f, field.opponentHalf!.zMax!.Value + 4f);
        d.speed = air.speed!.Value;
        var a = Color.FromHex(air.colors![0]);
        var b = Color.FromHex(air.colors[1]);
        d.specks = new SpriteRenderer[count];
        d.seeds = new Vector3[count];
        // A fixed seed: the same specks every run, drawn from no stream a battle uses.
        uint state = 0x9E3779B9u;
        float Next() { state = state * 1664525u + 1013904223u; return (state >> 8) / 16777216f; }
        for (int i = 0; i < count; i++)
        {
            var s = new GameObject("Speck", go.scene);
            s.transform.SetParent(go.transform, false);
            var sr = s.AddComponent<SpriteRenderer>();
            sr.shape = SpriteShape.SoftCircle;
            sr.billboard = true;
            float size = air.size!.Value * (0.6f + 0.8f * Next());
            sr.size = new Vector2(size, size);
            sr.color = Color.Lerp(a, b, Next()).WithAlpha(0.55f + 0.4f * Next());
            d.specks[i] = sr;
            d.seeds[i] = new Vector3(Next(), Next(), Next());
        }
        return d;
    }

    protected override void Update()
    {
        float t = Time.time;
        var size = max - min;
        for (int i = 0; i < specks.Length; i++)
        {
            var k = seeds[i];
            // Each speck moves along the wind (+x, a little towards the far side) at its own pace and bobs as it goes.
            float pace = speed * (0.6f + 0.8f * k.Z);
            float x = MathX.Repeat(k.X * size.X + t * pace, size.X);
            float z = MathX.Repeat(k.Y * size.Z + t * pace * 0.25f + MathF.Sin(t * 0.7f + k.X * 6f) * 0.6f, size.Z);
            float y = min.Y + (0.2f + 0.7f * k.Z) * size.Y + MathF.Sin(t * (1.1f + k.Y) + k.Z * 9f) * 0.35f;
            specks[i].transform.localPosition = new Vector3(min.X + x, y, min.Z + z);
        }
    }
}
