using System.Runtime.CompilerServices;
using Brushfront.Engine.Testing;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

/// <summary>Every test host of this assembly starts from fresh game statics (channel, clock, services).</summary>
static class GameTestSetup
{
    [ModuleInitializer]
    internal static void Init() => TestHost.HostReset += static _ => GameStatics.ResetForHost();
}
