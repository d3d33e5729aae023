using System.Numerics;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;

namespace Brushfront.Engine.Tests.UI;

/// <summary>Records every pointer event an element receives.</summary>
sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> events = new();
    public int clicks;
    public void OnPointerDown(PointerEventData e) => events.Add("down");
    public void OnPointerUp(PointerEventData e) => events.Add("up");
    public void OnPointerClick(PointerEventData e) { events.Add("click"); clicks++; }
    public void OnPointerEnter(PointerEventData e) => events.Add("enter");
    public void OnPointerExit(PointerEventData e) => events.Add("exit");
}

static class UiFixture
{
    /// <summary>A 540 × 960 window: half the reference size, so one window pixel is two canvas units.</summary>
    public static TestHost Host(int width = 540, int height = 960)
    {
        var host = TestHost.Create(seed: 1);
        Screen.width = width;
        Screen.height = height;
        return host;
    }

    /// <summary>An image that logs pointer events, at a canvas position (centre) and size in canvas units, anchored at the canvas centre.</summary>
    public static PointerLog Target(Transform parent, string name, Vector2 center, Vector2 size)
    {
        var img = UiFactory.Image(parent, name, new Vector2(0.5f), center, size, Color.White);
        return img.gameObject.AddComponent<PointerLog>();
    }

    /// <summary>Window pixel of a canvas point given relative to the canvas centre.</summary>
    public static Vector2 Pixel(Vector2 fromCenter) => Canvas.CanvasToScreen(Canvas.size * 0.5f + fromCenter);

    public static void Click(TestHost host, Vector2 pixel)
    {
        host.PointerMove(pixel);
        host.Step();
        host.PointerDown(pixel);
        host.Step();
        host.PointerUp();
        host.Step();
    }
}
