using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Tutorials;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

/// <summary>
/// A player without a mouse: the menus by the selection keys (the d-pad and A, or the arrows, Tab and Enter), the
/// strokes with the cursor (the stick and a trigger, or W A S D and Space), the cards with the shoulders (or Q and E).
/// Every input goes through the scripted source as a pad's or a keyboard's would; the pointer itself is never set.
/// </summary>
sealed class PadPlayer(FirstLaunchGame g, bool pad)
{
    readonly Engine.Testing.TestHost host = g.host;
    public int presses, strokes, cardSwitches;

    KeyCode Up => pad ? KeyCode.PadUp : KeyCode.Up;
    KeyCode Down => pad ? KeyCode.PadDown : KeyCode.Down;
    KeyCode Left => pad ? KeyCode.PadLeft : KeyCode.Left;
    KeyCode Right => pad ? KeyCode.PadRight : KeyCode.Right;
    KeyCode Submit => pad ? KeyCode.PadA : KeyCode.Return;
    KeyCode Finger => pad ? KeyCode.PadRightTrigger : KeyCode.Space;
    KeyCode NextCardKey => pad ? KeyCode.PadRightShoulder : KeyCode.E;

    void Tap(KeyCode k)
    {
        host.TapKey(k);
        host.RunFrames(3);
    }

    static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.canvasRect.center;

    /// <summary>Moves the selection onto a control by the direction keys (Tab when they get stuck), then presses it; false when it is out of reach.</summary>
    public bool Press(GameObject target)
    {
        var events = EventSystem.current!;
        for (int tries = 0; tries < 60; tries++)
        {
            var reachable = events.ReachableSelectables();
            bool inReach = false;
            for (int i = 0; i < reachable.Count; i++) inReach |= reachable[i].gameObject == target;
            if (!inReach) return false;
            var sel = events.currentSelectedGameObject;
            if (sel == target)
            {
                Tap(Submit);
                presses++;
                return true;
            }
            if (sel == null) { Tap(Down); continue; }
            var d = Centre(target) - Centre(sel);
            var key = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Right : Left) : (d.Y > 0 ? Up : Down);
            Tap(key);
            if (events.currentSelectedGameObject == sel)
            {
                // Nothing that way within reach of the arrow: the other axis, else the reading order.
                var other = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.Y > 0 ? Up : Down) : (d.X > 0 ? Right : Left);
                if (MathF.Abs(MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.Y : d.X) > 1f) Tap(other);
                if (events.currentSelectedGameObject == sel) Tap(KeyCode.Tab);
            }
        }
        return false;
    }

    /// <summary>Steers the cursor to a window point: the stick tilted towards it (or the W A S D keys held), frame by frame.</summary>
    void MoveCursorTo(Vector2 to, int maxFrames = 240)
    {
        float full = Input.CursorSpeed * Screen.height * host.frameTime;
        for (int f = 0; f < maxFrames; f++)
        {
            var d = to - Input.pointerPosition;
            if (Input.cursorActive && d.Length() < (pad ? 3f : full)) break;
            if (pad)
            {
                var tilt = d / full;
                if (tilt.Length() > 1) tilt = Vector2.Normalize(tilt);
                if (tilt.Length() < Input.StickDeadZone + 0.01f) tilt = d.Length() < 0.5f ? Vector2.Zero : Vector2.Normalize(d) * (Input.StickDeadZone + 0.01f);
                host.input.leftStick = tilt;
            }
            else
            {
                host.input.SetKey(KeyCode.A, d.X < -full / 2);
                host.input.SetKey(KeyCode.D, d.X > full / 2);
                host.input.SetKey(KeyCode.W, d.Y < -full / 2);
                host.input.SetKey(KeyCode.S, d.Y > full / 2);
            }
            host.Step();
        }
        host.input.leftStick = Vector2.Zero;
        foreach (var k in new[] { KeyCode.A, KeyCode.D, KeyCode.W, KeyCode.S }) host.input.SetKey(k, false);
    }

    /// <summary>A stroke across the player's zone: the cursor to its start, the trigger held while it moves to its end.</summary>
    public void Stroke(Vector3 a, Vector3 b)
    {
        MoveCursorTo(g.ScreenOf(a));
        host.input.SetKey(Finger, true);
        host.Step();
        MoveCursorTo(g.ScreenOf(b));
        host.input.SetKey(Finger, false);
        host.Step();
        strokes++;
    }

    /// <summary>The next unit card by the shoulder (or E).</summary>
    public void NextCard() { Tap(NextCardKey); cardSwitches++; }

    /// <summary>Plays the battle under way to its end: strokes across the zone, nearer the front each time, while ink is left.</summary>
    public void Battle()
    {
        host.RunUntil(() => g.player.canDraw || g.hand.handShown, 900);
        int n = 0;
        while (!g.sm.stageEndingPhase && n < 40)
        {
            float z = (n % 3) * 1.5f;
            Stroke(g.ZonePoint(-4.5f, z), g.ZonePoint(4.5f, z));
            if (n == 1) NextCard();
            n++;
            for (int f = 0; f < 90 && !g.sm.stageEndingPhase; f++) host.Step();
        }
        host.RunUntil(() => g.sm.stageEndingPhase, 60 * 120);
    }

    /// <summary>From the result to the home panel: the result's no-thanks, the unlocking screen's continue when it comes.</summary>
    public void ThroughTheResults()
    {
        host.RunUntil(() => g.ending.opened && g.ending.loseItGO!.activeInHierarchy, 900);
        host.RunFor(0.5f);
        Assert.True(Press(g.ending.loseItGO!), "the result's no-thanks in reach of the keys");
        host.RunUntil(() => (g.sm.onMenu && g.home.opened) || UnitUnlockerCanvas.I is { canvas.enabled: true } u && u.continueButton.gameObject.activeInHierarchy, 900);
        if (!g.sm.onMenu)
        {
            host.RunFor(0.5f);
            Assert.True(Press(UnitUnlockerCanvas.I!.continueButton.gameObject), "the unlocking screen's continue in reach of the keys");
        }
        host.RunUntil(() => g.sm.onMenu && g.home.opened && !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 900);
        host.RunFor(0.3f);
    }

    /// <summary>The home panel's fight button, then the road: the road-side shop's first offer and its way on when it stands there.</summary>
    public void FightAndTheRoad()
    {
        Assert.True(Press(PanelsGame_Find(g.home.transform, "FightButton")!), "the fight button in reach of the keys");
        host.RunUntil(() => g.sm.onBattle || ShopOpen(), 1200);
        if (ShopOpen())
        {
            var shop = BonusShopZone.Instance.bonusShopCanvas!;
            host.RunFor(1.5f);
            Assert.True(Press(shop.bonusItems[0].pressFeedback!.gameObject), "the shop's offer in reach of the keys");
            host.RunFor(0.5f);
            Assert.True(Press(shop.continueButton!), "the shop's way on in reach of the keys");
            host.RunUntil(() => g.sm.onBattle, 1200);
        }
        Assert.True(g.sm.onBattle);
    }

    static bool ShopOpen() => BonusShopZone.HasInstance && BonusShopZone.Instance.bonusShopCanvas is { canvas.enabled: true };

    static GameObject? PanelsGame_Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (PanelsGame_Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }
}
