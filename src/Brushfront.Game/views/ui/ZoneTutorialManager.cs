using Brushfront.Engine;
using Brushfront.Engine.Animation;

namespace Brushfront.Game.UI;

/// <summary>
/// The hand that shows where to draw in the first battle: it sweeps a stroke over the player's draw zone, leaving a
/// fading trail, until the player draws (the stage manager decides when it comes and goes). Every menu hides it.
/// </summary>
public sealed class ZoneTutorialManager : SceneSingleton<ZoneTutorialManager>
{
    // ---- wired by the scene builder ----
    /// <summary>The hand's animation, on its own object (it plays in real time, so slow motion does not slow it).</summary>
    public ClipPlayer? animator;
    public ZoneTutorialAnimEvents? zoneTutorialAnimEvents;
    public string openHash = "Open";
    public string closeHash = "Close";
    /// <summary>Colour of the demonstration trail.</summary>
    public Color trailColor = Color.White;

    /// <summary>Times the hand was started (the first stroke and each idle return).</summary>
    internal int starts;
    bool shownWithoutHand;

    /// <summary>Whether the hand is up.</summary>
    public bool handShown => animator != null ? animator.gameObject.activeSelf : shownWithoutHand;

    protected override void Awake()
    {
        Hide();
    }


    /// <summary>Shows the hand and restarts its animation from the beginning.</summary>
    public void StartTutoAnim()
    {
        starts++;
        shownWithoutHand = true;
        if (animator == null) return;
        animator.gameObject.SetActive(true);
        animator.enabled = true;
        animator.Play(openHash);
    }

    /// <summary>Hides the hand, and stops and clears its trail, also halfway through its fade.</summary>
    public void StopTuto()
    {
        shownWithoutHand = false;
        Hide();
        zoneTutorialAnimEvents?.ClearTrail();
    }

    void Hide()
    {
        if (animator == null) return;
        animator.Stop();
        animator.enabled = false;
        animator.gameObject.SetActive(false);
    }
}
