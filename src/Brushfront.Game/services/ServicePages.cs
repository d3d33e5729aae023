using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Services;

/// <summary>The pages the store service opens.</summary>
public enum ServicePage { Privacy, Agreement, MoreGames, ChannelExit }

/// <summary>
/// The offline store's pages, shown over the game as text panels: the privacy policy, the user agreement, the
/// more-games page, and the channel's exit dialog (used only on channels set up to have one). The texts come from
/// service_pages.json.
/// </summary>
public sealed class ServicePages : Component
{
    public static ServicePages? I { get; private set; }

    internal static void ResetStatic() => I = null;

    /// <summary>The text page's root, title and body.</summary>
    public GameObject? page;
    public Text? title, body;
    /// <summary>The channel's exit dialog (the same confirmation, without the game's pause).</summary>
    public GameObject? channelExit;
    /// <summary>Title and body of each text page, by <see cref="ServicePage"/>.</summary>
    public readonly string[] titles = new string[3], bodies = new string[3];
    /// <summary>The same pages in English (the Chinese where the data has no English).</summary>
    public readonly string[] titlesEn = new string[3], bodiesEn = new string[3];

    /// <summary>The page showing now, if any.</summary>
    public ServicePage? current { get; private set; }

    protected override void Awake() => I = this;

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    public void Show(ServicePage which)
    {
        Log.Info("Page shown: " + which);
        if (which == ServicePage.ChannelExit)
        {
            channelExit?.SetActive(true);
            current = which;
            return;
        }
        int i = (int)which;
        bool english = Brushfront.Game.Data.Texts.current == Brushfront.Game.Data.Language.English;
        if (title != null) title.text = (english ? titlesEn[i] : null) ?? titles[i] ?? "";
        if (body != null) body.text = (english ? bodiesEn[i] : null) ?? bodies[i] ?? "";
        page?.SetActive(true);
        current = which;
    }

    /// <summary>The close button of a text page, or the cancel of the channel's dialog.</summary>
    public void Close()
    {
        page?.SetActive(false);
        channelExit?.SetActive(false);
        current = null;
    }
}
