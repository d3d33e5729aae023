using System.Runtime.CompilerServices;
using Brushfront.Engine.Testing;

namespace Brushfront.Game.Drawing;

/// <summary>The drawing subsystem's process-wide state, put back to a fresh start for each test host.</summary>
static class DrawingStatics
{
#pragma warning disable CA2255 // the game resets its process-wide drawing state for each test host
    [ModuleInitializer]
    internal static void HookTestHost() => TestHost.HostReset += static _ => Reset();
#pragma warning restore CA2255

    internal static void Reset()
    {
        IA_Generator.ResetStatic();
        AutoDrawPathStyles.ResetStatic();
    }
}
