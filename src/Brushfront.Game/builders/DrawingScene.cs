using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Cameras;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Drawing;
using Brushfront.Game.Views;

namespace Brushfront.Game.Builders;

/// <summary>
/// The looks of drawing and ink that have no data file of their own yet (the UI theme will take the bar's),
/// gathered in one place.
/// </summary>
public static class DrawingLook
{
    /// <summary>The zone's colour when the side may not draw.</summary>
    public static readonly Color ZoneOffColor = Color.FromHex("#8C8C8C");
    /// <summary>Opacity of the zone's fill and of its border.</summary>
    public const float ZoneFillAlpha = 0.22f, ZoneBorderAlpha = 0.9f;
    /// <summary>Stroke trail: widths (world units) at the head and the tail, and the points it keeps.</summary>
    public const float TrailStartWidth = 0.34f, TrailEndWidth = 0.3f;
    public const int TrailCapacity = 700;
    public const float TrailVertexDistance = 0.08f;

    /// <summary>The ink bar: size, corner radius and frame width (canvas units), text size.</summary>
    public static readonly Vector2 BarSize = new(640, 58), OpponentBarSize = new(640, 44);
    public const float BarRadius = 29, BarFrame = 6;
    public const int BarFontSize = 40, OpponentBarFontSize = 34;
    /// <summary>Where the player's bar sat before its first placement on normal and boss stages (the placement takes over each frame).</summary>
    public static readonly Vector2 PlayerBarNormal = new(0, 330), PlayerBarBoss = new(0, 430);
    public static readonly Color BarTrack = new(0.1f, 0.12f, 0.18f, 0.55f);
    /// <summary>The ghost's cost label: size (canvas units), text size.</summary>
    public const float GhostLabelSize = 54;
    public const int GhostLabelFontSize = 30;
}

/// <summary>Builds the drawing parts of the game scene: units, zones, trails, ghosts, ink bars and the path library.</summary>
public static class DrawingScene
{
    /// <summary>The physics layer of the draw zones (what the pointer ray may hit).</summary>
    public const string ZoneLayer = "DrawZone";

    /// <summary>The four unit kinds of units.json.</summary>
    public static Unit[] CreateUnits(UnitsFile file)
    {
        return DataFiles.CreateUnits(file);
    }

    /// <summary>The unit cards' choice, with the first kind chosen: until the cards choose, it draws.</summary>
    public static UnitSelection Selection(Unit[] units)
    {
        var selection = new UnitSelection();
        if (units.Length > 0) selection.Select(units[0], true);
        return selection;
    }

    /// <summary>The opponent's path library, checked against the opponent's draw zone.</summary>
    public static GroupOfPoints[] LoadPaths(string directory, ZoneEntry opponentZone) =>
        DataFiles.CreateOpponentPaths(DataFiles.ReadOpponentPaths(directory, new Vector2(opponentZone.size![0], opponentZone.size[1])));

    /// <summary>One stroke trail, lying flat on the ground (turned 90° about X by its drawing system).</summary>
    public static readonly Template Trail = new("Trail", static go =>
    {
        var t = go.AddComponent<TrailRenderer>();
        t.capacity = DrawingLook.TrailCapacity;
        t.time = 1e5f;   // a stroke's points stay until its fade clears the trail
        t.startWidth = DrawingLook.TrailStartWidth;
        t.endWidth = DrawingLook.TrailEndWidth;
        t.minVertexDistance = DrawingLook.TrailVertexDistance;
        t.alignment = TrailAlignment.TransformZ;
        t.emitting = false;
    });

    /// <summary>A side's draw zones and its drawing, ink and identity wired together (the side object is still inactive).</summary>
    public static void WireZones(DrawingSystem drawing, IdentitySystem identity, BattlefieldBuilder.ZoneParts zone, BattlefieldBuilder.ZoneParts? bossZone)
    {
        drawing.normalLevelDrawZone = zone.root;
        drawing.bossLevelDrawZone = bossZone?.root;
        var center = new GameObject("DrawZoneCenter", zone.root.scene);
        center.transform.SetParent(zone.root.transform, false);
        center.transform.localPosition = new Vector3(0, BattlefieldBuilder.ZoneColliderThickness / 2, 0);
        drawing.drawZoneCenter = center.transform;
        drawing.zoneMask = 1 << Layers.Define(ZoneLayer);
        drawing.trailTemplate = Trail;

        var renderers = new List<MeshRenderer>();
        var alphas = new List<float>();
        Add(zone);
        if (bossZone is { } b) Add(b);
        identity.drawZoneRenderers = renderers.ToArray();
        identity.drawZoneAlphas = alphas.ToArray();
        identity.drawZoneOffColor = DrawingLook.ZoneOffColor;
        identity.drawingSystem = drawing;

        void Add(BattlefieldBuilder.ZoneParts parts)
        {
            renderers.Add(parts.fill);
            alphas.Add(DrawingLook.ZoneFillAlpha);
            for (int i = 0; i < parts.border.Length; i++)
            {
                renderers.Add(parts.border[i]);
                alphas.Add(DrawingLook.ZoneBorderAlpha);
            }
        }
    }

