using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Debugging;

/// <summary>
/// Testers' wipe: every saved key deleted and the scene built again, as on a machine that never ran the game.
/// Left Control held with R pressed does it at once. Only in the testers' build (debug mode): on a desktop
/// Control + R is a reflex, and a player's progress must not go with it.
/// </summary>
public sealed class Reset : Component
{
    protected override void Update()
    {
        if (Input.GetKey(KeyCode.LeftControl) && Input.GetKeyDown(KeyCode.R)) RESET_PLAYER_PREFS();
    }

    /// <summary>Deletes every key of the save store and reloads the active scene.</summary>
    public void RESET_PLAYER_PREFS()
    {
        Prefs.DeleteAll();
        Prefs.Save();
        // The data manager outlives scene loads with its cached values; read afresh from the empty store, or the
        // next write of the head-skin list (or a charge count) would put the wiped values back.
        if (DataManager.HasInstance) DataManager.Instance.LoadData();
        Log.Warning("Every saved key was deleted from the debug console; the scene is built again.");
        RELOAD();
    }

    /// <summary>Builds the active scene again (the stage selector's choice applies then).</summary>
    public void RELOAD()
    {
        var scenes = gameObject.scene.sceneManager;
        if (scenes.activeSceneIndex < 0)
        {
            Log.Warning("No scene to reload: none was loaded through the scene manager.");
            return;
        }
        scenes.LoadSceneAsync(scenes.activeSceneIndex);
    }
}
