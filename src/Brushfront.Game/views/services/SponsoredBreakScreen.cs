using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Services;

namespace Brushfront.Game.Views;

/// <summary>
/// The offline advertisement service's screens, drawn over the game on their own canvas: the sponsored break
/// (a rewarded video: a house promotion with a countdown the player watches to the end or closes early), the
/// interstitial card the player dismisses, the native house card in its reserved rectangle and the banner
/// strip. While a break or an interstitial is up the game is paused, as a phone pauses a game under an
/// advertisement; the countdown runs in real time.
/// </summary>
public sealed partial class SponsoredBreakScreen : SceneSingleton<SponsoredBreakScreen>, IAdScreen
{
    /// <summary>Above every panel of the game; the gateway's toasts draw above this.</summary>
    public const int SortingOrder = 900;
    /// <summary>The native card's own design size; it is scaled into the rectangle it is shown in.</summary>
    public static readonly Vector2 NativeDesign = new(972, 544);

    GameObject videoRoot = null!, interstitialRoot = null!;
    CanvasGroup videoGroup = null!, interstitialGroup = null!;
    RectTransform videoCard = null!, interstitialCard = null!, nativeArea = null!, nativeCard = null!, bannerCard = null!;
    Image ring = null!, progress = null!, doneMark = null!, nativeBadge = null!;
    Text countdownText = null!, earlyHint = null!, nativeBadgeText = null!;
    Button closeVideo = null!, claim = null!, closeInterstitial = null!, okInterstitial = null!;
    readonly PromoView videoPromo = new(), interstitialPromo = new(), nativePromo = new(), bannerPromo = new();

    Action<bool>? pendingVideo, pendingInterstitial;
    bool completed, pausedGame;
    float savedTimeScale = 1f, videoLength = 1f, secondsLeft, bannerClock;
    int shownSecond = -1, promoTurn;
    string[] countdownTexts = [];
    /// <summary>The texts' language the countdown lines were written in.</summary>
    int countdownVersion = -1;
    bool built;

    /// <summary>The placement of the break or interstitial on screen ("" when none).</summary>
    public string showingPlacement { get; private set; } = "";
    /// <summary>Whether a sponsored break is on screen.</summary>
    public bool isVideoShowing => built && videoRoot.activeSelf;
    /// <summary>Whether an interstitial card is on screen.</summary>
    public bool isInterstitialShowing => built && interstitialRoot.activeSelf;
    /// <summary>Whether the native house card is on screen.</summary>
    public bool isNativeShown => built && nativeArea.gameObject.activeSelf;
    /// <summary>Whether the banner strip is on screen.</summary>
    public bool isBannerShown => built && bannerCard.gameObject.activeSelf;
    /// <summary>Whether a break or an interstitial holds the screen (nothing else can open meanwhile).</summary>
    public bool busy => isVideoShowing || isInterstitialShowing;
    /// <summary>Real seconds left on the break's countdown.</summary>
    public float videoSecondsLeft => secondsLeft;
    /// <summary>Whether the break on screen was watched to its end.</summary>
    public bool videoCompleted => completed;

    /// <summary>The break's close button: before the end it closes without the reward.</summary>
    public Button closeButton => closeVideo;
    /// <summary>The break's claim button, shown once the countdown has ended.</summary>
    public Button claimButton => claim;
    /// <summary>The interstitial's two ways out.</summary>
    public Button interstitialCloseButton => closeInterstitial;
    public Button interstitialOkButton => okInterstitial;
    /// <summary>The native card and the banner strip (their rectangles are the reserved areas).</summary>
    public RectTransform nativeCardRect => nativeCard;
    public RectTransform bannerRect => bannerCard;

    protected override void Awake() => EnsureBuilt();

    void EnsureBuilt()
    {
        if (built) return;
        built = true;
        Build();
    }

    /// <summary>Shows a sponsored break of that many real seconds; the callback hears true once the player leaves after the end, false when they leave before. False (and no callback) when something else holds the screen.</summary>
    public bool ShowVideo(string placement, float seconds, Action<bool>? done)
    {
        EnsureBuilt();
        if (busy) return false;
        showingPlacement = placement;
        pendingVideo = done;
        completed = false;
        videoLength = Math.Clamp(float.IsFinite(seconds) ? seconds : AdSettings.MinVideoSeconds, AdSettings.MinVideoSeconds, AdSettings.MaxVideoSeconds);
        secondsLeft = videoLength;
        shownSecond = -1;
        videoPromo.Show(NextPromo());
        ring.gameObject.SetActive(true);
        doneMark.gameObject.SetActive(false);
        earlyHint.gameObject.SetActive(true);
        claim.gameObject.SetActive(false);
        countdownText.color = HouseAds.PillText;
        Tick(0);
        videoRoot.SetActive(true);
        Enter(videoGroup, videoCard);
        PauseGame();
        return true;
    }

    /// <summary>Shows the interstitial card; the callback hears true when the player dismisses it. False when something else holds the screen.</summary>
    public bool ShowInterstitial(string placement, Action<bool>? done)
    {
        EnsureBuilt();
        if (busy) return false;
        showingPlacement = placement;
        pendingInterstitial = done;
        interstitialPromo.Show(NextPromo());
        interstitialRoot.SetActive(true);
        Enter(interstitialGroup, interstitialCard);
        PauseGame();
        return true;
    }

