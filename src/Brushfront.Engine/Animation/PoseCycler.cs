namespace Brushfront.Engine.Animation;

/// <summary>
/// Shows a figure's states one after another (galleries, the unit preview): plays each named state of the
/// animator on the same object for <see cref="secondsPerState"/> game seconds, then the next, round and round.
/// </summary>
public sealed class PoseCycler : Component
{
    /// <summary>State names to show, in order (none by default: the figure's controller knows its own).</summary>
    public string[] states = Array.Empty<string>();
    /// <summary>Game seconds each state is shown.</summary>
    public float secondsPerState = 2f;
    /// <summary>Index of the state shown now.</summary>
    public int index { get; private set; }

    Animator? animator;
    float timer;

    protected internal override void Start()
    {
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator != null && states.Length > 0) animator.Play(states[0]);
    }

    protected internal override void Update()
    {
        if (animator == null || states.Length == 0) return;
        timer += Time.deltaTime;
        if (timer < secondsPerState) return;
        timer -= secondsPerState;
        index = (index + 1) % states.Length;
        animator.Play(states[index]);
    }
}
