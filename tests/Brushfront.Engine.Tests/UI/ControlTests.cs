/*
 * Checks how UI controls respond to property writes, pointer input and passing time: partly filled
 * images, toggles and toggle groups, buttons, tweens and a clip player. Each test builds its own
 * host, disposed when the test ends, and places its controls in that host's scene. Positions
 * handed to UiFixture.Pixel are offsets from the canvas centre in canvas units, and RunFor
 * advances the animated tests by a given number of seconds.
 */
using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The rectangle spans x 10..210 and y 20..120 with y pointing up, so a Top fill of 0.5 starts
    /// at 120 - 50 = 70 and a Right fill of 0.25 at 210 - 50 = 160. Amounts are held to 0..1: -0.3
    /// gives width 0, not a negative one. FillMethod.None ignores the amount.
    /// </summary>
    [Theory]
    // method, origin, amount → visible part of a 200 × 100 rectangle at (10, 20)
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10, 20, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 160, 20, 50, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 10, 20, 200, 50)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 10, 70, 200, 50)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 10, 20, 200, 100)]   // above 1 shows a full bar
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.3f, 10, 20, 0, 100)]
    [InlineData(FillMethod.None, FillOrigin.Left, 0.3f, 10, 20, 200, 100)]
    public void Fills_keep_the_part_of_the_rectangle_their_origin_grows_from(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var host = UiFixture.Host();
        var img = host.Spawn("Bar").With<Image>().Get<Image>();
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;

        Assert.Equal(new UiRect(x, y, w, h), img.FilledRect(new UiRect(10, 20, 200, 100)));
    }

    /// <summary>
    /// A probe counts as inside when its angle from the origin, measured in the fill's direction,
    /// falls within amount × 360°. (0.5, 1) lies about 27° clockwise from the top, inside a
    /// quarter's 90°; (-0.5, 1) lies about 333° round clockwise but 27° counter-clockwise. The
    /// RadialRight rows probe about half a degree either side of the start, where an empty dial
    /// must show nothing and a full one must leave no gap.
    /// </summary>
    [Theory]
    // origin, clockwise, amount, probe direction from the centre → inside the filled sector
    [InlineData(FillOrigin.RadialTop, true, 0.25f, 0.5f, 1f, true)]      // top-right eighth: inside the first quarter clockwise
    [InlineData(FillOrigin.RadialTop, true, 0.25f, -0.5f, 1f, false)]    // top-left: not yet
    [InlineData(FillOrigin.RadialTop, false, 0.25f, -0.5f, 1f, true)]    // counter-clockwise goes left first
    [InlineData(FillOrigin.RadialBottom, true, 0.5f, -1f, 0f, true)]     // from the bottom clockwise: the left half
    [InlineData(FillOrigin.RadialBottom, true, 0.5f, 1f, 0f, false)]
    [InlineData(FillOrigin.RadialRight, true, 0f, 1f, -0.01f, false)]
    [InlineData(FillOrigin.RadialRight, true, 1f, 1f, 0.01f, true)]
    public void Radial_fills_sweep_from_their_origin_in_their_direction(FillOrigin origin, bool clockwise, float amount, float dx, float dy, bool inside)
    {
        using var host = UiFixture.Host();
        var img = host.Spawn("Dial").With<Image>().Get<Image>();
        img.fillMethod = FillMethod.Radial360;
        img.fillOrigin = origin;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var r = new UiRect(0, 0, 100, 100);

        // Scaling by 40 keeps the probes inside the square, (0.5, 1) becoming (70, 90), so the
        // angle alone decides.
        Assert.Equal(inside, img.RadialContains(r, r.center + new Vector2(dx, dy) * 40));
    }

    [Fact]
    public void A_toggle_reports_each_change_of_value_once()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var img = UiFactory.Image(canvas.transform, "Sound", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), Color.White);
        var toggle = img.gameObject.AddComponent<Toggle>();
        var check = UiFactory.Image(img.transform, "Check", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.Green);
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        toggle.isOn = true;
        toggle.isOn = true;                       // no change, no event
        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));   // off
        toggle.SetIsOnWithoutNotify(true);        // silent
        toggle.interactable = false;
        UiFixture.Click(host, UiFixture.Pixel(Vector2.Zero));   // ignored

        // Only the first assignment and the first click reach the listener. The silent set still
        // moves the value and the check mark, which is why both are on at the end although the
        // last event said false.
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
    }

    [Fact]
    public void Turning_one_toggle_of_a_group_on_turns_the_other_off_with_one_event_each()
    {
        using var host = UiFixture.Host();
        var groupObject = host.Spawn("Tabs");
        var group = groupObject.AddComponent<ToggleGroup>();
        var a = host.Spawn("A").With<Toggle>().Get<Toggle>();
        var b = host.Spawn("B").With<Toggle>().Get<Toggle>();
        a.group = group; b.group = group;
        // Set before the listeners are added, so the log starts empty with A already on.
        a.isOn = true;
        var log = new List<string>();
        a.onValueChanged.AddListener(v => log.Add("a" + v));
        b.onValueChanged.AddListener(v => log.Add("b" + v));

        b.isOn = true;
        b.isOn = false;     // the last one on stays on when switching off is not allowed

        // The order matters: the toggle that loses its place reports first, then the one that was
        // turned on. The refused switch-off of B adds no third entry.
        Assert.Equal(new[] { "aFalse", "bTrue" }, log);
        Assert.True(b.isOn);
    }

    [Fact]
    public void A_pressed_button_tints_its_image_and_a_drag_away_from_it_releases_without_click()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var button = UiFactory.Button(canvas.transform, "B", "", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300), Color.White, Color.Black);
        button.pressedScale = 0.9f;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var img = button.GetComponent<Image>()!;

        host.PointerDown(UiFixture.Pixel(Vector2.Zero)); host.Step();
        Assert.Equal(button.pressedTint, img.tint);
        Assert.Equal(0.9f, button.transform.localScale.X, 4);
        // The button reaches only 150 units from its centre, so at 600 the pointer is well off it,
        // and the release leaves the normal tint rather than the highlighted one.
        host.PointerMove(UiFixture.Pixel(new Vector2(600, 0))); host.Step();
        host.PointerUp(); host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(1f, button.transform.localScale.X, 4);
        Assert.Equal(button.normalTint, img.tint);
    }

    [Fact]
    public void A_button_shows_its_panels_group_turning_non_interactable_and_back_at_once()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var panel = UiFactory.Stretched(canvas.transform, "Panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = UiFactory.Button(panel.transform, "B", "", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300), Color.White, Color.Black);
        var img = button.GetComponent<Image>()!;
        host.Step();

        // No step runs between this change and the assert: the button has to take the new tint at
        // once, not on the next frame.
        group.interactable = false;
        Assert.Equal(button.disabledTint, img.tint);
        host.PointerMove(UiFixture.Pixel(Vector2.Zero)); host.Step();     // hovered while locked: still dimmed
        Assert.Equal(button.disabledTint, img.tint);

        group.interactable = true;
        // The pointer moved in while the group was locked and that hover was remembered, so
        // unlocking leads to the highlighted tint, not the normal one.
        Assert.Equal(button.highlightedTint, img.tint);
        group.enabled = false;
        Assert.Equal(button.highlightedTint, img.tint);
    }

    [Fact]
    public void Ui_tweens_target_their_component_so_killing_it_stops_them()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var img = UiFactory.Image(canvas.transform, "Toast", new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100), Color.White);
        var rt = img.rectTransform;
        rt.TweenAnchorPos(new Vector2(0, 200), 1f).SetEase(Tweening.Ease.Linear);
        img.TweenFade(0f, 1f).SetEase(Tweening.Ease.Linear);

        host.RunFor(0.5f);
        Assert.Equal(100f, rt.anchoredPosition.Y, 0);
        Assert.Equal(0.5f, img.color.a, 1);
        // Kill returns how many tweens it stopped: one, because the fade targets img and not rt.
        // The position therefore stays at 100 of 200 units, while the alpha goes on to 0.
        Assert.Equal(1, Tweening.Tween.Kill(rt));
        host.RunFor(0.5f);

        Assert.Equal(100f, rt.anchoredPosition.Y, 0);
        Assert.Equal(0f, img.color.a, 2);
    }

    [Fact]
    public void A_clip_player_slides_a_panel_and_fades_its_group_and_tints_its_image()
    {
        using var host = UiFixture.Host();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var panel = UiFactory.Image(canvas.transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400), Color.White);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // The empty path in each track addresses the object that carries the player, here the
        // panel with its group and image.
        var clip = new Engine.Animation.AnimationClip("enterHome", 1f)
            .AnchoredPosition("", new[] { 0f, 1f }, new[] { new Vector2(0, -500), Vector2.Zero })
            .Alpha("", new[] { 0f, 1f }, new[] { 0f, 1f })
            .Tint("", new[] { 0f, 1f }, new[] { Color.Black, Color.White });
        var player = panel.gameObject.AddComponent<Engine.Animation.ClipPlayer>();
        player.AddClip(clip);
        player.Play("enterHome");

        host.RunFor(0.5f);

        // Straight interpolation would give -250, 0.5 and 0.5. The wide ranges also accept an
        // eased curve, but reject a track that has not moved or has already finished.
        Assert.InRange(panel.rectTransform.anchoredPosition.Y, -400f, -100f);
        Assert.InRange(group.alpha, 0.2f, 0.8f);
        Assert.Equal(1f, panel.color.a);          // the group takes the alpha track, not the image
        Assert.InRange(panel.color.r, 0.2f, 0.8f);
    }
}
