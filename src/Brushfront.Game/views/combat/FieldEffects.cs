using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Cameras;
using Brushfront.Game.Combat;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Views;

/// <summary>
/// A puff of dust where each soldier lands: one world-space particle system for the whole field, fed from the two
/// sides' living soldiers (a soldier that was falling last frame and stands now has just landed). Nothing is made per
/// frame: the set of falling soldiers and the particles are sized at creation.
/// </summary>
public sealed class LandingDust : Component
{
    public ParticleSystem? puff;
    /// <summary>Particles per landing.</summary>
    public int perLanding = 5;

    SpawningSystem[] sides = [];
    readonly HashSet<FightTarget> falling = new(2048);

    protected override void Start() => sides = gameObject.scene.FindObjectsOfType<SpawningSystem>();

    protected override void Update()
    {
        if (puff == null) return;
        for (int s = 0; s < sides.Length; s++)
        {
            var list = sides[s].fightersAlive;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Fighter f) continue;
                if (f.isLanding) { falling.Add(f); continue; }
                if (!falling.Remove(f)) continue;
                var p = f.t.position;
                puff.transform.position = new Vector3(p.X, 0.05f, p.Z);
                puff.Emit(perLanding);
            }
        }
    }

    /// <summary>The dust system and its feeder, in the world's sand colour.</summary>
    public static LandingDust Build(Scene scene, Color color)
    {
        var go = new GameObject("LandingDust", scene);
        // Fed puff by puff (no bursts of its own), fading as the dust settles.
        var ps = new ParticlePreset
        {
            maxParticles = 600,
            lifetime = new FloatRange(0.35f, 0.7f), speed = new FloatRange(0.8f, 2.2f), size = new FloatRange(0.25f, 0.5f),
            color = color, color2 = Color.Lerp(color, Color.White, 0.5f), shape = ParticleShape.Circle, radius = 0.3f, gravity = -0.05f, fadeOut = true,
        }.AddTo(go);
        var dust = go.AddComponent<LandingDust>();
        dust.puff = ps;
        return dust;
    }
}

/// <summary>
/// What makes a throne's fall feel like a victory: when its debris starts, the camera shakes, a ring of dust runs out
/// along the ground and a flash swells and fades over the plinth. With reduced motion on, only the dust: no shake, no flash.
/// </summary>
public sealed class ThroneFallFlourish : Component
{
    public ParticleSystem? debris, ring;
    public SpriteRenderer? flash;
    /// <summary>What outlasts the burst: the blocks on the sand, the dust hanging over them, the fall's slow motion and push-in.</summary>
    public ThroneRubble? rubble;
    public ParticleSystem? dust;
    public ThroneFallStaging? staging;
    public float flashSeconds = 0.45f;

    bool wasPlaying;
    float flashAge = float.MaxValue;
    Color flashColor;

    protected override void Awake()
    {
        if (flash != null) { flashColor = flash.color; flash.enabled = false; }
    }

    protected override void Update()
    {
        bool playing = debris != null && debris.isPlaying;
        if (playing && !wasPlaying)
        {
            ring?.Play();
            rubble?.Burst();
            dust?.Play();
            staging?.Begin(transform.parent != null ? transform.parent.position : transform.position);
            if (!PlayerComfort.reducedMotion)
            {
                CameraShake.I?.Shake(0.45f, 0.35f, 1f, 12f, Shaking_Easing.OUT);
                flashAge = 0f;
                if (flash != null) flash.enabled = true;
            }
        }
        wasPlaying = playing;
        if (flash == null || flashAge >= flashSeconds) return;
        flashAge += Time.deltaTime;
        float t = MathX.Clamp01(flashAge / flashSeconds);
        flash.transform.localScale = Vector3.One * (0.6f + 2.4f * t);
        flash.color = flashColor.WithAlpha(flashColor.a * (1f - t) * (1f - t));
        if (t >= 1f) flash.enabled = false;
    }
}
