using System.Collections;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>
/// The loader scene's start-up: crash reporting, the saved state, the store channel, then the game scene
/// loaded behind the progress bar. It starts the services, so it stands with them.
/// </summary>
public sealed class SceneLoading : Component
{
    /// <summary>The publisher icon, hidden on the "oppo" channel.</summary>
    public Image? icon;
    /// <summary>The loading bar (fill 0..1).</summary>
    public Image progressBar = null!;
    /// <summary>Index of the game scene.</summary>
    public int sceneIDToLoad = 1;

    AsyncOperation? loading;

    /// <summary>The scene load in progress, once started.</summary>
    public AsyncOperation? Loading => loading;

    protected override void Awake()
    {
        CrashReporter.Init(GameSettings.current.appId);
        DataManager.Instance.LoadData();
        GlobalDate.channel = GameServices.store.channel;
        Log.Info("渠道：" + GlobalDate.channel);
        if (icon != null) icon.gameObject.SetActive(GlobalDate.channel != "oppo");
        StartRoutine(LoadGameScene());
    }

    IEnumerator LoadGameScene()
    {
        // The loader's canvas stays over the new scene until its bar is full, then goes.
        var root = transform.root.gameObject;
        Scene.DontDestroyOnLoad(root);
        // Start the load on the next frame: at creation the loader scene itself may still be finishing its own load.
        yield return null;
        loading = gameObject.scene.sceneManager.LoadSceneAsync(sceneIDToLoad);

        while (loading.progress < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            if (progressBar != null) progressBar.fillAmount = MathX.Lerp(progressBar.fillAmount, loading.progress, Time.unscaledDeltaTime);
        }

        float prev = progressBar != null ? progressBar.fillAmount : 0f;
        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.unscaledDeltaTime;
            if (progressBar != null) progressBar.fillAmount = MathX.Lerp(prev, 1f, t);
            yield return null;
        }
        EngineObject.Destroy(root);
    }
}
