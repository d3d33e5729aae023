using System.Runtime.CompilerServices;
using Brushfront.Game.Services;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>The offline services' screens, wired once when the game's code is loaded, before any service is made.</summary>
static class ServiceScreens
{
#pragma warning disable CA2255 // the advertisement service may be asked for its screen before any scene is built
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Wire() =>
        OfflineAdService.sceneScreen = static make =>
            make || SponsoredBreakScreen.HasInstance ? SponsoredBreakScreen.Instance : null;
}
