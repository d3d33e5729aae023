using Brushfront.Engine;
using Brushfront.Game.Cameras;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

/// <summary>
/// A smoke helper for screenshots: BRUSHFRONT_EFFECTS_DEMO holds one or more of "shake", "vignette", "bullets",
/// "exit", "privacy", "agreement", "moregames", "tile" (comma-separated). Half a second into the first battle it does
/// what the game would (a golem's shake, a strong vignette, the in-game panel's start of the bullet screen, the back
/// key, a settings button, the home panel's tile); a shake then stops game time at its widest, so a later frame shows it.
/// </summary>
public sealed class EffectsDemo : Component
{
    public string[] modes = [];
    float wait = 0.5f;
    bool done;
    float shakeWatch = -1f, widest;

    public static void AddIfAsked(Scene scene, string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var demo = new GameObject("EffectsDemo", scene).AddComponent<EffectsDemo>();
        demo.modes = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Log.Info("Effects demo \"" + value + "\" on.");
    }

    bool Has(string mode) => Array.IndexOf(modes, mode) >= 0;

    protected override void Update()
    {
        if (shakeWatch >= 0f) WatchShake();
        if (done) return;
        bool inBattle = StageManager.Instance.onBattle;
        if (!inBattle && !Has("tile")) return;
        wait -= Time.unscaledDeltaTime;
        if (wait > 0f) return;
        done = true;
        if (Has("bullets"))
        {
            BulletScreen.Instance.SetVisible(true);   // shown whatever the player's saved choice
            BulletScreen.Instance.StartBulletScreen();
        }
        if (Has("vignette") && Camera().GetComponent<PostProcessor>() is { } post) post.targetVignettePower = post.VignettePower = 1f;
        if (Has("shake") && CameraShake.I != null)
        {
            CameraShake.I.Shake(1f, 10f, 1f, 1f, Shaking_Easing.OUT);
            shakeWatch = 0f;
        }
        if (Has("tile")) UIManager.Instance.ActivationPushItem(true);
        if (Has("privacy")) UIManager.Instance.OpenPrivacyPolicy();
        if (Has("agreement")) UIManager.Instance.OpenUserAgreementByWeb();
        if (Has("moregames")) UIManager.Instance.OpenMoreGame();
        if (Has("exit")) UIManager.Instance.BackKey();
    }

    static Engine.Rendering.Camera Camera() => CameraFollower.Instance.cam!;

    // Freezes game time once the shaken camera has moved well off its rest, so the screenshot catches the shake.
    void WatchShake()
    {
        var off = CameraShake.I!.transform.localPosition.Length();
        widest = MathF.Max(widest, off);
        shakeWatch += Time.unscaledDeltaTime;
        if (off >= 1.2f || shakeWatch > 1f)
        {
            Time.timeScale = 0f;
            Log.Info("Effects demo: game time stopped mid-shake, the camera " + off.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " units off its rest.");
            shakeWatch = -1f;
        }
    }
}
