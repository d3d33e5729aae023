/*
 * Builds the home screen's world progress strip and the template for one stage mark on it.
 * BuildWorldStrip lays out a horizontal row of current world icon, stage holder and next world
 * icon, then hands those references, the stage data and StageMark to a WorldsStagesVisu on the
 * same object. The holder is left empty here. The strip must stay inactive until every reference
 * is set, so activation is the last step.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

public static partial class PanelsScene
{
    /// <summary>
    /// The other sizes derive from these: a 48 mark holds a 38 "Next" dot and a 34 "Done" dot, and
    /// a 76 icon gives a strip 92 high.
    /// </summary>
    const float StripMark = 48, StripGap = 8, StripWorldIcon = 76;

    /// <summary>One stage's mark: a dot filled when done, lit (and pulsing) when next, with its shop's coin or its boss.</summary>
    static readonly Template StageMark = new("StageVisu", static go =>
    {
        var theme = UiTheme.current;
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(StripMark);
        var dot = go.AddComponent<Image>();
        dot.color = theme.colors.barTrack;
        // Half the side makes the square a circle: 48 gives a radius of 24. The inner dots follow
        // the same rule.
        dot.cornerRadius = StripMark / 2;
        dot.outlineWidth = theme.effects.tileOutline * 0.5f;
        dot.outlineColor = theme.colors.textOutline;
        dot.raycastTarget = false;
        var visu = go.AddComponent<StageVisu>();
        // Created before "Done", so it lies behind it; being 4 wider, it would leave a rim of 2
        // showing if both were active.
        visu.nextGO = Rounded(go.transform, "Next", Center, Vector2.Zero, new Vector2(StripMark - 10), theme.colors.accent, (StripMark - 10) / 2).gameObject;
        visu.doneGO = Rounded(go.transform, "Done", Center, Vector2.Zero, new Vector2(StripMark - 14), theme.colors.barFill, (StripMark - 14) / 2).gameObject;
        var shop = Icon(go.transform, IconKind.Coin, Center, Vector2.Zero, StripMark - 14);
        shop.gameObject.name = "Shop";
        visu.shopTracker = shop;
        visu.shopTrackerGO = shop.gameObject;
        var boss = Icon(go.transform, IconKind.Club, Center, Vector2.Zero, StripMark - 8);
        boss.gameObject.name = "Boss";
        visu.bossTrackerGO = boss.gameObject;
    });

    /// <summary>
    /// The progress strip under the home screen's top bar: the current world's icon, one mark per stage, the next
    /// world's icon. It slides with the top bar.
    /// </summary>
    static void BuildWorldStrip(Transform topBar, Wiring w)
    {
        var theme = Theme;
        // The width of 0 is only a start: fitContent on the row below sizes the strip to its
        // children.
        var area = Area(topBar, "WorldStrip", Top, new Vector2(0, -296), new Vector2(0, StripWorldIcon + 16));
        var back = area.gameObject.AddComponent<Image>();
        back.color = theme.colors.pill;
        back.cornerRadius = (StripWorldIcon + 16) / 2;
        back.raycastTarget = false;
        var row = area.gameObject.AddComponent<LayoutGroup>();
        row.axis = LayoutAxis.Horizontal;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.spacing = new Vector2(StripGap, 0);
        row.paddingLeft = row.paddingRight = 8;
        row.fitContent = true;

        // Creation order is the order in the row, so the holder must be made between the two world
        // icons.
        var current = WorldIcon(area.transform, "CurrentWorld");
        var holder = Area(area.transform, "Stages", Center, Vector2.Zero, new Vector2(0, StripMark));
        var marks = holder.gameObject.AddComponent<LayoutGroup>();
        marks.axis = LayoutAxis.Horizontal;
        marks.childAlignment = TextAnchor.MiddleLeft;
        marks.spacing = new Vector2(StripGap, 0);
        marks.fitContent = true;
        var next = WorldIcon(area.transform, "NextWorld");

        // Built inactive so that its creation sees the references.
        var go = area.gameObject;
        go.SetActive(false);
        var strip = go.AddComponent<WorldsStagesVisu>();
        strip.worldsStagesData = w.stageManager.worldsStagesData;
        strip.stageVisuTemplate = StageMark;
        strip.stagesHolder = holder.transform;
        strip.currentEnvironment = current;
        strip.nextEnvironment = next;
        // Assigning by key lets a configured colour replace one already held for that icon; a null
        // set leaves the strip's colours as they are.
        if (w.worldIconColors != null)
            foreach (var (icon, color) in w.worldIconColors) strip.environmentColors[icon] = color;
        go.SetActive(true);
    }

    static Image WorldIcon(Transform parent, string name)
    {
        var theme = Theme;
        var icon = Rounded(parent, name, Center, Vector2.Zero, new Vector2(StripWorldIcon), theme.colors.card, StripWorldIcon / 2);
        icon.outlineWidth = theme.effects.tileOutline * 0.5f;
        icon.outlineColor = theme.colors.textOutline;
        return icon;
    }
}
