/*
 * Pairs engine types that hold static state with the callback that puts that state back, and hands
 * each pair to StaticState. Register only records the callbacks; none of them runs here. An engine
 * type that gains static state needs its own entry in this list.
 */
using System.Runtime.CompilerServices;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Tweening;
using Brushfront.Engine.UI;

namespace Brushfront.Engine;

/// <summary>The engine's entries in the static-state registry, in the order a fresh start needs them.</summary>
static class EngineStatics
{
#pragma warning disable CA2255 // the registry must list the engine's resets before any host asks for them
    /// <summary>
    /// The runtime calls this before other code in the module runs, so nothing calls it by hand;
    /// the attribute requires a static, parameterless, non-generic method returning void.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(typeof(Time), Time.Reset);
        StaticState.Register(typeof(Application), Application.Reset);
        StaticState.Register(typeof(Screen), static () => Screen.Reset());
        // With no current scene, the GameObject constructor that takes only a name throws until
        // one is set, as Scene.Present does.
        StaticState.Register(typeof(Scene), static () => Scene.Current = null);
        // Statics of a generic type exist separately for each type argument, so the open type
        // serves as the key and one call covers the caches.
        StaticState.Register(typeof(SceneSingleton<>), SceneSingletonCache.ForgetAll);
        StaticState.Register(typeof(Tweens), Tweens.Reset);
        // The null source goes in first, so both resets run with the previous source already
        // detached.
        StaticState.Register(typeof(Input), static () => { Input.Source = new NullInputSource(); Input.Reset(); Input.ResetButtons(); });
        StaticState.Register(typeof(TextInput), TextInput.Reset);
        StaticState.Register(typeof(Rand), static () => Rand.Seed(0));
        StaticState.Register(typeof(Prefs), static () => Prefs.store = new MemoryKeyValueStore());
        StaticState.Register(typeof(Log), Log.ResetCounters);
        // The per-frame clear doubles as the reset, since the label list is all the state Overlay
        // keeps.
        StaticState.Register(typeof(Overlay), Overlay.EndFrame);
        StaticState.Register(typeof(Camera), Camera.ForgetMain);
        StaticState.Register(typeof(Canvas), Canvas.ResetStrip);
        StaticState.Register(typeof(CanvasGroup), CanvasGroup.ResetScratch);
        StaticState.Register(typeof(FontMetrics), FontMetrics.Reset);
        StaticState.Register(typeof(TextLayout), TextLayout.ResetLargerText);
        StaticState.Register(typeof(RenderSettings), RenderSettings.Reset);
        StaticState.Register(typeof(ShaderGlobals), ShaderGlobals.Clear);
        StaticState.Register(typeof(ScalableBufferManager), ScalableBufferManager.Reset);
        StaticState.Register(typeof(FrameTimingManager), FrameTimingManager.Reset);
        StaticState.Register(typeof(Physics.Physics), Physics.Physics.ResetSettings);
        StaticState.Register(typeof(AudioSystem), AudioSystem.ResetBackend);
        StaticState.Register(typeof(AudioListener), AudioListener.ResetVolume);
        StaticState.Register(typeof(SilentAudioBackend), SilentAudioBackend.ResetAnnouncement);
    }
}
