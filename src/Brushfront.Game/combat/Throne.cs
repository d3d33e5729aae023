using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Combat;

/// <summary>
/// A side's throne with its king: every soldier's default target. How much a blow takes off depends on how well the
/// throne's side is defended at that moment; the opponent's throne spills coins as it loses life; its fall throws the
/// king off, pays the coins out and ends the battle.
/// </summary>
public sealed class Throne : FightTarget, IStageThrone
{
    bool IStageThrone.isMe => isMe;
    public IFightSide? spawningSystem;
    /// <summary>The camera that keeps a struck throne in the picture, and the falling one alone.</summary>
    public ICameraTargets? cameraTargets;
    /// <summary>Ends the zone tutorial when a throne falls during it.</summary>
    public Action? stopZoneTutorial;
    public InkSystem? inkSystem;
    /// <summary>The ink track whose value enters the defence rule (the same asset serves both sides).</summary>
    public InkData inkData = new();
    public EloBalancingData eloBalancingData = new();
    public GameObject? meshGO, canvasGO;
    public ParticleSystem? destructionFX;
    /// <summary>The seated king; every body below it is its ragdoll.</summary>
    public Transform? king;
    /// <summary>The bar's fill: its x scale is the share of life left.</summary>
    public MeshRenderer? lifeBar;
    public Color fullColor = Color.FromHex("#4CD964"), emptyColor = Color.FromHex("#E23B2E");
    /// <summary>Scale factor at the deepest point of the squash of a blow.</summary>
    public float hurtedStrength = 0.1f;
    public Template? coinTemplate;
    public float hurtCoinForceStrength = 100;
    /// <summary>Coins the opponent's throne carries.</summary>
    public int coinCount = 40;
    public readonly List<Coin3D> coins3D = new();
    public int coins3D_index;
    public Rigidbody[] kingRbs = [];
    public Vector3[] kingRbsPos = [];
    public Quaternion[] kingRbsRot = [];
    public Vector3 initialScale = Vector3.One;
    public bool addedToCamTargets;

    bool barRunning;
    bool squashing;
    float squashElapsed;
    Vector3 barScale = Vector3.One;