    /// <summary>The ghost previews of every kind, with their cost labels on a canvas of their own.</summary>
    public static UnitGhosts[] Ghosts(Scene scene, Unit[] units)
    {
        var labels = UiFactory.CreateCanvas(scene, "GhostLabelCanvas", sortingOrder: 4);
        labels.GetComponent<RectTransform>()!.Stretch();
        var holder = new GameObject("Ghosts", scene);
        var kinds = new UnitGhosts[units.Length];
        for (int u = 0; u < units.Length; u++)
        {
            var unit = units[u];
            kinds[u] = new UnitGhosts(unit);
            for (int i = 0; i < unit.ghost.count; i++) kinds[u].ghostFighterInstantiated.Add(Ghost(holder.transform, labels.transform, unit));
        }
        return kinds;
    }

    static GhostUnit Ghost(Transform parent, Transform labels, Unit unit)
    {
        var scene = parent.gameObject.scene;
        var look = unit.ghost;
        var go = new GameObject("Ghost_" + unit.name, scene);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        float h = look.height, k = look.bulk;
        float bodyH = h * 0.62f, headD = h * 0.28f;
        Part(go.transform, "Body", PrimitiveShape.Capsule, new Vector3(0, bodyH / 2, 0), new Vector3(0.42f * k, bodyH, 0.32f * k));
        Part(go.transform, "Head", PrimitiveShape.Sphere, new Vector3(0, bodyH + headD * 0.4f, 0), new Vector3(headD, headD, headD));
        switch (look.prop)
        {
            case "Bow":
                Part(go.transform, "Bow", PrimitiveShape.Box, new Vector3(-0.3f * k, bodyH * 0.6f, 0.12f), new Vector3(0.05f, bodyH * 0.8f, 0.05f));
                break;
            case "Shield":
                Part(go.transform, "Shield", PrimitiveShape.Box, new Vector3(-0.25f * k, bodyH * 0.5f, 0.22f * k), new Vector3(0.5f * k, 0.6f * k, 0.08f));
                Part(go.transform, "Sword", PrimitiveShape.Box, new Vector3(0.3f * k, bodyH * 0.55f, 0.2f), new Vector3(0.06f, 0.06f, 0.5f));
                break;
            case "Club":
                Part(go.transform, "Club", PrimitiveShape.Cylinder, new Vector3(0.38f * k, bodyH * 0.6f, 0.1f), new Vector3(0.18f * k, bodyH * 0.7f, 0.18f * k));
                break;
            default:
                Part(go.transform, "Sword", PrimitiveShape.Box, new Vector3(0.3f * k, bodyH * 0.55f, 0.25f), new Vector3(0.06f, 0.06f, 0.6f));
                break;
        }
        var ghost = go.AddComponent<GhostUnit>();
        ghost.labelHeight = h + 0.25f;

        var label = UiFactory.Element(labels, "GhostLabel_" + unit.name, Vector2.Zero, Vector2.Zero, new Vector2(DrawingLook.GhostLabelSize));
        label.pivot = new Vector2(0.5f, 0f);
        var drop = UiFactory.Image(label.transform, "Ink", new Vector2(0.5f), Vector2.Zero, new Vector2(DrawingLook.GhostLabelSize), Color.White);
        drop.sprite = GameIcons.Get(IconKind.Ink);
        drop.preserveAspect = true;
        drop.raycastTarget = false;
        var cost = UiFactory.Label(label.transform, unit.inkConsumptionLabel, DrawingLook.GhostLabelFontSize, Color.White);
        cost.outlineWidth = 3;
        cost.outlineColor = new Color(0, 0, 0, 0.6f);
        cost.rectTransform.anchoredPosition = new Vector2(0, -4);
        label.gameObject.SetActive(false);
        ghost.label = label;
        ghost.inkImage = drop;
        ghost.inkConsumptionText = cost;
        go.SetActive(true);   // wakes up: collects its renderers and hides itself
        return ghost;
    }

