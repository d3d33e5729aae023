/*
 * Builds the thunder button with its lightning, the gallery of hunted bosses, and the special boss
 * reminder, all fed from the stage manager's data. Thunder and Reminder build at once on inactive
 * roots and wake them when wired, whereas Hunts queues its work. HuntGallery has HuntStudioFigures
 * stand the boss figures in a grid and draw them into one texture, with a table from boss id to
 * grid slot. Each list entry, when created, looks up its slot and shows that part of the texture.
 * HuntLayout then packs the shown entries and runs the studio camera while the gallery is open.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Map;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using static Brushfront.Engine.UI.UiFactory;

namespace Brushfront.Game.Builders;

public static partial class RewardsScene
{
    /// <summary>The hunt gallery's studio, where every boss figure stands in a grid that one camera draws.</summary>
    public static readonly Vector3 HuntStudio = new(-2000f, 0f, -2000f);
    public const string HuntLayer = "HuntGallery";
    /// <summary>
    /// Columns of the studio grid. The texture's width, the figures' places and the part of the
    /// picture each entry shows all derive from it, so they stay in step when it changes.
    /// </summary>
    const int HuntColumns = 3;
    /// <summary>
    /// World width of one studio cell. Its height is 0.96 of that, 5.952, the same ratio as the 200
    /// × 192 pixels a cell gets in the texture.
    /// </summary>
    const float HuntCellWorld = 6.2f;

    // ---- the thunder ----

    static void Thunder(Scene scene, StageManager sm, SpawningSystem opponentSpawner)
    {
        var canvasGo = new GameObject("ThunderCanvas", scene);
        // Off until the last line of this method, so ThunderPU wakes with its data, button and
        // bolts in place.
        canvasGo.SetActive(false);
        canvasGo.AddComponent<RectTransform>().Stretch();
        canvasGo.AddComponent<Canvas>().sortingOrder = ThunderSortingOrder;
        var thunder = canvasGo.AddComponent<ThunderPU>();
        (thunder.worldsStagesData, thunder.specialBossStagesData, thunder.enemySpawner) = (sm.worldsStagesData, sm.specialBossStagesData, opponentSpawner);

        // A round face in a ring of the accent colour.
        var face = Image(canvasGo.transform, "BtnThunder", new Vector2(1, 0), new Vector2(-110, 520), new Vector2(160), theme.colors.accent);
        face.sprite = ToolkitSprites.Circle;
        var inner = Image(face.transform, "Face", Center, Vector2.Zero, new Vector2(140), theme.colors.panel);
        inner.sprite = ToolkitSprites.Circle;
        // The parts on top of the face ignore hits, so a press anywhere on it reaches the button,
        // whose target is the face.
        inner.raycastTarget = false;
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.pressedScale = 0.9f;
        thunder.button = button;
        thunder.anim = face.rectTransform;
        var bolt = Image(face.transform, "Bolt", Center, new Vector2(0, 6), new Vector2(104), Color.White);
        bolt.sprite = BoltIcon();
        bolt.raycastTarget = false;
        var pill = Image(face.transform, "Count", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(70, 56), theme.colors.accent, 28);
        pill.raycastTarget = false;
        thunder.countText = Label(pill.transform, "1", theme.fontSizes.caption, theme.colors.barTrack);
        // The video tag sits on the same spot as the count pill and starts hidden; the two are
        // alternatives, and showing both would cover the count.
        var ad = Image(face.transform, "AdTag", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(64), Color.White);
        ad.sprite = VideoMark();
        ad.raycastTarget = false;
        ad.gameObject.SetActive(false);
        thunder.adTag = ad.gameObject;

        // The lightning in the world: a flash of particles and a bolt per strike (the main one first).
        var holder = new GameObject("ThunderHolder", scene);
        thunder.thunderHolder = holder.transform;
        thunder.thunderFX = new ParticlePreset
        {
            duration = 0.6f, bursts = ParticlePreset.Burst(40),
            lifetime = new FloatRange(0.3f, 0.7f), speed = new FloatRange(4f, 9f), size = new FloatRange(0.15f, 0.35f),
            color = Color.FromHex("#FFF6A8"), color2 = Color.FromHex("#8FD3FF"), shape = ParticleShape.Sphere, radius = 1.2f,
        }.AddTo(holder);
        var glow = new Material(Color.FromHex("#FFF3A0"), "ThunderBolt");
        // One bolt for the main strike plus one per small strike: 4 small strikes would make 5
        // bolts. Index 0 is the main one and is twice as thick, 0.7 against 0.35. The bolts are
        // made as scene roots, not as children of ThunderHolder, so moving the holder does not
        // carry them along.
        var bolts = new GameObject[thunder.smallStrikes + 1];
        for (int i = 0; i < bolts.Length; i++)
        {
            var b = new GameObject("Bolt" + i, scene);
            float w = i == 0 ? 0.7f : 0.35f;
            // A zigzag of three leaning boxes from the sky to the ground.
            FigureParts.Part(b.transform, "Upper", PrimitiveShape.Box, new Vector3(0.3f, 10.5f, 0), new Vector3(w, 7f, w), glow, null).transform.localRotation = MathX.Euler(0, 0, 12);
            // Before they lean, the boxes span heights 7 to 14, 2.5 to 7.5 and −0.2 to 2.8. The
            // overlaps keep the zigzag unbroken and the lowest box reaches just below ground
            // level, so a change to one length or centre can open a gap.
            FigureParts.Part(b.transform, "Middle", PrimitiveShape.Box, new Vector3(-0.2f, 5f, 0), new Vector3(w, 5f, w), glow, null).transform.localRotation = MathX.Euler(0, 0, -16);
            FigureParts.Part(b.transform, "Lower", PrimitiveShape.Box, new Vector3(0.2f, 1.3f, 0), new Vector3(w, 3f, w), glow, null).transform.localRotation = MathX.Euler(0, 0, 10);
            bolts[i] = b;
        }
        thunder.bolts = bolts;
        canvasGo.SetActive(true);
    }

    /// <summary>A yellow lightning bolt.</summary>
    internal static Sprite BoltIcon()
    {
        // Each call paints the bolt anew into a 128 pixel texture, so keep the sprite instead of
        // asking for it again every frame.
        var p = new IconPainter(128);
        p.Fill(Shapes.Polygon(new Vector2(0.18f, 0.95f), new Vector2(-0.5f, -0.05f), new Vector2(-0.02f, -0.05f), new Vector2(-0.22f, -0.95f),
            new Vector2(0.52f, 0.15f), new Vector2(0.04f, 0.15f)), Color.FromHex("#FFD43B"));
        return Sprite.Create(p.ToTexture("ThunderBolt"));
    }

    // ---- the boss hunt gallery ----

    static HuntManager Hunts(Scene scene, StageManager sm, MapSystem map)
    {
        // The gallery is made the first time it opens: its entries for the catalogue the stage manager handed over at
        // start, and the studio of boss figures they show (the layer now, so every layer keeps its number).
        var hunts = HuntManager.Instance;
        int layer = Layers.Define(HuntLayer);
        // The gallery comes first because it sets the content, the entry template and
        // onItemCreated, which entries need when they are made. Init gets a copy of the boss list,
        // so changes to hunts.bossDatas meanwhile do not disturb the one it was given. That list
        // must not be null by the time this runs.
        hunts.build.Later(() =>
        {
            AsBuiltInactive(hunts.gameObject, () => HuntGallery(scene, hunts, sm, map, layer));
            hunts.Init([.. hunts.bossDatas]);
        });
        return hunts;
    }

    /// <summary>
    /// Builds the window and its scrolling list, then the studio, then the callback that joins
    /// them. No entries are made here; they come from the HuntEntry template once the manager is
    /// initialised.
    /// </summary>
    static void HuntGallery(Scene scene, HuntManager hunts, StageManager sm, MapSystem map, int layer)
    {
        var root = hunts.gameObject;
        root.AddComponent<RectTransform>().Stretch();
        var huntCanvas = root.AddComponent<Canvas>();
        huntCanvas.sortingOrder = HuntSortingOrder;
        var window = Stretched(root.transform, "Window").gameObject;
        // The window is hidden and not the root, because HuntLayout sits on the root: its
        // LateUpdate has to go on running after the window closes in order to switch the studio
        // camera off.
        window.SetActive(false);
        hunts.hurnPanel = window;
        Dim(window.transform);
        var card = Panel(window.transform, "Card", Center, Vector2.Zero, new Vector2(980, 1640), theme.colors.panel);
        huntCanvas.designSize = DialogDesign(card);
        Heading(card.transform, "hunts.title", new Vector2(0, -90), theme.fontSizes.heading);
        Say(Element(card.transform, "Subtitle", Top, new Vector2(0, -170), new Vector2(880, 60)).transform, "hunts.subtitle", theme.fontSizes.caption, theme.colors.text.WithAlpha(0.75f));
        hunts.closeButton = CloseButton(card.transform);
        hunts.closeButton.onClick.AddListener(hunts.Close);

        var view = Image(card.transform, "List", Top, new Vector2(0, -230 - 690), new Vector2(900, 1380), theme.colors.barTrack.WithAlpha(0.35f), theme.radii.card);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Clamped;
        scroll.viewport = view.rectTransform;
        var content = Element(view.transform, "Content", Top, Vector2.Zero, new Vector2(900, 100));
        content.pivot = Top;
        scroll.content = content;
        hunts.content = content.transform;

        var bosses = sm.bossDatas;
        // Rounds up to whole rows, so 7 bosses need 3. The minimum of 1 keeps the texture's height
        // and the division by rows below valid when there are no bosses. Repeated ids are counted
        // here but share a slot in the studio, which can leave cells at the end empty.
        int rows = Math.Max(1, (bosses.Count + HuntColumns - 1) / HuntColumns);
        var texture = HuntStudioFigures(scene, sm, map, rows, layer, out var cam, out var figures);
        var empty = Say(Element(view.transform, "Empty", Center, Vector2.Zero, new Vector2(800, 200)).transform, "hunts.empty", theme.fontSizes.body, theme.colors.text.WithAlpha(0.6f));
        hunts.item = HuntEntry;
        // Runs for an entry that already has its bossData, since the boss id picks the slot. The
        // closure holds on to the texture, the slot table and the row count for as long as the
        // manager keeps the callback.
        hunts.onItemCreated = entry =>
        {
            int slot = figures.TryGetValue(entry.bossData.bossId, out int s) ? s : -1;
            if (entry.icon != null)
            {
                entry.icon.texture = texture;
                // Each entry shows its own cell of the studio's picture (the picture's first row at the top).
                int row = slot / HuntColumns, col = slot % HuntColumns;
                // With 3 rows, slot 4 is row 1, column 1, and shows the rectangle at (1/3, 1/3)
                // that is a third wide and a third high. The casts matter, as whole-number
                // division would give 0. A boss without a slot gets an empty rectangle instead of
                // another boss's picture.
                entry.icon.uvRect = slot < 0 ? new UiRect(0, 0, 0, 0) : new UiRect(col / (float)HuntColumns, row / (float)rows, 1f / HuntColumns, 1f / rows);
            }
        };
        root.AddComponent<HuntLayout>().Wire(hunts, content, empty.gameObject, cam);
    }

    /// <summary>
    /// HuntLayout repeats these three numbers as its own constants, so change them together or the
    /// entries will overlap or drift apart.
    /// </summary>
    const float HuntCellW = 280, HuntCellH = 340, HuntGap = 20;

    /// <summary>
    /// The delegate is static and captures nothing, so an entry depends just on the object it is
    /// given and on the theme current when it is made. Name and picture start empty and are filled
    /// in through the item's fields.
    /// </summary>
    static readonly Template HuntEntry = new("HuntItem", static go =>
    {
        var size = new Vector2(HuntCellW, HuntCellH);
        var rt = go.AddComponent<RectTransform>();
        // Anchored to the top middle of the content, the point from which HuntLayout measures the
        // places it assigns.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
        rt.sizeDelta = size;
        var bg = go.AddComponent<Image>();
        bg.color = UiTheme.current.colors.card;
        bg.cornerRadius = UiTheme.current.radii.card;
        bg.raycastTarget = false;
        var item = go.AddComponent<HuntItem>();
        var pic = Element(go.transform, "Icon", new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(250, 240)).gameObject.AddComponent<RawImage>();
        pic.raycastTarget = false;
        item.icon = pic;
        var name = UiFactory.Label(Element(go.transform, "Name", new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(HuntCellW - 16, 56)).transform, "", UiTheme.current.fontSizes.caption, UiTheme.current.colors.text);
        item.nameText = name;
        var flag = Image(go.transform, "KillFlag", new Vector2(1, 1), new Vector2(-50, -26), new Vector2(110, 46), UiTheme.current.colors.buttonPrimary, 28);
        flag.raycastTarget = false;
        flag.transform.localRotation = MathX.Euler(0, 0, -12);
        Say(flag.transform, "hunts.defeated", UiTheme.current.fontSizes.caption - 8, UiTheme.current.colors.text);
        item.killFlag = flag.gameObject;
    });

    /// <summary>Every boss's map figure in a grid, seen from the front by one camera into one picture.</summary>
    static RenderTexture HuntStudioFigures(Scene scene, StageManager sm, MapSystem map, int rows, int layer, out Camera cam, out Dictionary<int, int> slots)
    {
        // 200 × 192 pixels per cell, so 3 rows make a 600 × 576 texture.
        var texture = new RenderTexture(HuntColumns * 200, rows * 192, "HuntGallery");
        var studio = new GameObject("HuntStudio", scene);
        studio.SetActive(false);   // awake once made, as at the scene's start
        studio.transform.position = HuntStudio;
        slots = new Dictionary<int, int>();
        var bosses = sm.bossDatas;
        for (int i = 0; i < bosses.Count; i++)
        {
            var boss = bosses[i];
            // A boss that appears more than once keeps its first slot, so slot numbers run without
            // gaps in order of first appearance.
            if (slots.ContainsKey(boss.bossId)) continue;
            var template = boss.bossVisu ?? map.BossVisuFor(boss);
            int slot = slots.Count;
            // The slot is taken before the check for a missing figure. A boss without one
            // therefore keeps an empty cell of its own, and the bosses after it are not affected.
            slots.Add(boss.bossId, slot);
            if (template == null) continue;
            int row = slot / HuntColumns, col = slot % HuntColumns;
            // Columns 0, 1 and 2 stand at x −6.2, 0 and 6.2, centred on the studio, and each
            // further row is 5.952 lower.
            var at = new Vector3((col - (HuntColumns - 1) * 0.5f) * HuntCellWorld, -row * HuntCellWorld * 0.96f, 0);
            var figure = scene.Instantiate(template, studio.transform);
            figure.transform.localPosition = at;
            figure.transform.localRotation = MathX.Euler(0, 180 + 20, 0);
            // Fitting works in world space, hence the studio's position added to the local place.
            // That sum holds because the studio is neither turned nor scaled.
            FitInCell(figure.transform, HuntStudio + at);
        }
        var camGo = new GameObject("HuntCamera", scene);
        camGo.transform.SetParent(studio.transform, false);
        // The middle of all the rows, raised by the 2.15 that FitInCell also counts on. With 3
        // rows it is −5.952 + 2.15 = −3.802; with one row it is 2.15.
        float midY = -(rows - 1) * HuntCellWorld * 0.96f * 0.5f + 2.15f;
        camGo.transform.localPosition = new Vector3(0, midY, -40);
        camGo.transform.LookAt(HuntStudio + new Vector3(0, midY, 0));
        cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        // An orthographic size is half the height of the view. With 3 rows it is 8.928, so the
        // view is 17.856 high and, at the texture's 600 to 576, 18.6 wide: exactly three cells of
        // 6.2. Each cell of the grid thus fills one cell of the texture.
        cam.orthographicSize = rows * HuntCellWorld * 0.96f * 0.5f;
        cam.nearClipPlane = 1f;
        // From 40 units away, the planes at 1 and 80 take in depths from 39 in front of the
        // figures' line to 40 behind it.
        cam.farClipPlane = 80f;
        return ShootStudio(cam, studio, layer, texture);
    }

    /// <summary>
    /// Scales a boss figure, whatever its size, to stand whole in its cell of the picture: its shown parts fill at
    /// most 80 % of the cell either way, its feet a little above the cell's bottom, centred across.
    /// </summary>
    static void FitInCell(Transform figure, Vector3 feet)
    {
        // The scene is still being built (nothing is awake yet): the parts shown are those whose objects are switched on.
        var renderers = figure.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // The box must start from the first part found. A new Bounds lies at the world's origin,
        // and growing it from there would stretch it all the way to the distant studio.
        bool any = false;
        var box = new Bounds();
        for (int i = 0; i < renderers.Length; i++)
        {
            if (!renderers[i].enabled || renderers[i].mesh == null || !SwitchedOn(renderers[i].transform, figure)) continue;
            var b = renderers[i].bounds;
            if (!any) { box = b; any = true; }
            else box.Encapsulate(b);
        }
        // With no visible part there is nothing to measure, so the figure keeps its scale and
        // place.
        if (!any) return;
        float cellH = HuntCellWorld * 0.96f, room = 0.8f;
        // The tighter of the two directions wins. The room is 4.76 high and 4.96 wide, so a box 2
        // high and 4 wide gets min(2.38, 1.24) = 1.24. Small figures are enlarged as well as big
        // ones shrunk. Depth counts as width if it is larger, and the 0.01 floor avoids dividing
        // by zero for a flat box.
        float k = MathF.Min(cellH * room / MathF.Max(box.size.Y, 0.01f), HuntCellWorld * room / MathF.Max(MathF.Max(box.size.X, box.size.Z), 0.01f));
        var origin = figure.position;
        var lowest = box.min - origin;
        // Both offsets are taken from the figure's origin before scaling. Scaling happens about
        // that origin, so afterwards they are simply k times as long and the bounds need not be
        // read again.
        var middle = box.center - origin;
        figure.localScale *= k;
        // The cell's bottom: the camera frames each row from its centre, 2.15 units above the figures' own feet.
        float bottom = feet.Y + 2.15f - cellH * 0.5f + cellH * 0.06f;
        // Subtracting the scaled offsets puts the box, not the origin, in place. For feet at
        // height 0 the bottom is about −0.47; with a lowest point of −0.5 and k of 2, the origin
        // goes to 0.53 and the lowest point to −0.47.
        figure.position = new Vector3(feet.X - middle.X * k, bottom - lowest.Y * k, feet.Z - middle.Z * k);
    }

    /// <summary>
    /// Walks up from the part to the figure, whose own switch is not looked at. Asking for activity
    /// in the whole hierarchy would not do here, because the studio above is still off and every
    /// part would count as hidden.
    /// </summary>
    static bool SwitchedOn(Transform t, Transform upTo)
    {
        for (var x = t; x != null && x != upTo; x = x.parent)
            if (!x.gameObject.activeSelf) return false;
        return true;
    }

    // ---- the special boss reminder ----

    static void Reminder(Scene scene, StageManager sm)
    {
        var root = new GameObject("SpecialBossLevelReminder", scene);
        root.SetActive(false);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = ReminderSortingOrder;
        Dim(root.transform);
        var card = Panel(root.transform, "Card", Center, new Vector2(0, 40), new Vector2(860, 1000), theme.colors.panel);
        canvas.designSize = DialogDesign(card);
        var reminder = root.AddComponent<SpecialBossLevelReminder>();
        (reminder.canvas, reminder.anim, reminder.specialBossStagesData) = (canvas, card.rectTransform, sm.specialBossStagesData);
        (reminder.attackData, reminder.defenseData, reminder.inkData) = (sm.attackData, sm.defenseData, sm.inkData);
        // The transition manager is looked up when the level is entered, not now, and the
        // reminder's callback is passed on to it.
        reminder.enterLevel = static atMid => AnimationTransitionManager.I.EnterLevelAnim(true, true, 2, 0, atMid.Invoke);
        Heading(card.transform, "hunts.incoming", new Vector2(0, -100), theme.fontSizes.heading);
        var halo = Image(card.transform, "Halo", Top, new Vector2(0, -400), new Vector2(420), theme.colors.accent.WithAlpha(0.25f));
        halo.sprite = ToolkitSprites.Circle;
        halo.raycastTarget = false;
        GameIcons.Icon(card.transform, IconKind.Sword, Top, new Vector2(-60, -380), 240);
        GameIcons.Icon(card.transform, IconKind.Shield, Top, new Vector2(80, -440), 170);
        Say(Element(card.transform, "Text", Top, new Vector2(0, -670), new Vector2(760, 130)).transform, "hunts.pitch", theme.fontSizes.body, theme.colors.text);
        // The label is empty because the video mark and the text are placed on the button as
        // separate children.
        var go = Button(card.transform, "BtnVideo", "", Bottom, new Vector2(0, 120), new Vector2(520, 140), theme.colors.accent, theme.colors.text);
        go.GetComponent<Image>()!.cornerRadius = theme.radii.button;
        go.pressedScale = 0.94f;
        var mark = Image(go.transform, "Video", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(76), Color.White);
        mark.sprite = VideoMark();
        mark.raycastTarget = false;
        Say(Element(go.transform, "Text", Center, new Vector2(40, 0), new Vector2(360, 100)).transform, "hunts.challenge", theme.fontSizes.button, theme.colors.barTrack);
        reminder.videoButton = go;
        reminder.closeButton = CloseButton(card.transform);
        // Waking the root is the last step, after both buttons are assigned, so the reminder finds
        // its fields filled.
        root.SetActive(true);
    }
}

/// <summary>Keeps the hunt gallery's shown bosses packed in rows, and its studio camera drawing only while it shows.</summary>
public sealed class HuntLayout : Component
{
    HuntManager hunts = null!;
    RectTransform content = null!;
    GameObject empty = null!;
    Camera cam = null!;
    /// <summary>
    /// Starts at −1 so that the first open frame does a layout even when no boss is shown; with 0
    /// here, the empty-list text would not be updated then.
    /// </summary>
    int laidOut = -1;

    public void Wire(HuntManager h, RectTransform c, GameObject emptyText, Camera studio) => (hunts, content, empty, cam) = (h, c, emptyText, studio);

    protected override void LateUpdate()
    {
        bool open = hunts.isOpen;
        // Comes before the early return so that closing the gallery also stops the camera.
        if (cam.enabled != open) cam.enabled = open;
        if (!open) return;
        int shown = hunts.ShownCount;
        if (shown == laidOut) return;
        laidOut = shown;
        empty.SetActive(shown == 0);
        // The list's columns are independent of the studio's grid: an entry carries its own part
        // of the picture wherever it is placed.
        const int columns = 3;
        const float w = 280, h = 340, gap = 20;
        int n = 0;
        foreach (var entry in hunts.huntItems.Values)
        {
            if (!entry.gameObject.activeSelf) continue;
            int row = n / columns, col = n % columns;
            n++;
            // The first row's centres lie at y −190 and the second's at −550, with x at −300, 0
            // and 300. Subtracting 1 from the column centres three columns and no other number.
            entry.GetComponent<RectTransform>()!.anchoredPosition = new Vector2((col - 1) * (w + gap), -gap - row * (h + gap) - h * 0.5f);
        }
        // Four shown entries give (4 + 2) / 3 = 2 rows and a height of 20 + 2 × 360 = 740, which
        // sets how far the list can scroll.
        content.sizeDelta = new Vector2(content.sizeDelta.X, gap + (shown + columns - 1) / columns * (h + gap));
    }
}
