using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// Paper pieces bursting up and fluttering down over a panel (the victory confetti, the bonus sparkle). The pieces
/// are made once; each play reuses them. Real time, cosmetic random numbers.
/// </summary>
public sealed class UiConfetti : Component
{
    public int count = 60;
    public Color[] colors = [Color.White];
    /// <summary>Size of one piece, canvas units.</summary>
    public Vector2 pieceSize = new(22, 34);
    /// <summary>Where the burst starts, as a fraction of the area (0..1 each axis).</summary>
    public Vector2 origin = new(0.5f, 0.55f);
    /// <summary>Launch speed range, canvas units per second.</summary>
    public float minSpeed = 700f, maxSpeed = 1500f;
    public float gravity = 1400f;
    public float lifetime = 3f;

    RectTransform[] pieces = [];
    Vector2[] velocity = [];
    float[] spin = [];
    float age = -1f;

    /// <summary>Whether the pieces are in the air.</summary>
    public bool isPlaying => age >= 0f;

    protected override void Awake()
    {
        pieces = new RectTransform[count];
        velocity = new Vector2[count];
        spin = new float[count];
        for (int i = 0; i < count; i++)
        {
            var img = UiFactory.Image(transform, "Piece", Vector2.Zero, Vector2.Zero, pieceSize, colors[i % colors.Length], 4);
            img.raycastTarget = false;
            pieces[i] = img.rectTransform;
            img.gameObject.SetActive(false);
        }
    }

    /// <summary>Throws every piece from the origin.</summary>
    public void Play()
    {
        var area = GetComponent<RectTransform>()?.rect.size ?? Canvas.size;
        var rand = Rand.cosmetic;
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            p.gameObject.SetActive(true);
            p.anchoredPosition = area * origin + new Vector2(rand.Range(-60f, 60f), rand.Range(-30f, 30f));
            float angle = rand.Range(MathF.PI * 0.15f, MathF.PI * 0.85f);
            float speed = rand.Range(minSpeed, maxSpeed);
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            spin[i] = rand.Range(4f, 11f);
        }
        age = 0f;
    }

    protected override void Update()
    {
        if (age < 0f) return;
        float dt = Time.unscaledDeltaTime;
        age += dt;
        bool over = age >= lifetime;
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            if (over) { p.gameObject.SetActive(false); continue; }
            var v = velocity[i];
            v.Y -= gravity * dt;
            // Paper: the air brakes it hard, so it flutters down instead of falling like a stone.
            v *= 1f / (1f + 1.6f * dt);
            velocity[i] = v;
            p.anchoredPosition += v * dt;
            // A flat piece turning over: its width swings through zero.
            p.transform.localScale = new Vector3(MathF.Cos(age * spin[i]), 1f, 1f);
        }
        if (over) age = -1f;
    }
}
