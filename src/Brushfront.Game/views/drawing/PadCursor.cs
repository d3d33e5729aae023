using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Views;

/// <summary>
/// Playing without a mouse: the pad's cursor (the left stick, or W A S D) shown where the pointer is while it drives
/// the pointer, and the unit cards chosen with the shoulder buttons (or Q and E). The cursor and its finger are the
/// input layer's, so the stroke is drawn by the same rules as the mouse's and a recording holds it.
/// </summary>
public sealed class PadCursor : Component
{
    RectTransform? mark;

    /// <summary>Builds the cursor on a canvas of its own above the screens.</summary>
    public static PadCursor Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "PadCursorCanvas", sortingOrder: short.MaxValue - 1);
        canvas.GetComponent<RectTransform>()!.Stretch();
        canvas.interfaceScaled = false;
        canvas.coversBottomStrip = true;
        var look = UiTheme.current.padCursor;
        var ring = UiFactory.Image(canvas.transform, "PadCursor", Vector2.Zero, Vector2.Zero, new Vector2(look.size, look.size), look.ring, look.size / 2);
        ring.raycastTarget = false;
        ring.outlineWidth = look.outlineWidth;
        ring.outlineColor = look.outline;
        var dot = UiFactory.Image(ring.transform, "Dot", new Vector2(0.5f), Vector2.Zero, new Vector2(look.dotSize, look.dotSize), look.dot, look.dotSize / 2);
        dot.raycastTarget = false;
        var cursor = canvas.gameObject.AddComponent<PadCursor>();
        cursor.mark = ring.rectTransform;
        ring.gameObject.SetActive(false);
        return cursor;
    }

    protected override void Update()
    {
        int step = Input.GetKeyDown(KeyCode.PadRightShoulder) || Input.GetKeyDown(KeyCode.E) ? 1
                 : Input.GetKeyDown(KeyCode.PadLeftShoulder) || Input.GetKeyDown(KeyCode.Q) ? -1 : 0;
        if (step != 0 && !TextInput.isTyping) NextCard(step);
    }

    protected override void LateUpdate()
    {
        if (mark == null) return;
        bool show = Input.cursorActive;
        if (mark.gameObject.activeSelf != show) mark.gameObject.SetActive(show);
        if (!show) return;
        var p = Canvas.ScreenToCanvas(Input.pointerPosition);
        mark.anchoredPosition = new Vector2(p.X, p.Y + Canvas.bottomStrip);
    }

    /// <summary>Chooses the next (or previous) shown card after the chosen one, as a press on it would.</summary>
    static void NextCard(int step)
    {
        var selector = UnitSelector.I;
        if (selector == null || !selector.isActiveAndEnabled) return;
        var cards = selector.buttons;
        int n = cards.Count, chosen = -1;
        for (int i = 0; i < n; i++)
            if (cards[i].unit is { } u && selector.selection != null && selector.selection.IsSelected(u)) chosen = i;
        for (int k = 1; k < n; k++)
        {
            var card = cards[((chosen + step * k) % n + n) % n];
            if (!card.gameObject.activeInHierarchy || card.unit == null || !card.unit.Unlocked) continue;
            card.SELECT_UNIT();
            return;
        }
    }
}
