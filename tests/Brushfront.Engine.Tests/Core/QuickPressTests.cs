/*
 * Checks that presses and releases queued ahead of a single frame are neither merged nor lost,
 * both for a key polled by KeyCounter and for a UI button that counts clicks.
 */
using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.Tests.UI;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.Core;

public class QuickPressTests
{
    sealed class KeyCounter : Component
    {
        public int downs, ups;
        protected internal override void Update()
        {
            // GetKeyDown answers yes or no for a whole frame, so two presses merged into one frame
            // would count once.
            if (Input.GetKeyDown(KeyCode.F3)) downs++;
            if (Input.GetKeyUp(KeyCode.F3)) ups++;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Taps_pressed_and_released_within_one_frame_each_act_once_on_a_key_and_on_a_button(int taps)
    {
        using var host = UiFixture.Host();
        var keys = host.Spawn().With<KeyCounter>().Get<KeyCounter>();
        var canvas = UiFactory.CreateCanvas(host.scene, "C");
        var button = UiFactory.Button(canvas.transform, "B", "", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300), Color.White, Color.Black);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        host.PointerMove(UiFixture.Pixel(Vector2.Zero));
        host.Step();

        // Every press and release arrives before one frame, as from a burst of synthetic events.
        for (int i = 0; i < taps; i++)
        {
            host.Tap(UiFixture.Pixel(Vector2.Zero));
            host.TapKey(KeyCode.F3);
        }
        // Four frames per tap leave one for each pointer and key press or release: six taps get 26
        // frames.
        host.RunFrames(4 * taps + 2);

        Assert.Equal((taps, taps), (keys.downs, keys.ups));
        Assert.Equal(taps, clicks);
    }
}
