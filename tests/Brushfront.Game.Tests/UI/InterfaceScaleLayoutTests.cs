/*
 * Walks one game through its screens for each interface scale and window shape and measures the
 * layout of each. Walk sets the preferences and the window size, opens the screens in playing
 * order and calls Check on each once it has settled. Check asserts nothing about the layout: it
 * adds what it finds to a shared Faults object, so one run lists the faults of every screen. The
 * theory joins the three window shapes and fails if any text was gathered.
 */
using System.Text;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Frame;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Tests.UI;

/// <summary>
/// Every screen laid out at each interface scale and window shape: each control the keys or the pointer can reach
/// lies inside the window and clear of every other one, and every label shown fits its box.
/// </summary>
public class InterfaceScaleLayoutTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The text decides the result, since the test fails when it is not empty. The counts and
    /// drawnAt only feed the summary table.
    /// </summary>
    sealed class Faults
    {
        public readonly StringBuilder text = new();
        public int overlaps, outside, overflowing, screens, controls, labels;
        public readonly StringBuilder drawnAt = new();
    }

    static void Check(PanelsGame g, string screen, Faults f)
    {
        f.screens++;
        var events = EventSystem.current!;
        var window = Canvas.RootArea(true);
        var reachable = events.ReachableSelectables();
        var rects = new List<(string name, UiRect r)>();
        foreach (var s in reachable)
        {
            var r = s.GetComponent<RectTransform>()!.canvasRect;
            string name = screen + ": " + s.gameObject.name;
            f.controls++;
            // One unit of overhang is tolerated on each side.
            if (r.x < window.x - 1 || r.y < window.y - 1 || r.xMax > window.xMax + 1 || r.yMax > window.yMax + 1)
            {
                f.outside++;
                f.text.Append(name).Append(" reaches out of the window: ").Append(r).Append('\n');
            }
            // Each control is compared only with those before it, so a pair is reported once. Both
            // sides of the shared area must exceed 2 units: an overlap of 1.5 by 40 passes.
            foreach (var (other, o) in rects)
            {
                var i = UiRect.Intersect(r, o);
                if (i.width > 2 && i.height > 2)
                {
                    f.overlaps++;
                    f.text.Append(name).Append(" overlaps ").Append(other).Append('\n');
                }
            }
            rects.Add((name, r));
        }

        // Each label drawn (shown, not faded out, inside the window), laid out as the window lays it out.
        var list = new UiDrawList();
        events.BuildDrawList(list);
        float k = Canvas.scaleFactor;

        // A control shown (drawn, not faded out, taking the pointer) may lie under a dialog opened over its screen, but
        // never under a control of its own screen, and the dialog on top has none of its controls covered.
        var order = new Dictionary<Transform, int>();
        // TryAdd keeps the first index, so each root canvas is ranked by where it starts in the
        // draw list.
        for (int i = 0; i < list.Count; i++) order.TryAdd(RootCanvas(list[i].graphic.transform), i);
        Transform? top = null;
        // The top screen is the one that starts latest in the draw list among those with a
        // reachable control. With no reachable control it stays null, and the draws-over pass
        // below is skipped.
        foreach (var r in reachable)
            if (top == null || order.GetValueOrDefault(RootCanvas(r.transform)) > order.GetValueOrDefault(top)) top = RootCanvas(r.transform);
        var seen = new HashSet<Selectable>();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            var handler = ExecuteEvents.GetEventHandler<IPointerDownHandler>(it.graphic.gameObject);
            // The control is put in seen before the fade and raycast tests, so it is judged only
            // by its first drawn item. Moving seen.Add to the end would let later items of the
            // same control be judged too.
            if (handler?.GetComponent<Selectable>() is not { } sel || !seen.Add(sel) || it.groupAlpha < 0.05f || !it.blocksRaycasts || !sel.IsInteractable()) continue;
            var c = sel.GetComponent<RectTransform>()!.canvasRect.center;
            if (!window.Contains(c) || (it.clipped && !it.clip.Contains(c))) continue;
            var over = ExecuteEvents.GetEventHandler<IPointerDownHandler>(events.RaycastAt(Canvas.CanvasToScreen(c)));
            // A hit on the control itself, on something that is no control, or on a control that
            // contains this one does not count as covering it.
            if (over == null || over == sel.gameObject || over.GetComponent<Selectable>() == null || sel.transform.IsChildOf(over.transform)) continue;
            var layer = RootCanvas(sel.transform);
            if (layer != RootCanvas(over.transform) && layer != top) continue;
            f.overlaps++;
            f.text.Append(screen).Append(": ").Append(sel.gameObject.name).Append(" lies under ").Append(over.name).Append('\n');
        }

        // Only screens opened from home are listed; the slice drops the "home/" prefix. A scale of
        // 0.8 is written as 80%.
        if (top?.gameObject.GetComponent<Canvas>() is { } topCanvas && screen.StartsWith("home/", StringComparison.Ordinal))
            f.drawnAt.Append(' ').Append(screen[5..]).Append(' ').Append((topCanvas.ScaleIn(Canvas.RootArea(topCanvas.coversBottomStrip)) * 100).ToString("0")).Append('%');

        // Nothing of another screen draws over the screen on top (its backdrops over the whole window aside).
        if (top != null)
        {
            var own = new List<UiRect>();
            int last = -1;
            for (int i = 0; i < list.Count; i++)
            {
                ref readonly var it = ref list[i];
                if (RootCanvas(it.graphic.transform) != top) continue;
                // This is set before the filters below, so even a faded item of the top screen
                // moves the point after which others count as drawn over it.
                last = i;
                if (it.groupAlpha < 0.05f || it.graphic.drawColor.a < 0.05f) continue;
                if (it.rect.width >= window.width * 0.9f && it.rect.height >= window.height * 0.9f) continue;
                own.Add(it.clipped ? UiRect.Intersect(it.rect, it.clip) : it.rect);
            }
            for (int i = last + 1; i < list.Count; i++)
            {
                ref readonly var it = ref list[i];
                var layer = RootCanvas(it.graphic.transform);
                if (layer.gameObject.GetComponent<Canvas>() is { interfaceScaled: false } || it.groupAlpha < 0.05f || it.graphic.drawColor.a < 0.05f) continue;
                var r = it.clipped ? UiRect.Intersect(it.rect, it.clip) : it.rect;
                if (r.width >= window.width * 0.9f && r.height >= window.height * 0.9f) continue;   // a veil over the whole window
                foreach (var o in own)
                {
                    var x = UiRect.Intersect(r, o);
                    if (x.width <= 2 || x.height <= 2) continue;
                    f.overlaps++;
                    f.text.Append(screen).Append(": ").Append(it.graphic.gameObject.name).Append(" of ").Append(layer.gameObject.name)
                          .Append(" draws over ").Append(top.gameObject.name).Append('\n');
                    // One report per covering item is enough, however many items of the top screen
                    // it crosses.
                    break;
                }
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            if (it.graphic is not Text t || t.text.Length == 0 || it.groupAlpha < 0.05f || t.drawColor.a < 0.05f) continue;
            var shown = it.clipped ? UiRect.Intersect(it.rect, it.clip) : it.rect;
            if (UiRect.Intersect(shown, window).width <= 0 || UiRect.Intersect(shown, window).height <= 0) continue;
            float s = MathF.Abs(it.scale.Y);
            if (s < 0.5f) continue;   // in the middle of an entrance
            f.labels++;
            // The drawn box is divided by its own scale and multiplied by the canvas factor for
            // the layout, and the result is scaled back by s. A box 180 wide at s 0.9 and k 2 is
            // laid out at 400; a unitWidth of 190 then counts as 171 and fits.
            var layout = t.GetLayout(it.rect.width / s * k, it.rect.height / s * k, k);
            float w = layout.unitWidth * s, h = layout.unitHeight * s;
            // Height is given more room than width: a quarter of the drawn text size, but at least
            // 2 units. Text of size 40 may exceed its box by 10 in height, yet by only 2 in width.
            bool wide = w > it.rect.width + 2, tall = h > it.rect.height + MathF.Max(2, layout.unitSize * s * 0.25f);
            if (wide || tall)
            {
                f.overflowing++;
                f.text.Append(screen).Append(": label \"").Append(t.text.Replace("\n", " ")).Append("\" (").Append(t.gameObject.name).Append(") needs ")
                      .Append(w.ToString("0")).Append(" x ").Append(h.ToString("0")).Append(" in ").Append(it.rect.width.ToString("0")).Append(" x ").Append(it.rect.height.ToString("0")).Append('\n');
            }
        }
    }

    /// <summary>
    /// Climbs to the scene root and keeps the outermost object with a Canvas. The pattern accepts
    /// both values of overrideSorting, so a nested canvas with its own sorting still belongs to its
    /// outer screen. Without any canvas the transform itself is returned.
    /// </summary>
    static Transform RootCanvas(Transform t)
    {
        Transform root = t;
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { overrideSorting: false } or { overrideSorting: true }) root = p;
        return root;
    }

    static void PressShown(PanelsGame g, params string[] names)
    {
        // The active state is read when each button's turn comes, so one hidden by an earlier
        // press is passed over. Names that match nothing are ignored.
        foreach (var b in g.host.scene.FindObjectsOfType<Button>())
            if (Array.IndexOf(names, b.gameObject.name) >= 0 && b.isActiveAndEnabled) g.Press(b.gameObject);
    }

    /// <summary>
    /// Makes eleven checks: home, its five openers, the shop twice, the battle, the result and the
    /// exit panel. The order matters, as each step starts from the screen the last one left.
    /// </summary>
    static Faults Walk(float scale, bool larger, int width, int height)
    {
        var f = new Faults();
        using var g = new PanelsGame(totalStageDone: 3, coins: 5000, unlocked: 2, save: () =>
        {
            Engine.Storage.Prefs.SetFloat(SettingsManager.ScaleKey, scale);
            Engine.Storage.Prefs.SetInt(SettingsManager.LargerTextKey, larger ? 1 : 0);
        });
        Screen.width = width;
        Screen.height = height;
        // Home is measured only after its opening clip has ended, as a control still moving would
        // give false faults.
        g.host.RunUntil(() => g.home.opened && !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 300);
        // Confirms that the saved scale took effect; otherwise the whole walk would measure the
        // wrong scale.
        Assert.Equal(scale, Canvas.interfaceScale, 3);
        Check(g, "home", f);
        foreach (var opener in new[] { "SignButton", "SkinButton", "HuntButton", "BtnSet", "PushHotItem" })
        {
            g.Press(g.host.scene.Find(opener) ?? throw new InvalidOperationException("no " + opener + " on the home panel"));
            g.host.RunFor(1.5f);
            Check(g, "home/" + opener, f);
            // The screens name their closing button differently, so both names are tried before
            // the next opener is pressed.
            PressShown(g, "Close", "BtnClose");
            g.host.RunFor(1f);
        }
        g.Press(g.home, "FightButton");
        var shop = BonusShopZone.Instance.bonusShopCanvas!;
        g.host.RunUntil(() => shop.canvas!.enabled, 600);
        g.host.RunFor(1.5f);
        Check(g, "shop", f);
        g.Press(shop.bonusItems[0].raycastImage!.gameObject);
        g.host.RunFor(0.5f);
        Check(g, "shop, picked", f);
        g.Press(shop.continueButton!);
        g.host.RunUntil(() => g.sm.onBattle, 600);
        g.host.RunFor(1f);
        Check(g, "battle", f);
        g.sm.EndStage(true);
        g.host.RunUntil(() => g.ending.opened, 600);
        g.host.RunFor(1.5f);
        Check(g, "result", f);
        g.host.TapKey(KeyCode.Escape);
        g.host.RunFor(1f);
        Check(g, "exit panel", f);
        return f;
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, false)]
    [InlineData(1.5f, true)]
    public void Every_screen_fits_the_window_with_nothing_overlapping_at_each_scale_and_window_shape(float scale, bool larger)
    {
        var table = new StringBuilder();
        var all = new StringBuilder();
        // A tall, a wide and a very narrow window, each walked in a fresh game, which makes twelve
        // walks over the four rows.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (400, 1200) })
        {
            var f = Walk(scale, larger, w, h);
            table.Append($"{scale * 100:0} %{(larger ? " larger text" : "")}, {w}x{h}: {f.screens} screens, {f.controls} controls, {f.labels} labels; " +
                         $"{f.outside} outside, {f.overlaps} overlaps, {f.overflowing} labels overflowing; drawn at:{f.drawnAt}\n");
            if (f.text.Length > 0) all.Append($"{w}x{h}:\n").Append(f.text);
        }
        // The table is written before the assertion, so the counts are there for a failed run as
        // well.
        output.WriteLine(table.ToString());
        Assert.True(all.Length == 0, all.ToString());
    }
}
