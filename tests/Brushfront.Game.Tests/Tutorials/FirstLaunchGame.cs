using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Services;
using Brushfront.Game.Tests.UI;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Tutorials;

/// <summary>
/// The real game scene on an empty save, in a 540 × 960 window, played with the scripted pointer only: strokes go
/// down the camera's ray as the mouse's would, buttons are pressed at the middle of their rectangles.
/// </summary>
sealed class FirstLaunchGame : GameSceneFixture
{
    public readonly Brushfront.Game.Tests.Services.ScriptedAdService ads = new() { ready = false };

    public FirstLaunchGame(int seed = 7, Action? save = null) : base(seed, (540, 960), save: save)
    {
        GameServices.ads = ads;
        Register().Load().SignInSeen();
        FirstFrame();
    }
    public ZoneTutorialManager hand => Get<ZoneTutorialManager>();
    public HomePanel home => Get<HomePanel>();
    public InGamePanel inGame => Get<InGamePanel>();
    public EndingPanel ending => Get<EndingPanel>();
    public Brushfront.Game.Drawing.DrawingSystem player => sides.drawingSystems[0];
    public Brushfront.Game.Drawing.DrawingSystem opponent => sides.drawingSystems[1];

    /// <summary>A point on the player's draw zone, from its centre (x across, z along the field).</summary>
    public Vector3 ZonePoint(float x, float z) => player.drawZoneCenter!.position + new Vector3(x, 0, z);


    /// <summary>A stroke from a to b over 40 frames (the finger may already be down at a), then the finger lifts.</summary>
    public void Draw(Vector3 a, Vector3 b, bool pressed = false)
    {
        var from = ScreenOf(a);
        var to = ScreenOf(b);
        if (!pressed)
        {
            host.PointerDown(from);
            host.Step();
        }
        for (int i = 1; i <= 40; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / 40f));
            host.Step();
        }
        host.PointerUp();
        host.Step();
    }

    /// <summary>Presses and lifts the finger over an element, one frame each.</summary>
    public void Press(GameObject go)
    {
        host.PointerDown(PanelsGame.MiddleOf(go));
        host.Step();
        host.PointerUp();
        host.Step();
    }

    public void Press(Component panel, string name) => Press(Find(panel.transform, name) ?? throw new InvalidOperationException(panel.gameObject.name + " has no " + name));

    static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>From the home panel through the fight button into the running battle.</summary>
    public void Fight()
    {
        host.RunUntil(() => !home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 120);
        Press(home, "FightButton");
        host.RunUntil(() => sm.onBattle, 900);
    }

    /// <summary>The ending panel's no-thanks, then the unlocking screen's continue when it came up, back on the home panel.</summary>
    public void ThroughTheResults()
    {
        host.RunUntil(() => ending.opened && Find(ending.transform, "LoseIt")!.activeInHierarchy, 600);
        host.RunFor(0.5f);
        Press(ending, "LoseIt");
        host.RunUntil(() => (sm.onMenu && home.opened) || UnlockShowsContinue(), 900);
        if (!sm.onMenu) Press(UnitUnlockerCanvas.I!.continueButton.gameObject);
        host.RunUntil(() => sm.onMenu && home.opened, 900);
    }

    static bool UnlockShowsContinue() =>
        UnitUnlockerCanvas.I is { } u && u.canvas.enabled && u.continueButton.gameObject.activeInHierarchy;

}
