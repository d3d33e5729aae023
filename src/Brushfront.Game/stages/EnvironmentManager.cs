using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Debugging;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Stages;

/// <summary>The objects that dress the battlefield for one world.</summary>
public sealed class WorldEnvironmentGOs
{
    public GameObject[] worldEnvironmentsFolders = [];
}

/// <summary>A piece of the battlefield that belongs to a unit kind's onboarding.</summary>
public sealed class UnitOnboardingStage
{
    public GameObject? stageGO;
    public Unit? unit;
}

/// <summary>Switches the battlefield's world dressing and keeps exactly one stage layout in the scene.</summary>
public sealed class EnvironmentManager : SceneSingleton<EnvironmentManager>
{
    public WorldsStagesData worldsStagesData = new();
    /// <summary>Plain layout used when the debug console asks for an empty level.</summary>
    public Template? whiteEmptyStage;
    public UnitOnboardingStage[] unitsOnboardingStages = [];
    public WorldEnvironmentGOs[] worldsEnvironments = [];
    public MeshRenderer[] fogs = [];
    public Color[] fogsColors = [];
    /// <summary>Corners bounding the battle area (the unicorn bosses gallop inside them).</summary>
    public Transform[] battleSceneLimits = [];
    /// <summary>The layout instance currently in the scene.</summary>
    public GameObject? lastStageGO;

    static bool EmptyLevel => DebugConsole.Instance.emptyLevel;

    /// <summary>Shows the dressing of world w and hides the others; the fogs take the world's colour.</summary>
    public void SetWorldEnvironment(int currentWorldID)
    {
        if (EmptyLevel)
        {
            Disable();
            return;
        }
        int worlds = worldsStagesData.worldStages.Length;
        for (int i = 0; i < worlds && i < worldsEnvironments.Length; i++)
        {
            bool shown = i == currentWorldID;
            var folders = worldsEnvironments[i].worldEnvironmentsFolders;
            for (int j = 0; j < folders.Length; j++) folders[j].SetActive(shown);
            if (!shown) continue;
            for (int f = 0; f < fogs.Length; f++)
            {
                fogs[f].gameObject.SetActive(true);
                if (currentWorldID < fogsColors.Length) fogs[f].sharedMaterial.color = fogsColors[currentWorldID];
            }
        }
    }

    /// <summary>Hides every world's dressing and every fog.</summary>
    public void Disable()
    {
        for (int i = 0; i < worldsEnvironments.Length; i++)
        {
            var folders = worldsEnvironments[i].worldEnvironmentsFolders;
            for (int j = 0; j < folders.Length; j++) folders[j].SetActive(false);
        }
        for (int f = 0; f < fogs.Length; f++) fogs[f].gameObject.SetActive(false);
    }

    /// <summary>Replaces the layout in the scene with a new instance of the template.</summary>
    public void SetLevelDesign(Template? template)
    {
        if (lastStageGO) Destroy(lastStageGO!);
        lastStageGO = null;
        if (EmptyLevel)
        {
            for (int i = 0; i < unitsOnboardingStages.Length; i++) unitsOnboardingStages[i].stageGO?.SetActive(false);
            template = whiteEmptyStage;
        }
        if (template == null)
        {
            Log.Warning("EnvironmentManager: the stage has no layout; the battlefield stays bare.");
            return;
        }
        lastStageGO = gameObject.scene.Instantiate(template);
    }
}
