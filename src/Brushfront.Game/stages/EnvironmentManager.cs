using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Stages;

/// <summary>The objects that dress the battlefield for one world.</summary>
public sealed class WorldEnvironmentGOs
{
    public GameObject[] worldEnvironmentsFolders = [];
}

/// <summary>A world's light and air: ambient, fog, sky gradient and sun.</summary>
public sealed class WorldLook
{
    public Color ambientSkyColor = new(0.56f, 0.6f, 0.7f);
    public Color ambientGroundColor = new(0.42f, 0.4f, 0.4f);
    public Color fogColor = new(0.75f, 0.85f, 0.95f);
    /// <summary>Distances from the camera where the fog starts and is complete (world units).</summary>
    public float fogStart, fogEnd;
    public Color skyTopColor = new(0.45f, 0.68f, 0.95f);
    public Color skyHorizonColor = new(0.85f, 0.92f, 0.98f);
    public Color sunColor = Color.White;
    public float sunIntensity = 1f;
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
    /// <summary>Each world's light and air, applied with its dressing (render settings outlive scenes, so every world sets all of them).</summary>
    public WorldLook[] worldsLooks = [];
    /// <summary>The sun the looks tint.</summary>
    public Light? sun;
    /// <summary>The camera whose sky the looks paint (the main camera when unset).</summary>
    public Camera? skyCamera;
    /// <summary>The layout instance currently in the scene.</summary>
    public GameObject? lastStageGO;

    static bool EmptyLevel => DebugOptions.EmptyLevel;

    /// <summary>Shows the dressing of world w and hides the others; the fogs take the world's colour.</summary>
    public void SetWorldEnvironment(int currentWorldID)
    {
        if (EmptyLevel)
        {
            Disable();
            return;
        }
        int worlds = Math.Min(worldsStagesData.worldStages.Length, worldsEnvironments.Length);
        // Worlds of the same kind share one dressing: hide the others first, so showing this one wins.
        for (int i = 0; i < worlds; i++)
        {
            if (i == currentWorldID) continue;
            var folders = worldsEnvironments[i].worldEnvironmentsFolders;
            for (int j = 0; j < folders.Length; j++) folders[j].SetActive(false);
        }
        if (currentWorldID < 0 || currentWorldID >= worlds) return;
        var shown = worldsEnvironments[currentWorldID].worldEnvironmentsFolders;
        for (int j = 0; j < shown.Length; j++) shown[j].SetActive(true);
        if (currentWorldID < worldsLooks.Length) ApplyLook(worldsLooks[currentWorldID]);
        for (int f = 0; f < fogs.Length; f++)
        {
            fogs[f].gameObject.SetActive(true);
            if (currentWorldID < fogsColors.Length) fogs[f].sharedMaterial.color = fogsColors[currentWorldID];
        }
    }

    /// <summary>Sets the scene's ambient, fog, sky and sun to a world's look.</summary>
    public void ApplyLook(WorldLook look)
    {
        RenderSettings.ambientSkyColor = look.ambientSkyColor;
        RenderSettings.ambientGroundColor = look.ambientGroundColor;
        RenderSettings.fogColor = look.fogColor;
        RenderSettings.fogStart = look.fogStart;
        RenderSettings.fogEnd = look.fogEnd;
        var fx = (skyCamera ? skyCamera : Camera.main)?.postEffects;
        if (fx != null)
        {
            fx.gradientEnabled = true;
            fx.gradientTop = look.skyTopColor;
            fx.gradientBottom = look.skyHorizonColor;
        }
        if (sun)
        {
            sun!.color = look.sunColor;
            sun.intensity = look.sunIntensity;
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

    /// <summary>A layout every stage is played on instead of its own while set (the field editor's "play this").</summary>
    public Template? layoutOverride;

    /// <summary>Replaces the layout in the scene with a new instance of the template.</summary>
    public void SetLevelDesign(Template? template)
    {
        template = layoutOverride ?? template;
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
