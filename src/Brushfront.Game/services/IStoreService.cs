namespace Brushfront.Game.Services;

/// <summary>What the game asks of the store it was published through. Every call is fire and forget.</summary>
public interface IStoreService
{
    /// <summary>The store channel's name ("" when there is none).</summary>
    string channel { get; }
    /// <summary>Whether the channel has its own exit dialog.</summary>
    bool IsSupportExit();
    /// <summary>Opens the channel's exit dialog (it may end the app).</summary>
    void OpenExitDialog();
    void OpenMoreGame();
    void OpenPrivacyPolicy();
    /// <summary>The user agreement (the variant without the company's name).</summary>
    void OpenUserAgreement();
    /// <summary>Whether the cross-promotion tile has something to show.</summary>
    bool HasHotItem();
}

/// <summary>
/// The offline store service: the channel and which channels have an exit dialog are settings; the pages are the
/// game's own text panels (<see cref="ServicePages"/>); nothing leaves the machine.
/// </summary>
public sealed class SettingsStoreService : IStoreService
{
    readonly string[] exitDialogChannels;
    readonly bool crossPromotion;

    public SettingsStoreService(string channel, string[]? exitDialogChannels = null, bool crossPromotion = true)
    {
        this.channel = channel ?? "";
        this.exitDialogChannels = exitDialogChannels ?? [];
        this.crossPromotion = crossPromotion;
    }

    public string channel { get; }

    // Channel names compare exactly, as everywhere else in the game.
    public bool IsSupportExit() => channel.Length > 0 && Array.IndexOf(exitDialogChannels, channel) >= 0;

    public void OpenExitDialog() => Page(ServicePage.ChannelExit);
    public void OpenMoreGame() => Page(ServicePage.MoreGames);
    public void OpenPrivacyPolicy() => Page(ServicePage.Privacy);
    public void OpenUserAgreement() => Page(ServicePage.Agreement);
    public bool HasHotItem() => crossPromotion;

    static void Page(ServicePage page)
    {
        var pages = ServicePages.I;
        if (pages == null) Brushfront.Engine.Log.Warning("No page panel in this scene to show the " + page + " page.");
        else pages.Show(page);
    }
}
