using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Combat;

/// <summary>A coin spilled by the opponent's throne: it bounces on the field, and at the throne's fall shows its amount and is collected.</summary>
public sealed class Coin3D : Component
{
    public Rigidbody rb = null!;
    /// <summary>The amount shown ("+" and the amount), empty until collected.</summary>
    public string text = "";
    public IFloatingLabels? labels;
    public Color labelColor = Color.FromHex("#FFD54A");

    float delay = -1;
    float collectTime = -1;
    Vector3 collectFrom;

    /// <summary>The collect animation's length in game seconds (the coin rises, spins and vanishes).</summary>
    public const float CollectSeconds = 0.6f;

    /// <summary>Whether the collect animation has started.</summary>
    public bool collected => collectTime >= 0;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>()!;

    /// <summary>Back at the throne, physics on, nothing pending.</summary>
    public void Init(Vector3 pos)
    {
        transform.position = pos;
        transform.localScale = Vector3.One;
        rb.isKinematic = false;
        rb.velocity = Vector3.Zero;
        text = "";
        delay = collectTime = -1;
    }

    /// <summary>An instant push of force × strength.</summary>
    public void Spawn(Vector3 force, float strength) => rb.AddForce(force * strength, ForceMode.Impulse);

    /// <summary>Collected in 1 to 1.2 seconds; the opponent's coins show their amount in the short money format ("+1.5K").</summary>
    public void Get(bool isMe, int count)
    {
        if (!isMe) text = Label(count);
        delay = 1 + Rand.Value * 0.2f;
    }

    /// <summary>What a coin worth <paramref name="count"/> shows: "+" and the amount as every other money display writes it.</summary>
    public static string Label(int count) => "+" + UnitConversion.CashUnit(count, false);

    /// <summary>The delay is over: physics off, the collect animation plays.</summary>
    public void GetWithDelay()
    {
        rb.isKinematic = true;
        collectTime = 0;
        collectFrom = transform.position;
        if (text.Length > 0) labels?.Show(collectFrom + new Vector3(0, 0.6f, 0), text, labelColor, 1.2f, 0.8f);
    }

    protected override void Update()
    {
        if (delay >= 0)
        {
            delay -= Time.deltaTime;
            if (delay < 0) GetWithDelay();
            return;
        }
        if (collectTime < 0) return;
        collectTime += Time.deltaTime;
        float k = collectTime / CollectSeconds;
        if (k >= 1)
        {
            collectTime = -1;
            gameObject.SetActive(false);
            return;
        }
        transform.position = collectFrom + new Vector3(0, 2.5f * k, 0);
        transform.rotation = MathX.Euler(0, 720 * k, 0);
        float s = 1 - k * k;
        transform.localScale = new Vector3(s, s, s);
    }
}

/// <summary>Short floating texts from a small pool (the bosses' damage numbers), over this object.</summary>
public sealed class DiegeticTextFeedback : Component
{
    public IFloatingLabels? labels;
    public Color color = Color.White;
    /// <summary>Texts stay where they appeared instead of following the owner (the pool of labels always does).</summary>
    public bool worldSpace = true;
    public int poolCount = 1;
    public float initialScale = 1;

    public void ShowFeedback(string text, float size) => labels?.Show(transform.position + new Vector3(0, 2, 0), text, color, 1f, 0.5f * size);

    /// <summary>A number in the short money format ("1.5K"), larger for a larger number when asked.</summary>
    public void ShowFeedback(float number, bool dynamicSize, float dynamicSizeFactor)
    {
        float scale = worldSpace && dynamicSize && dynamicSizeFactor > 0 ? MathX.Lerp(initialScale, 2 * initialScale, number / dynamicSizeFactor) : initialScale;
        labels?.Show(transform.position + new Vector3(0, 2, 0), UnitConversion.CashUnit(number, false), color, 1f, scale);
    }
}

/// <summary>Collects the rigid bodies of a ragdoll at creation.</summary>
public sealed class RagdollSystem : Component
{
    public Rigidbody[] rbs = [];
    protected override void Awake() => rbs = GetComponentsInChildren<Rigidbody>(includeInactive: true);
}