    /// <summary>Shows the native house card scaled into a window rectangle (pixels, top-left origin).</summary>
    public void ShowNative(AdScreenRect area)
    {
        EnsureBuilt();
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        // Anchored at fractions of the window, so the card keeps its place when the window is resized.
        nativeArea.anchorMin = new Vector2(area.x / w, 1 - (area.y + area.height) / h);
        nativeArea.anchorMax = new Vector2((area.x + area.width) / w, 1 - area.y / h);
        nativeArea.anchoredPosition = Vector2.Zero;
        nativeArea.sizeDelta = Vector2.Zero;
        // Scaled by the height, then as wide as the area: the truncated pixel sizes keep the design's shape only roughly.
        float k = Canvas.scaleFactor;
        float fit = MathF.Max(1e-3f, area.height / k / NativeDesign.Y);
        nativeCard.sizeDelta = new Vector2(area.width / k / fit, NativeDesign.Y);
        nativeCard.transform.localScale = new Vector3(fit, fit, 1);
        var promo = NextPromo();
        nativePromo.Show(promo);
        nativeBadge.color = HouseAds.Light(promo.color, 0.85f);
        nativeBadgeText.color = HouseAds.Deep(promo.color, 0.1f);
        nativeArea.gameObject.SetActive(true);
    }

    /// <summary>Hides the native card.</summary>
    public void HideNative() { if (built) nativeArea.gameObject.SetActive(false); }

    /// <summary>Shows the banner strip (a second call keeps it as it is).</summary>
    public void ShowBanner()
    {
        EnsureBuilt();
        if (isBannerShown) return;
        bannerClock = 0;
        bannerPromo.Show(NextPromo(), oneLine: true);
        bannerCard.gameObject.SetActive(true);
    }

    /// <summary>Hides the banner strip.</summary>
    public void HideBanner() { if (built) bannerCard.gameObject.SetActive(false); }

    /// <summary>Takes the break or interstitial of that placement off the screen as if closed early.</summary>
    public void Dismiss(string placement)
    {
        if (showingPlacement != placement) return;
        if (isVideoShowing) FinishVideo(false);
        else if (isInterstitialShowing) FinishInterstitial();
    }

    protected override void Update()
    {
        if (isVideoShowing && !completed) Tick(Time.unscaledDeltaTime);
        if (isBannerShown)
        {
            bannerClock += Time.unscaledDeltaTime;
            if (bannerClock >= HouseAds.BannerTurnSeconds)
            {
                bannerClock = 0;
                bannerPromo.Show(NextPromo(), oneLine: true);
            }
        }
    }

    void Tick(float dt)
    {
        secondsLeft = MathF.Max(0, secondsLeft - dt);
        float left = secondsLeft / videoLength;
        ring.fillAmount = left;
        progress.fillAmount = 1 - left;
        int second = (int)MathF.Ceiling(secondsLeft);
        if (second != shownSecond)
        {
            shownSecond = second;
            if (countdownVersion != Brushfront.Game.Data.Texts.version) WriteCountdownTexts();
            countdownText.text = countdownTexts[Math.Clamp(second, 0, countdownTexts.Length - 1)];
        }
        if (secondsLeft <= 0) Complete();
    }

    /// <summary>Every countdown line at once in the player's language, so the ticking second allocates nothing.</summary>
    void WriteCountdownTexts()
    {
        countdownVersion = Brushfront.Game.Data.Texts.version;
        countdownTexts = new string[(int)AdSettings.MaxVideoSeconds + 1];
        for (int i = 0; i < countdownTexts.Length; i++) countdownTexts[i] = Brushfront.Game.Data.Texts.Format("ad.countdown", i);
    }

    void Complete()
    {
        completed = true;
        ring.gameObject.SetActive(false);
        doneMark.gameObject.SetActive(true);
        countdownText.text = Brushfront.Game.Data.Texts.Get("ad.unlocked");
        countdownText.color = HouseAds.Gold;
        earlyHint.gameObject.SetActive(false);
        claim.gameObject.SetActive(true);
        var rt = claim.GetComponent<RectTransform>()!;
        rt.transform.localScale = new Vector3(0.6f, 0.6f, 1);
        rt.TweenScale(1f, 0.35f).SetEase(Ease.OutBack)
            .OnComplete(() => rt.TweenScale(1.05f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo));
    }

    void FinishVideo(bool watched)
    {
        var done = pendingVideo;
        pendingVideo = null;
        Tween.Kill(claim.GetComponent<RectTransform>()!);
        claim.transform.localScale = Vector3.One;
        videoRoot.SetActive(false);
        showingPlacement = "";
        ResumeGame();
        done?.Invoke(watched);
    }

    void FinishInterstitial()
    {
        var done = pendingInterstitial;
        pendingInterstitial = null;
        interstitialRoot.SetActive(false);
        showingPlacement = "";
        ResumeGame();
        done?.Invoke(true);
    }

    static void Enter(CanvasGroup group, RectTransform card)
    {
        group.alpha = 0;
        group.TweenFade(1f, 0.2f);
        card.transform.localScale = new Vector3(0.92f, 0.92f, 1);
        card.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    HousePromo NextPromo()
    {
        var p = HouseAds.Promos[promoTurn % HouseAds.Promos.Length];
        promoTurn++;
        return p;
    }

    void PauseGame()
    {
        if (pausedGame) return;
        pausedGame = true;
        savedTimeScale = Time.timeScale;
        Time.timeScale = 0;
    }

    // Gives the game its speed back, unless something else changed it while the screen was up.
    void ResumeGame()
    {
        if (!pausedGame) return;
        pausedGame = false;
        if (Time.timeScale == 0) Time.timeScale = savedTimeScale;
    }

    // A break that goes with its scene pays nothing; the game gets its speed back.
    protected override void OnDestroy()
    {
        pendingVideo = pendingInterstitial = null;
        ResumeGame();
    }
}
