namespace Brushfront.Game.Services;

/// <summary>What the game asks of the store it was published through.</summary>
public interface IStoreService
{
    /// <summary>The store channel's name ("" when there is none).</summary>
    string channel { get; }
}

/// <summary>The offline store service: the channel is a setting.</summary>
public sealed class SettingsStoreService : IStoreService
{
    public SettingsStoreService(string channel) { this.channel = channel ?? ""; }
    public string channel { get; }
}
