using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.UI;

/// <summary>
/// A full-screen veil in the loading screen's colour over the freshly built game: it waits while the loading screen
/// is still up (it finishes its bar over the game), then fades out in real time and switches itself off. It never
/// takes the pointer.
/// </summary>
public sealed class ScreenFade : Component
{
    public Image? veil;
    /// <summary>Seconds of the fade, real time.</summary>
    public float duration = 0.6f;
    /// <summary>The loading screen's canvas, while it stands over the game.</summary>
    public string loaderName = "LoaderCanvas";

    float elapsed;
    bool loaderChecked;
    GameObject? loader;

    protected override void Update()
    {
        if (veil == null) return;
        if (!loaderChecked)
        {
            loaderChecked = true;
            loader = gameObject.scene.Find(loaderName);
        }
        if (loader != null && loader.IsAlive) return;
        elapsed += Time.unscaledDeltaTime;
        float t = MathX.Clamp01(elapsed / duration);
        var c = veil.color;
        c.a = 1f - t * t * (3f - 2f * t);
        veil.color = c;
        if (t >= 1f) gameObject.SetActive(false);
    }
}
