using System.Numerics;
using Brushfront.Engine.Rendering;

namespace Brushfront.Engine.Effects;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    /// <summary>Position in the simulation space (see ParticleSystem.GetWorldPosition).</summary>
    public Vector3 position;
    /// <summary>Units per second in the simulation space.</summary>
    public Vector3 velocity;
    /// <summary>Game seconds since birth.</summary>
    public float age;
    /// <summary>Game seconds the particle lives.</summary>
    public float lifetime;
    /// <summary>Size at birth in world units.</summary>
    public float startSize;
    /// <summary>Current size (quad edge in world units).</summary>
    public float size;
    /// <summary>Colour at birth.</summary>
    public Color startColor;
    /// <summary>Current colour.</summary>
    public Color color;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>Called for each particle as it is born, with its index in the live array at that moment.</summary>
public delegate void ParticleBornHandler(int index, in Particle particle);

/// <summary>Where particles start and which way they fly (in the object's local axes).</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>From inside a ball of <see cref="ParticleSystem.shapeRadius"/>, outwards.</summary>
    Sphere,
    /// <summary>Like the sphere, upper half only (+Y).</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/> in the XZ plane, up (+Y) within <see cref="ParticleSystem.coneAngle"/>.</summary>
    Cone,
    /// <summary>From a disc of <see cref="ParticleSystem.shapeRadius"/> in the XZ plane, outwards along the ground.</summary>
    Circle,
}

/// <summary>Whether live particles move with the object (Local) or stay where they were born (World).</summary>
public enum SimulationSpace { Local, World }

/// <summary>A value drawn uniformly between two bounds at each birth.</summary>
public readonly record struct FloatRange(float min, float max)
{
    /// <summary>A fixed value.</summary>
    public static implicit operator FloatRange(float v) => new(v, v);
    /// <summary>A uniform draw between the bounds, from the cosmetic stream (a particle never moves the rules).</summary>
    public float Draw() => min == max ? min : Rand.cosmetic.Range(min, max);
}

/// <summary>Particles emitted at once, <paramref name="time"/> game seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f);

/// <summary>
/// Camera-facing particles: bursts and a rate over time, lifetime, speed, size and colour at birth, gravity,
/// size and colour over lifetime, an emission shape and a simulation space. Particles live in a fixed
/// array of <see cref="maxParticles"/>; births beyond it are skipped. Everything runs in game time and
/// nothing is allocated after set-up. Every birth raises <see cref="particleBorn"/>.
/// </summary>
[LooksOnly]
public sealed class ParticleSystem : Renderer
{
    /// <summary>Game seconds of one emission cycle.</summary>
    public float duration = 5f;
    /// <summary>Whether the cycle repeats until stopped.</summary>
    public bool looping = true;
    /// <summary>Whether the system plays by itself each time it becomes enabled (off: pooled effects are played on demand).</summary>
    public bool playOnAwake;
    /// <summary>Game seconds between Play and the first emission.</summary>
    public float startDelay;
    /// <summary>Game seconds each particle lives.</summary>
    public FloatRange startLifetime = 5f;
    /// <summary>Speed at birth in units per second.</summary>
    public FloatRange startSpeed = 5f;
    /// <summary>Size at birth in world units.</summary>
    public FloatRange startSize = 1f;
    /// <summary>Colour at birth (the lower end of the range when <see cref="randomBetweenColors"/>).</summary>
    public Color startColor = Color.White;
    /// <summary>The other end of the colour range.</summary>
    public Color startColor2 = Color.White;
    /// <summary>Whether each particle takes a random colour between <see cref="startColor"/> and <see cref="startColor2"/>.</summary>
    public bool randomBetweenColors;
    /// <summary>Multiple of the world's gravity (9.81 units/s² downwards) pulling on the particles.</summary>
    public float gravityModifier;
    /// <summary>Size multiplier over the normalised age (null: constant).</summary>
    public Curve? sizeOverLifetime;
    /// <summary>Whether colours are tinted from <see cref="lifetimeStartTint"/> to <see cref="lifetimeEndTint"/> over the life.</summary>
    public bool colorOverLifetime;
    /// <summary>Tint multiplied into the colour at birth (with <see cref="colorOverLifetime"/>).</summary>
    public Color lifetimeStartTint = Color.White;
    /// <summary>Tint multiplied into the colour at death (alpha 0 fades the particles out).</summary>
    public Color lifetimeEndTint = Color.White;
    /// <summary>Particles per game second while emitting.</summary>
    public float rateOverTime = 10f;
    /// <summary>Bursts of each cycle.</summary>
    public readonly List<ParticleBurst> bursts = new();
    /// <summary>Emission shape.</summary>
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Radius of the shape in local units.</summary>
    public float shapeRadius = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;
    /// <summary>Where live particles are simulated.</summary>
    public SimulationSpace simulationSpace = SimulationSpace.Local;

