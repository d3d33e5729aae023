/*
 * Gives StaticState one callback per class with static fields to clear; the runtime calls Register
 * when this module initializes, and the callbacks only put fields back to zero or null when
 * invoked.
 */
using System.Runtime.CompilerServices;
using Brushfront.Engine;

namespace Brushfront.Desktop.Host;

/// <summary>The window's entries in the static-state registry: the last frame's draw figures and the screenshot's failure.</summary>
static class DesktopStatics
{
#pragma warning disable CA2255 // listed before any host asks for a fresh start, as the game's are
    /// <summary>
    /// The attribute requires a static, parameterless, void method reachable from the whole module,
    /// so keep this signature; no code here calls it.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(typeof(World.WorldRenderer), static () =>
        {
            World.WorldRenderer.lastDrawCalls = World.WorldRenderer.lastInstances = 0;
            World.WorldRenderer.lastIssueMs = 0;
        });
        StaticState.Register(typeof(Screenshot), static () => Screenshot.failure = null);
        // LookShowcase and GameHost both set this path, so clearing it keeps a pending shot from
        // carrying over a reset.
        StaticState.Register(typeof(RaylibBackend), static () => RaylibBackend.sequenceShot = null);
    }
}
