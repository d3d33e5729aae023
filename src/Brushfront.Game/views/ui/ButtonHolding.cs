using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;

namespace Brushfront.Game.UI;

/// <summary>Whether a held button grows or shrinks.</summary>
public enum ScaleWay { Decrease = 0, Increase = 1 }

/// <summary>
/// The press feedback of every button of the game: the button swells (or shrinks) while held and springs back
/// when let go, with the click sound; it forwards down, up and click to its own event lists. A button inside a
/// scroll view watches the drag: once the finger has moved 50 pixels the press was a scroll, so the button lets go
/// without its up event. A button may refuse presses for a moment after each release, against double taps.
/// </summary>
public sealed class ButtonHolding : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>Window pixels a press inside a scroll view may travel before it counts as a scroll.</summary>
    public const float DragCancelDistance = 50f;
    public const float ScaleFactor = 1.1f;

    public float downAnimDuration = 0.1f;
    public ScaleWay scaleWay = ScaleWay.Increase;
    public Ease downEaseType = Ease.OutBack;
    public Ease upEaseType = Ease.OutQuad;
    public float upAnimDuration = 0.1f;
    public readonly UiEvent onDownEvent = new();
    public readonly UiEvent onUpEvent = new();
    public readonly UiEvent onClickEvent = new();
    /// <summary>Scale <see cref="target"/> instead of the button itself (when both are set).</summary>
    public bool overrideTarget;
    public Transform? target;
    /// <summary>The button sits in a scroll view: a drag of 50 pixels cancels the press.</summary>
    public bool onScrollRect;
    public bool blockRaycastingAfterClick;
    /// <summary>Seconds of game time the button ignores the pointer after a release, when blocking.</summary>
    public float blockingDelay = 1f;

    // ---- run-time ----
    public Transform t = null!;
    public Vector3 initialScale = Vector3.One;
    public Image? image;
    public bool alreadyDown;
    public Vector2 startTouchPos, dragTouchPos;
    Tween? currentTween;
    bool watchingDrag, restoreOnLift;
    float unblockAt = -1f;
    Func<Vector3> getScale = null!;
    Action<Vector3> setScale = null!;

    /// <summary>The transform that swells.</summary>
    Transform Scaled => overrideTarget && target != null ? target : t;

    protected override void Awake()
    {
        t = transform;
        image = GetComponent<Image>();
        initialScale = Scaled.localScale;
        getScale = () => Scaled.localScale;
        setScale = v => Scaled.localScale = v;
    }

    public void OnPointerDown(PointerEventData e)
    {
        onDownEvent.Invoke();
        if (SoundManager.HasInstance) SoundManager.Instance.CLICK();
        if (onScrollRect)
        {
            if (image != null) image.raycastTarget = true;
            startTouchPos = e.position;
            dragTouchPos = e.position;
            watchingDrag = true;
        }
        if (alreadyDown) return;
        KillTween();
        var to = scaleWay == ScaleWay.Increase ? initialScale * ScaleFactor : initialScale / ScaleFactor;
        currentTween = Tween.To(getScale, setScale, to, downAnimDuration).SetEase(downEaseType).SetTarget(this);
        alreadyDown = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        // A scroll view taking the gesture sends the button its up early: the drag watch decides instead.
        if (onScrollRect && watchingDrag && e.dragging) return;
        Up();
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (onScrollRect && watchingDrag) return;
        Up();
    }

    public void OnPointerClick(PointerEventData e) => onClickEvent.Invoke();

    void Up()
    {
        watchingDrag = false;
        if (!alreadyDown) return;
        onUpEvent.Invoke();
        Release();
    }

    /// <summary>Springs back to the rest size (and blocks the pointer for a while when asked).</summary>
    void Release()
    {
        if (blockRaycastingAfterClick && image != null)
        {
            image.raycastTarget = false;
            unblockAt = Time.time + blockingDelay;
        }
        KillTween();
        currentTween = Tween.To(getScale, setScale, initialScale, upAnimDuration).SetEase(upEaseType).SetTarget(this);
        alreadyDown = false;
    }

    protected override void Update()
    {
        if (unblockAt >= 0f && Time.time >= unblockAt)
        {
            unblockAt = -1f;
            if (image != null) image.raycastTarget = true;
        }
        if (restoreOnLift && !Input.GetMouseButton(0))
        {
            // The scroll is over: the button takes presses again.
            restoreOnLift = false;
            if (image != null && unblockAt < 0f) image.raycastTarget = true;
        }
        if (!watchingDrag) return;
        dragTouchPos = Input.pointerPosition;
        if (Vector2.Distance(dragTouchPos, startTouchPos) > DragCancelDistance)
        {
            // A scroll, not a press: the button lets go quietly and ignores this finger.
            watchingDrag = false;
            if (image != null) image.raycastTarget = false;
            restoreOnLift = true;
            if (alreadyDown) Release();
        }
        else if (!Input.GetMouseButton(0))
        {
            Up();   // lifted before the scroll began: an ordinary release
        }
    }

    protected override void OnDisable()
    {
        KillTween();
        if (t != null) Scaled.localScale = initialScale;
        alreadyDown = false;
        watchingDrag = false;
    }

    void KillTween()
    {
        currentTween?.Kill();
        currentTween = null;
    }
}