    /// <summary>Raised for every particle born (also through <see cref="Emit"/>), after its start values are set.</summary>
    public event ParticleBornHandler? particleBorn;

    /// <summary>The world's gravity in units per second squared.</summary>
    public const float Gravity = 9.81f;

    Particle[] buffer = new Particle[1000];
    int alive;
    bool playing, emittingNow;
    float elapsed;             // game seconds since Play
    float rateCarry;           // fractional particles owed by the rate
    List<ParticleSystem>? family;

    /// <summary>Most particles alive at once; setting it (at set-up) empties the system.</summary>
    public int maxParticles
    {
        get => buffer.Length;
        set { buffer = new Particle[Math.Max(1, value)]; alive = 0; }
    }

    /// <summary>True from Play until Stop, or until a non-looping cycle has ended and its last particle died.</summary>
    public bool isPlaying => playing;
    /// <summary>Whether the system is laying new particles now.</summary>
    public bool isEmitting => playing && emittingNow;
    /// <summary>Particles alive now.</summary>
    public int particleCount => alive;
    /// <summary>Game seconds into the current cycle.</summary>
    public float time => looping && duration > 0 ? MathX.Repeat(Math.Max(0, elapsed - startDelay), duration) : Math.Max(0, elapsed - startDelay);
    /// <summary>The live particles, for drawing (indices change as particles die).</summary>
    public ReadOnlySpan<Particle> particles => new(buffer, 0, alive);

    /// <summary>Whether the system (or, with children, one below it) plays or still has particles.</summary>
    public bool IsRunning(bool withChildren = true)
    {
        if (playing || alive > 0) return true;
        if (!withChildren) return false;
        var list = Family();
        for (int i = 0; i < list.Count; i++) if (list[i] != this && (list[i].playing || list[i].alive > 0)) return true;
        return false;
    }

    /// <summary>World box around the live particles, widened by their largest size (for culling).</summary>
    public Bounds ComputeBounds()
    {
        return Box();
    }

    /// <inheritdoc/>
    public override Bounds bounds => Box();

    Bounds Box()
    {
        if (alive == 0) return new Bounds(transform.position, Vector3.Zero);
        var lo = GetWorldPosition(buffer[0]);
        var hi = lo;
        float size = buffer[0].size;
        for (int i = 1; i < alive; i++)
        {
            var p = GetWorldPosition(buffer[i]);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
            size = MathF.Max(size, buffer[i].size);
        }
        var b = new Bounds();
        b.SetMinMax(lo, hi);
        b.Expand(size);
        return b;
    }