    static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = BattlefieldBuilder.MeshScale(shape, size);
        go.AddComponent<MeshRenderer>().mesh = Mesh.Primitive(shape);
    }

    /// <summary>
    /// One side's ink bar on the battle HUD: frame, back bar, front bar, ink drop and percentage. The player's is the
    /// full bar with its drop at the left; the opponent's is slimmer, darker framed and mirrored (it empties towards
    /// its throne, its drop at the right), so the two never read as one another. Each lies beside its own throne, on
    /// opposite sides of the field.
    /// </summary>
    public static InkBar InkBar(Transform hud, string name, bool isMe, Vector3 throne)
    {
        var size = isMe ? DrawingLook.BarSize : DrawingLook.OpponentBarSize;
        var root = UiFactory.Element(hud, name, new Vector2(0.5f), Vector2.Zero, size);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var holder = UiFactory.Stretched(root.transform, "InkBarHolder");
        var frame = Filling(UiFactory.Image(holder.transform, "Outline", new Vector2(0.5f), Vector2.Zero, size, Color.White, size.Y / 2 + DrawingLook.BarFrame), -DrawingLook.BarFrame);
        var track = Filling(UiFactory.Image(holder.transform, "Track", new Vector2(0.5f), Vector2.Zero, size, DrawingLook.BarTrack, size.Y / 2), 0);
        var back = Filling(UiFactory.Image(holder.transform, "FillVisu", new Vector2(0.5f), Vector2.Zero, size, Color.White, size.Y / 2), 0);
        back.fillMethod = FillMethod.Horizontal;
        var front = Filling(UiFactory.Image(holder.transform, "Fill", new Vector2(0.5f), Vector2.Zero, size, Color.White, size.Y / 2), 0);
        front.fillMethod = FillMethod.Horizontal;
        if (!isMe) back.fillOrigin = front.fillOrigin = FillOrigin.Right;
        var drop = UiFactory.Image(holder.transform, "InkIcon", new Vector2(isMe ? 0f : 1f, 0.5f), new Vector2(isMe ? -8 : 8, 0), new Vector2(size.Y * 1.5f), Color.White);
        drop.sprite = GameIcons.Get(IconKind.Ink);
        drop.preserveAspect = true;
        var textRect = UiFactory.Stretched(holder.transform, "Percentage");
        var text = textRect.gameObject.AddComponent<Text>();
        text.fontSize = isMe ? DrawingLook.BarFontSize : DrawingLook.OpponentBarFontSize;
        text.color = Color.White;
        text.outlineWidth = 3;
        text.outlineColor = new Color(0, 0, 0, 0.55f);
        text.alignment = TextAnchor.MiddleCenter;
        text.text = "100%";
        foreach (var img in new[] { frame, track, back, front, drop }) img.raycastTarget = false;   // a stroke may pass under the bar

        var bar = root.gameObject.AddComponent<InkBar>();
        bar.fill = front;
        bar.fillVisu = back;
        bar.outline = frame;
        var looks = Data.UiTheme.current.inkBar;
        bar.frameColor = isMe ? null : looks.opponentFrame;
        bar.percentageText = text;
        bar.inkBarHolder = holder.transform;
        bar.canvasGroup = group;
        group.alpha = 0f;

        // The strip of ground beside the throne, clear of its plinth: the player's to its left (the power button keeps
        // the right-hand corner), the opponent's to its right.
        var place = root.gameObject.AddComponent<InkBarPlacement>();
        float side = isMe ? -1f : 1f;
        place.from = throne + new Vector3(side * looks.groundFrom, 0, 0);
        place.to = throne + new Vector3(side * looks.groundTo, 0, 0);
        place.minWidth = isMe ? looks.minWidth : looks.minWidth * looks.opponentMinWidthShare;
        place.maxWidth = looks.maxWidth;
        place.edgeMargin = looks.edgeMargin;
        return bar;

        static Image Filling(Image img, float inset)
        {
            img.GetComponent<RectTransform>()!.Stretch(inset, inset, inset, inset);
            return img;
        }
    }

    /// <summary>The points the battle camera keeps on screen: the field's corners and every draw zone's corners.</summary>
    public static Vector3[] FramingPoints(BattlefieldFile field)
    {
        var points = new List<Vector3>();
        float hw = field.groundSize![0] / 2, zNear = field.playerHalf!.zMin!.Value, zFar = field.opponentHalf!.zMax!.Value;
        points.Add(new Vector3(-hw, 0, zNear)); points.Add(new Vector3(hw, 0, zNear));
        points.Add(new Vector3(-hw, 0, zFar)); points.Add(new Vector3(hw, 0, zFar));
        Corners(field.playerDrawZone!);
        if (field.playerBossDrawZone != null) Corners(field.playerBossDrawZone);
        Corners(field.opponentDrawZone!);
        return points.ToArray();

        void Corners(ZoneEntry z)
        {
            float cx = z.center![0], cz = z.center[1], w = z.size![0] / 2, d = z.size[1] / 2;
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2) points.Add(new Vector3(cx + sx * w, 0, cz + sz * d));
        }
    }

    /// <summary>Every zone corner of a battlefield (the tests check them on screen).</summary>
    public static Vector3[] ZoneCorners(BattlefieldFile field)
    {
        var all = FramingPoints(field);
        return all[4..];
    }

    /// <summary>The path library's scene object.</summary>
    public static AutoDrawPathStyles PathLibrary(Scene scene, GroupOfPoints[] paths, Transform enemyDrawZone)
    {
        var go = new GameObject("AutoDrawPathStyles", scene);
        go.SetActive(false);
        var styles = go.AddComponent<AutoDrawPathStyles>();
        styles.drawPaths = paths;
        styles.enemyDrawZone = enemyDrawZone;
        go.SetActive(true);
        return styles;
    }

    /// <summary>The camera rig keeps the field and both zones framed; the drawing systems ask it before casting.</summary>
    public static void Frame(CameraFollower rig, BattlefieldFile field, DrawingSystem[] sides)
    {
        rig.framingPoints = FramingPoints(field);
        rig.FitFraming();
        for (int i = 0; i < sides.Length; i++) sides[i].cameraRig = rig;
    }
}
