using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;

namespace Brushfront.Game.UI;

/// <summary>
/// Spectators' comments scrolling across the battle from right to left: waves of one to five lines, each wave on
/// distinct lanes, the next wave 2 or 3 s of game time after the last. Lines are pooled in <see cref="bulletText"/>
/// and moved here (real time, like every interface tween) without allocating. Picks come from the cosmetic random
/// stream, so comments never change a battle. When a battle ends no new wave starts (the lines on screen finish).
/// </summary>
public sealed class BulletScreen : SceneSingleton<BulletScreen>
{
    public const int LaneCount = 5, MaxWave = 5;
    /// <summary>Lane k lies at y = −50 k − 10.</summary>
    public const float LaneSpacing = 50f, LaneTop = 10f;
    /// <summary>Where a line ends, how long it runs there, how long it takes to its lane, and the stagger inside a wave (seconds).</summary>
    public const float EndX = -400f, RunSeconds = 9f, LaneSeconds = 0.1f, StaggerSeconds = 0.05f;

    /// <summary>Text colours to pick from.</summary>
    public readonly List<Color> colors = new();
    /// <summary>Comment texts to pick from.</summary>
    public readonly List<string> bullets = new();
    /// <summary>The same in English, shown when the player chose English (empty: the Chinese are shown).</summary>
    public readonly List<string> englishBullets = new();
    /// <summary>The template line: its local position is where every line starts; lines copy its look.</summary>
    public Text? bulletPre;
    /// <summary>Waves are being scheduled.</summary>
    public bool bullrtStart;
    /// <summary>Idle lines ready for reuse.</summary>
    public readonly Queue<Text> bulletText = new();
    /// <summary>Seconds of game time until the next wave.</summary>
    public float coolTime;

    /// <summary>The lanes of the latest wave (the first <see cref="lastWaveSize"/> entries).</summary>
    public readonly int[] lastWaveLanes = new int[MaxWave];
    public int lastWaveSize;
    /// <summary>Every line made so far (the pool never shrinks).</summary>
    public int linesCreated { get; private set; }

    /// <summary>A line on its way: its lane, its delay and how far it has run.</summary>
    public sealed class Flight
    {
        public Text text = null!;
        public RectTransform rect = null!;
        public float fromY, toY, laneTime, delay, runTime, fromX;
    }

    readonly List<Flight> flying = new();
    readonly Stack<Flight> idleFlights = new();
    readonly int[] lanes = new int[LaneCount];
    readonly float[] laneKeys = new float[LaneCount];
    Transform? lineParent;
    bool visible = true;

    /// <summary>Lines on screen now.</summary>
    public IReadOnlyList<Flight> lines => flying;
    /// <summary>Whether the lines are drawn (hiding them does not stop the waves).</summary>
    public bool isVisible => visible;

    /// <summary>Where the lines live: a child of the layer, so hiding it hides them while this component keeps scheduling.</summary>
    public void SetLineParent(Transform parent) => lineParent = parent;

    /// <summary>Launches a wave at once and keeps scheduling the next ones.</summary>
    public void StartBulletScreen()
    {
        bullrtStart = true;
        Wave();
    }

    /// <summary>Stops new waves; lines on screen finish their run.</summary>
    public void EndBulletScreen() => bullrtStart = false;

    /// <summary>Shows or hides every line (the in-game toggle); the waves go on and the lines keep running either way.</summary>
    public void SetVisible(bool show)
    {
        visible = show;
        var lines = Lines().gameObject;
        if (lines.activeSelf != show) lines.SetActive(show);
    }

    // The lines hang under a holder of their own: hiding it hides them while this object keeps scheduling and moving them.
    Transform Lines()
    {
        if (lineParent != null) return lineParent;
        lineParent = UiFactory.Stretched(transform, "Lines").transform;
        lineParent.gameObject.SetActive(visible);
        return lineParent;
    }

