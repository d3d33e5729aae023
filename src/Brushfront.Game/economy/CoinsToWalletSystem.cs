using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Data.Icons;

namespace Brushfront.Game.Economy;

/// <summary>
/// A burst of coin sprites that springs out of a paying screen's source, scatters and flies into the wallet icon,
/// which swells while they arrive and shrinks back after the last one. The coins are made once, at creation, and
/// every burst reuses them; each coin's tween delegates are made with it, so a burst allocates nothing while it
/// flies. Interface tweens run in real time, so slow motion never holds the coins back.
/// </summary>
public sealed class CoinsToWalletSystem : Component
{
    // ---- set by the builder ----
    /// <summary>Drawing order of the coin sprites among the source's children.</summary>
    public int siblingIndex;
    public float coinsScale = 1;
    /// <summary>Builds one 2D coin (an image); the game's coin icon when unset.</summary>
    public Template? coinTemplate;
    /// <summary>Side of the default coin sprite, canvas units.</summary>
    public float coinSize = 72;
    /// <summary>The source object that pulses before the burst.</summary>
    public Transform? startTransform;
    public bool animateStartTransform;
    public Ease startCoinEaseType = Ease.InOutCirc;
    public Vector3 startCoinMaxScale = Vector3.One;
    /// <summary>Seconds of one half of the pulse.</summary>
    public float startCoinAnimDuration = 1;
    public Ease endCoinEaseInType = Ease.InOutCirc, endCoinEaseOutType = Ease.InOutCirc;
    public Vector3 endCoinMaxScale = Vector3.One;
    /// <summary>Seconds of the wallet icon's swell and of its shrink.</summary>
    public float endCoinAnimDuration = 1;
    /// <summary>Number of coin sprites.</summary>
    public int amount = 40;
    /// <summary>Seconds before the burst.</summary>
    public float startImpulsionDelay = 1;
    public Ease initialImpulseEaseType = Ease.InBounce;
    /// <summary>Seconds of each coin's scatter move, (min, max).</summary>
    public Vector2 initialImpulseDuration = new(0.2f, 1f);
    /// <summary>Distance of each coin's scatter move in canvas units, (min, max).</summary>
    public Vector2 initialImpulseLengths = new(0.2f, 1f);
    public Ease toWalletEaseType = Ease.InBounce;
    /// <summary>Extra seconds before each coin's flight, (min, max).</summary>
    public Vector2 delayBtwImpulseAndToWallet = new(0.2f, 1f);
    /// <summary>Seconds of each coin's flight, (min, max).</summary>
    public Vector2 toWalletDuration = new(0.2f, 1f);
    /// <summary>The wallet icon the coins aim at; the bank's <see cref="BankManager.walletCoin"/> when unset.</summary>
    public Transform? walletCoin;

    // ---- run-time ----
    /// <summary>The coin sprites, created once.</summary>
    public readonly List<GameObject> coins = new();
    /// <summary>The wallet icon's scale at creation: where it returns after every burst.</summary>
    public Vector3 initialTargetScale = Vector3.One;
    public Action? onFirstCoinInWallet, onComplete;
    public int coinsImpulsed;
    public bool firstCoinInWallet;
    public int coinsInWwallet;

    /// <summary>Whether a burst is flying or its wallet icon has not shrunk back yet.</summary>
    public bool playing { get; private set; }

    FlyingCoin[] flying = [];
    bool restCaptured;
    Tween? walletTween, pulseTween, vibrateTween;
    int walletGen, pulseGen, vibrateGen;
    Func<Vector3> getWalletScale = null!, getSourceScale = null!;
    Action<Vector3> setWalletScale = null!, setSourceScale = null!;
    Func<float> getDummy = null!;
    Action<float> setDummy = null!;
    Action vibrate = null!, walletShrunk = null!;
    float dummy;

