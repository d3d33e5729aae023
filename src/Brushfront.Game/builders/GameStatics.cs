/*
 * Fills the engine's static-state registry with one entry per class, pairing its type with the
 * action that puts its static fields back to a starting state. The runtime calls Register by
 * itself when the game's assembly is first used, so no builder or host calls it. Registering only
 * stores delegates: no reset runs here, and each waits until the registry invokes it. Most entries
 * name the class's own reset method, while two use short lambdas that assign fields directly.
 */
using System.Runtime.CompilerServices;
using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>The game's entries in the static-state registry: every manager's `I`, the stage events, the services and caches.</summary>
public static class GameStatics
{
#pragma warning disable CA2255 // the game's resets must be listed before any host asks for a fresh start
    /// <summary>
    /// The runtime runs this once, before other code of this assembly executes. An assembly that is
    /// only referenced and not yet used has registered nothing. The attribute demands a static,
    /// parameterless method returning void.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        StaticState.Register(typeof(StageManager), StageManager.ClearEvents);
        StaticState.Register(typeof(GameManager), GameManager.ResetStatic);
        StaticState.Register(typeof(TimeManager), TimeManager.ResetStatic);
        StaticState.Register(typeof(BankManager), BankManager.ResetStatic);
        StaticState.Register(typeof(AttackUpgrade), AttackUpgrade.ResetStatic);
        StaticState.Register(typeof(DefenseUpgrade), DefenseUpgrade.ResetStatic);
        StaticState.Register(typeof(UnlockManager), UnlockManager.ResetStatic);
        StaticState.Register(typeof(UnitUnlockerCanvas), UnitUnlockerCanvas.ResetStatic);
        StaticState.Register(typeof(Taptic), Taptic.ResetStatic);
        StaticState.Register(typeof(UnitSelector), UnitSelector.ResetStatic);
        StaticState.Register(typeof(ArmyVisu), ArmyVisu.ResetStatic);
        // InterruptionWiring.Busy reads this instance and UnitUnlockerCanvas.I: a leftover one
        // with running above 0, or with its canvas enabled, would keep holding interruptions back.
        StaticState.Register(typeof(AnimationTransitionManager), AnimationTransitionManager.ResetStatic);
        StaticState.Register(typeof(TutorialManager), TutorialManager.ResetStatic);
        StaticState.Register(typeof(GlobalDate), GlobalDate.Reset);
        StaticState.Register(typeof(GameClock), GameClock.Reset);
        StaticState.Register(typeof(ReplayTheatre), ReplayTheatre.ResetStatic);
        StaticState.Register(typeof(DroppedStrokesWaiting), DroppedStrokesWaiting.ResetStatic);
        StaticState.Register(typeof(DebugOptions), DebugOptions.ResetStatic);
        StaticState.Register(typeof(GameSettings), GameSettings.ResetCache);
        StaticState.Register(typeof(CrashReporter), CrashReporter.Reset);
        // The services are built inside the lambda, so each reset makes new objects; built
        // outside, one pair would be shared by all resets.
        StaticState.Register(typeof(GameServices), static () =>
        {
            GameServices.analytics = new MemoryAnalyticsService();
            GameServices.store = new SettingsStoreService("");
            GameServices.ads = null!;   // the offline service is made anew, from the settings in use, on first use
        });
        StaticState.Register(typeof(NativeAdManger), NativeAdManger.ResetStatic);
        // InterruptionWiring.Wire passes the current gate on when the game scene is rebuilt, so
        // this state outlives a scene and needs an entry of its own.
        StaticState.Register(typeof(InterruptionGate), InterruptionGate.ResetStatic);
        StaticState.Register(typeof(Cameras.ThronePushIn), Cameras.ThronePushIn.ResetStatic);
        StaticState.Register(typeof(DataFiles), DataFiles.ForgetCache);
        StaticState.Register(typeof(FigurePose), FigurePose.ResetSides);
        StaticState.Register(typeof(UiTheme), UiTheme.ResetCache);
        // LoaderSceneBuilder.Build calls Texts.LoadOnce at each build, ahead of the first
        // Texts.Bind, so the texts are asked for again after a reset.
        StaticState.Register(typeof(Texts), Texts.Reset);
        StaticState.Register(typeof(Drawing.IA_Generator), Drawing.IA_Generator.ResetStatic);
        StaticState.Register(typeof(PlayerComfort), PlayerComfort.Reset);
        StaticState.Register(typeof(Drawing.AutoDrawPathStyles), Drawing.AutoDrawPathStyles.ResetStatic);
        // Puts back this one flag and touches nothing else in GameSounds.
        StaticState.Register(typeof(GameSounds), static () => GameSounds.waitWhenAsked = false);
        StaticState.Register(typeof(Cameras.CamOrientation), Cameras.CamOrientation.ResetStatic);
        StaticState.Register(typeof(Cameras.CameraShake), Cameras.CameraShake.ResetStatic);
        StaticState.Register(typeof(Cameras.AdditionalCam), Cameras.AdditionalCam.ResetStatic);
        StaticState.Register(typeof(ServicePages), ServicePages.ResetStatic);
        StaticState.Register(typeof(Shop.BonusManager), Shop.BonusManager.ResetStatic);
        // Nothing in this method discovers classes: new static state that must start over needs
        // its own line here.
        StaticState.Register(typeof(Shop.ColorShop), Shop.ColorShop.ResetStatic);
    }
}