    protected override void Update()
    {
        if (bullrtStart)
        {
            coolTime -= Time.deltaTime;
            if (coolTime <= 0f) Wave();
        }
        Fly(Time.unscaledDeltaTime);
    }

    void Wave()
    {
        coolTime = Rand.cosmetic.Range(2, 4);
        int n = Rand.cosmetic.Range(1, MaxWave + 1);
        // The five lanes ordered by random keys; the first n are the wave's, so no two lines share a lane.
        for (int i = 0; i < LaneCount; i++)
        {
            lanes[i] = i;
            laneKeys[i] = Rand.cosmetic.Value;
        }
        for (int i = 1; i < LaneCount; i++)
            for (int j = i; j > 0 && laneKeys[j] < laneKeys[j - 1]; j--)
            {
                (laneKeys[j], laneKeys[j - 1]) = (laneKeys[j - 1], laneKeys[j]);
                (lanes[j], lanes[j - 1]) = (lanes[j - 1], lanes[j]);
            }
        lastWaveSize = n;
        for (int i = 0; i < n; i++)
        {
            lastWaveLanes[i] = lanes[i];
            Line(-LaneSpacing * lanes[i] - LaneTop, n);
        }
    }

    void Line(float y, int n)
    {
        var pick = Texts.current == Language.English && englishBullets.Count > 0 ? englishBullets : bullets;
        if (bulletPre == null || colors.Count == 0 || pick.Count == 0) return;
        var text = bulletText.Count > 0 ? bulletText.Dequeue() : NewLine();
        var f = idleFlights.Count > 0 ? idleFlights.Pop() : new Flight();
        f.text = text;
        f.rect = text.rectTransform;
        var start = bulletPre.rectTransform.anchoredPosition;
        f.rect.anchoredPosition = start;
        f.fromX = start.X;
        f.fromY = start.Y;
        f.toY = y;
        f.laneTime = 0f;
        f.runTime = 0f;
        f.delay = Rand.cosmetic.Range(0, n) * StaggerSeconds;
        text.color = colors[Rand.cosmetic.Range(0, colors.Count)];
        text.text = pick[Rand.cosmetic.Range(0, pick.Count)];
        text.gameObject.SetActive(true);
        flying.Add(f);
    }

    Text NewLine()
    {
        var template = bulletPre!;
        var tr = template.rectTransform;
        var go = new GameObject("Bullet", gameObject.scene);
        go.transform.SetParent(Lines(), false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = tr.anchorMin;
        rect.anchorMax = tr.anchorMax;
        rect.pivot = tr.pivot;
        rect.sizeDelta = tr.sizeDelta;
        var text = go.AddComponent<Text>();
        text.fontSize = template.fontSize;
        text.alignment = template.alignment;
        text.wrap = false;
        text.outlineWidth = template.outlineWidth;
        text.outlineColor = template.outlineColor;
        text.shadowOffset = template.shadowOffset;
        text.shadowColor = template.shadowColor;
        linesCreated++;
        return text;
    }

    void Fly(float dt)
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            var p = f.rect.anchoredPosition;
            if (f.laneTime < LaneSeconds)
            {
                f.laneTime = MathF.Min(LaneSeconds, f.laneTime + dt);
                p.Y = MathX.Lerp(f.fromY, f.toY, f.laneTime / LaneSeconds);
            }
            if (f.delay > 0f) f.delay -= dt;
            else
            {
                f.runTime += dt;
                p.X = MathX.Lerp(f.fromX, EndX, f.runTime / RunSeconds);
            }
            f.rect.anchoredPosition = p;
            if (f.runTime < RunSeconds) continue;
            // The run is over: the line waits at the start, hidden, for the next wave.
            f.text.gameObject.SetActive(false);
            f.rect.anchoredPosition = bulletPre != null ? bulletPre.rectTransform.anchoredPosition : Vector2.Zero;
            bulletText.Enqueue(f.text);
            flying.RemoveAt(i);
            f.text = null!;
            f.rect = null!;
            idleFlights.Push(f);
        }
    }
}
