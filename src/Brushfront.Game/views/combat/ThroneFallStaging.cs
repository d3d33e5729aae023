using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Cameras;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Views;

/// <summary>
/// A throne's fall staged as the moment the battle was for: time slows to <see cref="slowScale"/> for a breath, the
/// camera pushes in on the throne, the rubble and the dust it throws up last, and normal speed and the usual camera are
/// back as the dust settles, when the result's banner arrives. A press (the mouse, Space or Enter) skips it.
///
/// The outcome was decided before the throne fell, and the slow motion only scales time: the physics keeps its fixed
/// step (fewer of them pass each frame), so no rule of the battle sees anything of it. Everything here runs on real
/// time. With <see cref="ReducedMotion"/> on there is no slow motion and no push: the rubble and the dust only.
/// </summary>
public sealed class ThroneFallStaging : Component
{
    /// <summary>The game's time scale while the fall is held.</summary>
    public float slowScale = 0.3f;
    /// <summary>Real seconds: easing into the slow motion, held, easing back out.</summary>
    public float easeIn = 0.12f, hold = 1.05f, easeOut = 0.55f;
    /// <summary>Real seconds the camera takes to push in and to let go (it lets go as the slow motion ends).</summary>
    public float pushIn = 0.45f, pushOut = 0.6f;
    /// <summary>Height above the throne's foot the camera pushes in on.</summary>
    public float focusHeight = 1.2f;

    /// <summary>True from the fall until normal speed and the usual camera are back.</summary>
    public bool running { get; private set; }
    /// <summary>True when the player pressed through it.</summary>
    public bool skipped { get; private set; }

    float age, lastScale;
    bool slowing, calm;

    float Length => easeIn + hold + easeOut;

    /// <summary>A throne standing at <paramref name="throne"/> has just burst.</summary>
    public void Begin(Vector3 throne)
    {
        running = true;
        skipped = false;
        age = 0f;
        calm = ReducedMotion.on;
        // The tutorial's own slow motion is still easing out at this point: it keeps the time scale.
        slowing = !calm && !(TimeManager.I != null && TimeManager.I.slowmo) && Time.timeScale == 1f;
        lastScale = Time.timeScale;
        Log.Info("Throne fall at frame " + Time.frameCount + (slowing ? ", held in slow motion" : "") + (calm ? " (reduced motion)" : "") + ".");
        var push = ThronePushIn.I;
        if (push != null && !calm)
        {
            push.focus = throne + new Vector3(0, focusHeight, 0);
            push.weight = 0f;
        }
    }

    protected override void Update()
    {
        if (!running) return;
        // Paused (the exit panel): the moment waits with the game.
        if (slowing && Time.timeScale == 0f) return;
        float dt = Time.unscaledDeltaTime;
        age += dt;
        if (!skipped && age > 0.1f && (Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.Return)))
        {
            skipped = true;
            // Out of the slow motion now, the camera back quickly.
            age = MathF.Max(age, easeIn + hold + easeOut);
        }
        if (slowing) Slow();
        Push(dt);
        if (age >= Length && (ThronePushIn.I is not { } p || p.weight <= 0f)) running = false;
    }

    void Slow()
    {
        // Someone else set the time scale since (the result screen opening at normal speed): theirs from now on.
        if (Time.timeScale != lastScale) { slowing = false; return; }
        float scale = age < easeIn ? MathX.Lerp(1f, slowScale, age / easeIn)
            : age < easeIn + hold ? slowScale
            : age < Length ? MathX.Lerp(slowScale, 1f, MathX.SmoothStep(0f, 1f, (age - easeIn - hold) / easeOut))
            : 1f;
        Time.timeScale = lastScale = scale;
        if (scale == 1f) slowing = false;
    }

    void Push(float dt)
    {
        var push = ThronePushIn.I;
        if (push == null) return;
        if (calm) { push.weight = 0f; return; }
        bool letGo = age >= easeIn + hold;
        float rate = skipped ? 1f / 0.25f : letGo ? 1f / pushOut : 1f / pushIn;
        push.weight = MathX.Clamp01(push.weight + (letGo ? -rate : rate) * dt);
    }

    protected override void OnDisable()
    {
        if (!running) return;
        running = false;
        if (slowing && Time.timeScale == lastScale) Time.timeScale = 1f;
        if (ThronePushIn.I is { } p) p.weight = 0f;
    }
}