    /// <summary>Times the stage was asked to end by this throne (for the one-outcome checks).</summary>
    public int endStageCalls { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        kingRbs = king != null ? king.gameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true) : [];
        kingRbsPos = new Vector3[kingRbs.Length];
        kingRbsRot = new Quaternion[kingRbs.Length];
        for (int i = 0; i < kingRbs.Length; i++)
        {
            kingRbs[i].isKinematic = true;
            kingRbsPos[i] = kingRbs[i].transform.localPosition;
            kingRbsRot[i] = kingRbs[i].transform.localRotation;
        }
        initialScale = t.localScale;
        if (lifeBar != null) barScale = lifeBar.transform.localScale;
        if (isMe || coinTemplate == null) return;
        for (int i = 0; i < coinCount; i++)
        {
            var coin = gameObject.scene.Instantiate(coinTemplate, null, t.position, Quaternion.Identity).GetComponent<Coin3D>()!;
            coin.gameObject.SetActive(false);
            coins3D.Add(coin);
        }
    }

    internal void ShowCanvas() => canvasGO?.SetActive(true);

    /// <summary>Whole and present for a new stage.</summary>
    public void Init()
    {
        gameObject.SetActive(true);
        meshGO?.SetActive(true);
        canvasGO?.SetActive(true);
        for (int i = 0; i < kingRbs.Length; i++)
        {
            kingRbs[i].isKinematic = true;
            kingRbs[i].transform.localPosition = kingRbsPos[i];
            kingRbs[i].transform.localRotation = kingRbsRot[i];
            SetColliders(kingRbs[i], false);
        }
        alive = true;
        addedToCamTargets = false;
        currentLife = life;
        squashing = false;
        t.localScale = initialScale;
        endStageCalls = 0;
        if (!isMe)
        {
            for (int i = 0; i < coins3D.Count; i++)
            {
                coins3D[i].gameObject.SetActive(true);
                coins3D[i].Init(t.position + new Vector3(0, 1.5f, 0));
                coins3D[i].gameObject.SetActive(false);
            }
            coins3D_index = 0;
        }
        barRunning = true;
        RefreshBar();
    }

    /// <summary>Off the stage (the opponent's throne on boss stages).</summary>
    public void Hide()
    {
        meshGO?.SetActive(false);
        canvasGO?.SetActive(false);
        for (int i = 0; i < kingRbs.Length; i++) kingRbs[i].isKinematic = true;
        alive = false;
        // Whole while off the stage, as in a game just started: the life a battle before left is not this battle's.
        currentLife = life;
        gameObject.SetActive(false);
    }

    /// <summary>The life points a blow takes off: the fewer soldiers the side has against its ink, the more.</summary>
    public int DefenceDamage(int blowDamage)
    {
        int n = spawningSystem != null ? spawningSystem.fightersAlive.Count : 0;
        float v = inkData.value;
        if (0.1f * v > n) return 20;
        if (0.5f * v > n) return 10;
        if (n < v) return 5;
        return blowDamage;
    }

    /// <summary>The number of coins that should be out at a life (the life before the blow).</summary>
    public int CoinsOutAt(int lifeLeft) => MathX.RoundToInt(MathX.Lerp(coinCount - 1, 0, life > 0 ? (float)lifeLeft / life : 0));

    public override void Hurted(Vector3 attackPos, int damages, float strength, bool knockbacking, bool ignoreMass, Unit? unit)
    {
        if (!alive)
        {
            t.localScale = initialScale;
            return;
        }
        squashing = true;
        squashElapsed = 0;
        if (!addedToCamTargets)
        {
            addedToCamTargets = true;
            cameraTargets?.AddTargets(t, false);
        }
        if (!isMe)
        {
            int due = CoinsOutAt(currentLife);
            while (coins3D_index < due && coins3D_index < coins3D.Count)
            {
                var coin = coins3D[coins3D_index];
                coin.gameObject.SetActive(true);
                float a = Rand.Value, b = Rand.Value;
                coin.Spawn(Vector3.UnitY + Vector3.UnitX * (2 * a - 1) + Vector3.UnitZ * (2 * b - 1), hurtCoinForceStrength);
                coins3D_index++;
            }
        }
        ApplyDamage(DefenceDamage(damages));
    }

    /// <summary>Destruction: the king is thrown off, the coins are paid out and the stage ends (a victory when it was the opponent's throne).</summary>
    public override void Dead()
    {
        if (!alive) return;
        base.Dead();
        Frame.Taptic.Vibrate();
        barRunning = false;
        squashing = false;
        cameraTargets?.ClearTargets();
        cameraTargets?.AddTargets(t, false);
        meshGO?.SetActive(false);
        canvasGO?.SetActive(false);
        destructionFX?.Play();
        t.localScale = initialScale;
        for (int i = 0; i < kingRbs.Length; i++)
        {
            SetColliders(kingRbs[i], true);
            kingRbs[i].isKinematic = false;
            var side = Rand.InsideUnitSphere;
            side.Y = 0;
            kingRbs[i].AddForce((Vector3.UnitY + side) * 1000, ForceMode.Force);
        }
        t.localScale = initialScale;
        if (!isMe)
        {
            int each = (int)(eloBalancingData.GetCoinGain() / (float)coinCount);
            for (int i = 0; i < coins3D.Count; i++)
            {
                coins3D[i].gameObject.SetActive(true);
                coins3D[i].Get(false, each);
            }
            coins3D_index = coins3D.Count;
        }
        var sm = StageManager.Instance;
        if (sm.zoneTutorialMode)
        {
            Frame.TimeManager.I.SlowMotionOut(0.5f);
            stopZoneTutorial?.Invoke();
        }
        endStageCalls++;
        sm.EndStage(!isMe);
    }

    static void SetColliders(Rigidbody body, bool on)
    {
        var cols = body.gameObject.GetComponents<Collider>();
        for (int i = 0; i < cols.Length; i++) cols[i].enabled = on;
    }

    /// <summary>The battle was abandoned: nothing may end it while the stage resets.</summary>
    internal void Invicible()
    {
        barRunning = false;
        squashing = false;
        currentLife = 100000;
    }

    protected override void Update()
    {
        if (barRunning) RefreshBar();
        if (!squashing) return;
        // About 0.13 s a blow: the throne dips to its squashed scale and back.
        squashElapsed += Time.deltaTime * 15;
        if (squashElapsed >= 2)
        {
            squashing = false;
            t.localScale = initialScale;
            return;
        }
        t.localScale = Vector3.Lerp(initialScale, initialScale * hurtedStrength, MathX.PingPong(MathF.Sin(squashElapsed * MathF.PI * 0.5f), 1));
    }

    void RefreshBar()
    {
        if (lifeBar == null) return;
        float share = life > 0 ? MathX.Clamp01((float)currentLife / life) : 0;
        lifeBar.sharedMaterial.color = Color.Lerp(emptyColor, fullColor, share);
        lifeBar.transform.localScale = new Vector3(barScale.X * share, barScale.Y, barScale.Z);
    }
}
