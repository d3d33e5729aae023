using Brushfront.Engine;

namespace Brushfront.Game.UI;

/// <summary>The tutorials' message banner.</summary>
public sealed class TutorialManager : Component
{
    /// <summary>The live instance, set when it is created.</summary>
    public static TutorialManager I { get; private set; } = null!;

    internal static void ResetStatic() => I = null!;

    public bool messageShown;
    public string message = "";

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null!;
    }

    /// <summary>Shows or hides the message banner.</summary>
    public void CustomMessage(bool show, string text, float delay)
    {
        messageShown = show;
        message = text;
    }
}