/// <summary>
/// The throne's rubble: a handful of blocks in its colours thrown out when it bursts, bouncing to rest on the sand
/// and lying there a while before they sink away. Made once with the throne; moved on game time (they slow with the
/// slow motion), in the view only: no body of the battle's physics.
/// </summary>
public sealed class ThroneRubble : Component
{
    public Transform[] blocks = [];
    /// <summary>Game seconds the rubble lies still before it sinks into the sand.</summary>
    public float lieSeconds = 4f, sinkSeconds = 1.2f;
    public float gravity = 22f;

    Vector3[] velocity = [], spin = [], restScale = [];
    float age = -1f;
    // A stream of its own: the rubble draws nothing from the game's streams, so its throws move nothing else.
    readonly Random rand = new(0x7A0E);

    protected override void Awake()
    {
        velocity = new Vector3[blocks.Length];
        spin = new Vector3[blocks.Length];
        restScale = new Vector3[blocks.Length];
        for (int i = 0; i < blocks.Length; i++)
        {
            restScale[i] = blocks[i].localScale;
            blocks[i].gameObject.SetActive(false);
        }
    }

    /// <summary>The throne bursts: every block flies from its heart.</summary>
    public void Burst()
    {
        age = 0f;
        for (int i = 0; i < blocks.Length; i++)
        {
            float a = i * MathF.Tau / blocks.Length + Range(-0.3f, 0.3f);
            float out_ = Range(3f, 7.5f);
            velocity[i] = new Vector3(MathF.Cos(a) * out_, Range(6f, 11f), MathF.Sin(a) * out_);
            spin[i] = new Vector3(Range(-9f, 9f), Range(-6f, 6f), Range(-9f, 9f));
            var b = blocks[i];
            b.localPosition = new Vector3(Range(-0.5f, 0.5f), Range(0.8f, 2f), Range(-0.5f, 0.5f));
            b.localRotation = MathX.Euler(Range(0f, 360f), Range(0f, 360f), 0);
            b.localScale = restScale[i];
            b.gameObject.SetActive(true);
        }
    }

    float Range(float min, float max) => min + (max - min) * (float)rand.NextDouble();

    protected override void Update()
    {
        if (age < 0f) return;
        float dt = Time.deltaTime;
        age += dt;
        float sink = MathX.Clamp01((age - lieSeconds) / sinkSeconds);
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            float half = restScale[i].Y * 0.5f;
            var p = b.localPosition;
            var v = velocity[i];
            v.Y -= gravity * dt;
            p += v * dt;
            if (p.Y < half)
            {
                // A bounce that loses most of its speed, then the block lies where it fell.
                p.Y = half;
                v = v.Y < -2.5f ? new Vector3(v.X * 0.45f, -v.Y * 0.3f, v.Z * 0.45f) : Vector3.Zero;
                spin[i] *= 0.4f;
            }
            velocity[i] = v;
            if (spin[i].LengthSquared() > 0.01f) b.localRotation = Quaternion.Normalize(b.localRotation * MathX.Euler(spin[i] * (dt * 57.3f)));
            if (sink > 0f) p.Y = half - restScale[i].Y * 1.2f * sink;
            b.localPosition = p;
        }
        if (sink < 1f) return;
        age = -1f;
        for (int i = 0; i < blocks.Length; i++) blocks[i].gameObject.SetActive(false);
    }
}