    /// <summary>World position of a particle of this system.</summary>
    public Vector3 GetWorldPosition(in Particle p) => simulationSpace == SimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    /// <summary>
    /// Starts emitting from the beginning of the cycle; children too by default. A system still emitting goes
    /// on undisturbed, but one whose single cycle is over starts again even while its last particles live
    /// (a hit effect played on every blow).
    /// </summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) { ForFamily(static s => s.Play(false)); return; }
        if (playing && emittingNow) return;
        playing = true;
        emittingNow = true;
        elapsed = 0;
        rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) { ForFamily(clear ? static s => s.Stop(false, true) : static s => s.Stop(false, false)); return; }
        playing = false;
        emittingNow = false;
        if (clear) alive = 0;
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) { ForFamily(static s => s.Clear(false)); return; }
        alive = 0;
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Birth();
    }

    protected override void OnRendererEnable()
    {
        if (playOnAwake) Play(false);
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    /// <summary>Steps the system by that many game seconds (Update does this each frame).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0)) return;
        StepParticles(dt);
        if (!playing) return;

        float before = elapsed - startDelay;
        elapsed += dt;
        float after = elapsed - startDelay;
        if (after <= 0) return;
        before = Math.Max(0, before);

        if (emittingNow)
        {
            float end = after;
            if (!looping && end >= duration) end = duration;
            if (end > before)
            {
                EmitBursts(before, end);
                rateCarry += rateOverTime * (end - before);
                int n = (int)(rateCarry + 1e-4f);   // rate × duration comes out whole despite float sums
                rateCarry -= n;
                for (int i = 0; i < n; i++) Birth();
            }
            if (!looping && after >= duration) emittingNow = false;
        }
        if (!emittingNow && alive == 0) playing = false;
    }

    void EmitBursts(float a, float b)
    {
        if (bursts.Count == 0) return;
        float cycle = duration > 0 ? duration : float.PositiveInfinity;
        int c0 = looping ? (int)MathF.Floor(a / cycle) : 0;
        int c1 = looping ? (int)MathF.Floor(b / cycle) : 0;
        for (int c = c0; c <= c1; c++)
        {
            float baseTime = looping ? c * cycle : 0;
            for (int i = 0; i < bursts.Count; i++)
            {
                var burst = bursts[i];
                int cycles = Math.Max(1, burst.cycles);
                for (int k = 0; k < cycles; k++)
                {
                    float t = baseTime + burst.time + k * burst.interval;
                    // A burst at time 0 fires on the first step after Play.
                    bool inside = (t > a || (t == 0 && a == 0)) && t <= b;
                    if (inside) Emit(burst.count);
                }
            }
        }
    }

    void StepParticles(float dt)
    {
        var g = new Vector3(0, -Gravity * gravityModifier, 0);
        if (simulationSpace == SimulationSpace.Local && gravityModifier != 0) g = transform.InverseTransformDirection(g);
        for (int i = 0; i < alive;)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i] = buffer[--alive];   // swap the last one in; order does not matter
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            Shade(ref p);
            i++;
        }
    }

    void Shade(ref Particle p)
    {
        float u = p.normalizedAge;
        p.size = sizeOverLifetime != null ? p.startSize * sizeOverLifetime.Evaluate(u) : p.startSize;
        p.color = colorOverLifetime ? p.startColor * Color.LerpUnclamped(lifetimeStartTint, lifetimeEndTint, u) : p.startColor;
    }

    void Birth()
    {
        if (alive >= buffer.Length) return;
        ShapePoint(out var pos, out var dir);
        float speed = startSpeed.Draw();
        var p = new Particle
        {
            lifetime = Math.Max(1e-4f, startLifetime.Draw()),
            startSize = startSize.Draw(),
            startColor = randomBetweenColors ? Color.LerpUnclamped(startColor, startColor2, Rand.cosmetic.Value) : startColor,
        };
        if (simulationSpace == SimulationSpace.World)
        {
            p.position = transform.TransformPoint(pos);
            p.velocity = transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.position = pos;
            p.velocity = dir * speed;
        }
        Shade(ref p);
        int index = alive++;
        buffer[index] = p;
        particleBorn?.Invoke(index, in buffer[index]);
    }

    void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var s = Rand.cosmetic.InsideUnitSphere;
                dir = s.LengthSquared() > 1e-8f ? Vector3.Normalize(s) : Rand.cosmetic.OnUnitSphere;
                if (shape == ParticleShape.Hemisphere) { dir.Y = MathF.Abs(dir.Y); s.Y = MathF.Abs(s.Y); }
                pos = s * shapeRadius;
                break;
            }
            case ParticleShape.Cone:
            {
                float phi = Rand.cosmetic.Value * MathF.Tau;
                float r = MathF.Sqrt(Rand.cosmetic.Value);
                var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                pos = radial * (r * shapeRadius);
                // Particles leave as if from the cone's apex: the further out, the more they lean.
                float tilt = (shapeRadius > 0 ? r : MathF.Sqrt(Rand.cosmetic.Value)) * coneAngle * MathX.Deg2Rad;
                dir = Vector3.UnitY * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                break;
            }
            case ParticleShape.Circle:
            {
                float phi = Rand.cosmetic.Value * MathF.Tau;
                var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                pos = radial * (MathF.Sqrt(Rand.cosmetic.Value) * shapeRadius);
                dir = radial;
                break;
            }
            default:
                pos = Vector3.Zero;
                dir = Rand.cosmetic.OnUnitSphere;
                break;
        }
    }

    List<ParticleSystem> Family()
    {
        family ??= new List<ParticleSystem>(4);
        family.Clear();
        gameObject.CollectInChildren(family, includeInactive: true);
        return family;
    }

    void ForFamily(Action<ParticleSystem> act)
    {
        var list = Family();
        // Copy-free: the callbacks below never touch another system's family list.
        for (int i = 0; i < list.Count; i++) act(list[i]);
    }
}
