using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Views;

/// <summary>
/// Short texts floating over points of the battlefield (damage numbers, coin amounts): a fixed pool of labels on
/// one canvas, each placed every frame where its world point shows on the main camera, rising and fading out.
/// The oldest label is taken again when all are in use.
/// </summary>
public sealed class FloatingLabels : Component, Combat.IFloatingLabels
{
    public int poolCount = 48;
    public int fontSize = 44;
    /// <summary>World units a label rises over its life.</summary>
    public float rise = 1.2f;

    sealed class Label
    {
        public Text text = null!;
        public RectTransform rect = null!;
        public Vector3 world;
        public float age, life;
        public bool live;
    }

    Label[] labels = [];
    int next;

    protected override void Awake()
    {
        if (GetComponent<Canvas>() == null) gameObject.AddComponent<Canvas>().sortingOrder = 5;
        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>().Stretch();
        labels = new Label[poolCount];
        for (int i = 0; i < poolCount; i++)
        {
            var go = new GameObject("Label_" + i, gameObject.scene);
            go.transform.SetParent(transform, false);
            var rect = go.AddComponent<RectTransform>();
            rect.anchorMin = rect.anchorMax = Vector2.Zero;
            rect.sizeDelta = new Vector2(260, 80);
            var text = go.AddComponent<Text>();
            text.fontSize = fontSize;
            text.face = TextFace.Display;
            text.color = Color.White;
            text.outlineWidth = 3;
            text.outlineColor = new Color(0.1f, 0.08f, 0.05f, 0.85f);
            go.SetActive(false);
            labels[i] = new Label { text = text, rect = rect };
        }
    }

    /// <summary>Shows a text over a world point for some game seconds; the string is kept as given (no copy).</summary>
    public void Show(Vector3 world, string value, Color color, float seconds = 1f, float scale = 1f)
    {
        if (labels.Length == 0) return;
        var l = labels[next];
        next = (next + 1) % labels.Length;
        l.world = world;
        l.age = 0;
        l.life = MathF.Max(0.05f, seconds);
        l.live = true;
        l.text.text = value;
        l.text.color = color;
        l.rect.transform.localScale = new Vector3(scale, scale, 1);
        l.text.gameObject.SetActive(true);
        Place(l);
    }

    /// <summary>Labels on screen now.</summary>
    public int liveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < labels.Length; i++) if (labels[i].live) n++;
            return n;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (!l.live) continue;
            l.age += dt;
            if (l.age >= l.life)
            {
                l.live = false;
                l.text.gameObject.SetActive(false);
                continue;
            }
            Place(l);
        }
    }

    void Place(Label l)
    {
        float k = l.age / l.life;
        var c = l.text.color;
        c.a = k < 0.6f ? 1 : 1 - (k - 0.6f) / 0.4f;
        l.text.color = c;
        var cam = Camera.main;
        if (cam == null) return;
        var s = cam.WorldToScreenPoint(l.world + new Vector3(0, rise * k, 0));
        l.rect.anchoredPosition = s.Z > 0 ? Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)) : new Vector2(-10000, -10000);
    }
}