    protected override void Awake()
    {
        getWalletScale = () => walletCoin != null ? walletCoin.localScale : Vector3.One;
        setWalletScale = v => { if (walletCoin != null) walletCoin.localScale = v; };
        getSourceScale = () => startTransform != null ? startTransform.localScale : Vector3.One;
        setSourceScale = v => { if (startTransform != null) startTransform.localScale = v; };
        getDummy = () => dummy;
        setDummy = v => dummy = v;
        vibrate = VibrateOnImpulsion;
        walletShrunk = WalletShrunk;
        CaptureWallet();

        if (GetComponent<RectTransform>() == null) gameObject.AddComponent<RectTransform>();
        flying = new FlyingCoin[Math.Max(0, amount)];
        for (int i = 0; i < flying.Length; i++)
        {
            var go = coinTemplate != null ? gameObject.scene.Instantiate(coinTemplate, transform) : DefaultCoin();
            go.transform.SetParent(transform, false);
            go.transform.localScale = new Vector3(coinsScale);
            go.transform.SetSiblingIndex(siblingIndex);
            var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f);
            go.SetActive(false);
            coins.Add(go);
            flying[i] = new FlyingCoin(this, go, rt);
        }
    }

    GameObject DefaultCoin()
    {
        var img = GameIcons.Icon(transform, IconKind.Coin, new Vector2(0.5f), Vector2.Zero, coinSize);
        img.gameObject.name = "FlyingCoin";
        return img.gameObject;
    }

    // The rest scale is the wallet's at creation; a wallet wired after the system is taken at the first burst.
    void CaptureWallet()
    {
        if (restCaptured) return;
        walletCoin ??= BankManager.I != null ? BankManager.I.walletCoin : null;
        if (walletCoin == null) return;
        initialTargetScale = walletCoin.localScale;
        restCaptured = true;
    }

    /// <summary>The same burst with no callbacks (for buttons bound in the scene).</summary>
    public void PlayAnim() => PlayAnim(null, null);

    /// <summary>
    /// Springs the coins out and flies them into the wallet; <paramref name="onFirstCoinInWallet"/> hears the first
    /// arrival (once per burst), <paramref name="onComplete"/> the wallet icon back at its rest scale. A burst started
    /// while another flies takes its coins over and restarts the counts.
    /// </summary>
    public void PlayAnim(Action? onFirstCoinInWallet, Action? onComplete)
    {
        CaptureWallet();
        // The earlier burst's coins must not count towards this one.
        for (int i = 0; i < flying.Length; i++) flying[i].Stop();
        Kill(walletTween, walletGen);
        Kill(vibrateTween, vibrateGen);
        coinsImpulsed = 0;
        coinsInWwallet = 0;
        firstCoinInWallet = false;
        this.onFirstCoinInWallet = onFirstCoinInWallet;
        this.onComplete = onComplete;
        playing = flying.Length > 0;

        if (animateStartTransform && startTransform != null)
        {
            Kill(pulseTween, pulseGen);
            pulseTween = Tween.To(getSourceScale, setSourceScale, startCoinMaxScale, startCoinAnimDuration)
                .SetEase(startCoinEaseType).SetLoops(2, LoopType.Yoyo).SetTarget(startTransform);
            pulseGen = pulseTween.generation;
        }

        vibrateTween = Tween.To(getDummy, setDummy, 1f, 0f).SetDelay(startImpulsionDelay).OnComplete(vibrate);
        vibrateGen = vibrateTween.generation;

        var wallet = WalletPoint();
        var rng = Rand.cosmetic;
        for (int i = 0; i < flying.Length; i++)
        {
            var c = flying[i];
            var dir = rng.InsideUnitSphere;
            var scatter = new Vector2(dir.X, dir.Y) * rng.Range(initialImpulseLengths.X, initialImpulseLengths.Y);
            c.Launch(scatter, rng.Range(initialImpulseDuration.X, initialImpulseDuration.Y), initialImpulseEaseType, startImpulsionDelay,
                wallet, rng.Range(toWalletDuration.X, toWalletDuration.Y), toWalletEaseType,
                startImpulsionDelay + rng.Range(delayBtwImpulseAndToWallet.X, delayBtwImpulseAndToWallet.Y));
        }
    }

    /// <summary>Scheduled at the burst; the desktop has no vibration.</summary>
    public void VibrateOnImpulsion() { }

    /// <summary>Freezes the coins where they are (a screenshot of a burst in flight).</summary>
    public void PauseFlight()
    {
        for (int i = 0; i < flying.Length; i++) flying[i].Pause();
    }

    /// <summary>The wallet icon's centre in the coins' own units (their anchor is the system's centre).</summary>
    Vector2 WalletPoint()
    {
        var self = GetComponent<RectTransform>();
        var target = walletCoin?.gameObject.GetComponent<RectTransform>();
        if (self == null || target == null) return Vector2.Zero;
        var f = self.ComputeFrame();
        var w = target.canvasRect.center;
        var scale = new Vector2(f.scale.X == 0 ? 1 : f.scale.X, f.scale.Y == 0 ? 1 : f.scale.Y);
        return (w - f.offset) / scale - f.local.center;
    }

    void Scattered()
    {
        coinsImpulsed++;
        if (coinsImpulsed != flying.Length || walletCoin == null) return;
        Kill(walletTween, walletGen);
        walletTween = Tween.To(getWalletScale, setWalletScale, endCoinMaxScale, endCoinAnimDuration).SetEase(endCoinEaseInType).SetTarget(walletCoin);
        walletGen = walletTween.generation;
    }

    void Arrived()
    {
        if (!firstCoinInWallet)
        {
            firstCoinInWallet = true;
            onFirstCoinInWallet?.Invoke();
        }
        coinsInWwallet++;
        if (coinsInWwallet != flying.Length) return;
        for (int i = 0; i < flying.Length; i++) flying[i].go.SetActive(false);
        Kill(walletTween, walletGen);
        if (walletCoin == null)
        {
            WalletShrunk();
            return;
        }
        walletTween = Tween.To(getWalletScale, setWalletScale, initialTargetScale, endCoinAnimDuration).SetEase(endCoinEaseOutType)
            .SetTarget(walletCoin).OnComplete(walletShrunk);
        walletGen = walletTween.generation;
    }

    void WalletShrunk()
    {
        playing = false;
        onComplete?.Invoke();
    }

    // Tweens are recycled: one is ours only while its generation is the one it had when we made it.
    static void Kill(Tween? t, int generation)
    {
        if (t != null && t.generation == generation && t.IsActive()) t.Kill();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < flying.Length; i++) flying[i].Stop();
        Kill(walletTween, walletGen);
        Kill(pulseTween, pulseGen);
        Kill(vibrateTween, vibrateGen);
    }

    /// <summary>One pooled coin with its tweens' delegates, made once.</summary>
    sealed class FlyingCoin
    {
        public readonly GameObject go;
        readonly RectTransform rt;
        readonly Func<Vector2> get;
        readonly Action<Vector2> set;
        readonly Action scattered, arrived, takeOff;
        Tween? scatter, flight;
        int scatterGen, flightGen;

        public FlyingCoin(CoinsToWalletSystem owner, GameObject go, RectTransform rt)
        {
            this.go = go;
            this.rt = rt;
            get = () => rt.anchoredPosition;
            set = v => rt.anchoredPosition = v;
            scattered = owner.Scattered;
            arrived = owner.Arrived;
            takeOff = TakeOff;
        }

        // A flight that starts while its coin still scatters takes over: the scatter ends there and counts as done,
        // else it would keep moving the coin after the flight and leave it short of the wallet.
        void TakeOff()
        {
            if (scatter == null || scatter.generation != scatterGen || !scatter.IsActive()) return;
            scatter.Kill();
            scatter = null;
            scattered();
        }

        public void Launch(Vector2 scatterTo, float scatterTime, Ease scatterEase, float scatterDelay,
            Vector2 wallet, float flightTime, Ease flightEase, float flightDelay)
        {
            rt.anchoredPosition = Vector2.Zero;
            go.SetActive(true);
            scatter = Tween.To(get, set, scatterTo, scatterTime).SetEase(scatterEase).SetDelay(scatterDelay).OnComplete(scattered);
            scatterGen = scatter.generation;
            flight = Tween.To(get, set, wallet, flightTime).SetEase(flightEase).SetDelay(flightDelay).OnStart(takeOff).OnComplete(arrived);
            flightGen = flight.generation;
        }

        public void Stop()
        {
            Kill(scatter, scatterGen);
            Kill(flight, flightGen);
            scatter = flight = null;
        }

        public void Pause()
        {
            if (scatter != null && scatter.generation == scatterGen) scatter.Pause();
            if (flight != null && flight.generation == flightGen) flight.Pause();
        }
    }
}
