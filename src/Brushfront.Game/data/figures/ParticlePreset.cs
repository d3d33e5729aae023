using Brushfront.Engine;
using Brushfront.Engine.Effects;

namespace Brushfront.Game.Data.Figures;

/// <summary>
/// The look of a particle effect in one value, laid on a <see cref="ParticleSystem"/> by <see cref="Apply"/>. Unless
/// told otherwise an effect is one burst in world space that waits to be played (no emission over time, no loop);
/// what a preset leaves out keeps the particle system's own default.
/// </summary>
public sealed record ParticlePreset
{
    /// <summary>Most particles alive at once (null: the system's own room).</summary>
    public int? maxParticles { get; init; }
    public bool looping { get; init; }
    public bool playOnAwake { get; init; }
    /// <summary>Game seconds of one emission cycle.</summary>
    public float duration { get; init; } = 5f;
    public float rateOverTime { get; init; }
    /// <summary>The bursts of a cycle, in the order they are laid.</summary>
    public ParticleBurst[] bursts { get; init; } = [];
    public FloatRange lifetime { get; init; } = 5f;
    public FloatRange speed { get; init; } = 5f;
    public FloatRange size { get; init; } = 1f;
    public Color color { get; init; } = Color.White;
    /// <summary>A second colour: each particle is born somewhere between the two (null: all in <see cref="color"/>).</summary>
    public Color? color2 { get; init; }
    public float gravity { get; init; }
    public ParticleShape shape { get; init; } = ParticleShape.Cone;
    public float radius { get; init; } = 1f;
    public float coneAngle { get; init; } = 25f;
    public SimulationSpace space { get; init; } = SimulationSpace.World;
    /// <summary>Particles shrink to nothing over their life.</summary>
    public bool shrink { get; init; }
    /// <summary>Particles fade out over their life.</summary>
    public bool fadeOut { get; init; }

    /// <summary>A burst of <paramref name="count"/> particles at the start of the cycle.</summary>
    public static ParticleBurst[] Burst(int count) => [new ParticleBurst(0f, count)];

    /// <summary>Lays the preset on the system and returns it.</summary>
    public ParticleSystem Apply(ParticleSystem ps)
    {
        if (maxParticles is { } max) ps.maxParticles = max;
        ps.looping = looping;
        ps.playOnAwake = playOnAwake;
        ps.duration = duration;
        ps.rateOverTime = rateOverTime;
        ps.bursts.AddRange(bursts);
        ps.startLifetime = lifetime;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startColor = color;
        ps.startColor2 = color2 ?? Color.White;
        ps.randomBetweenColors = color2 != null;
        ps.gravityModifier = gravity;
        ps.shape = shape;
        ps.shapeRadius = radius;
        ps.coneAngle = coneAngle;
        ps.simulationSpace = space;
        if (shrink) ps.sizeOverLifetime = Curve.Linear(0, 1, 1, 0);
        if (fadeOut)
        {
            ps.colorOverLifetime = true;
            ps.lifetimeStartTint = Color.White;
            ps.lifetimeEndTint = Color.White.WithAlpha(0f);
        }
        return ps;
    }

    /// <summary>A particle system with this look, added to <paramref name="go"/>.</summary>
    public ParticleSystem AddTo(GameObject go) => Apply(go.AddComponent<ParticleSystem>());
}
