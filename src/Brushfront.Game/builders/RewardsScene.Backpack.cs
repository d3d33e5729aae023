/*
 * Builds the backpack panel where the player picks a head, and keeps it up to date while it is
 * open. Backpack reserves a layer and queues the work. When it runs, BackpackPanel fills the
 * switched-off panel object with the list, the offers and a picture, and PreviewStudioFigure sets
 * up a soldier and a camera whose texture is that picture. The panel's canvas is the shared
 * switch: PreviewCamera copies its state to the studio camera every frame. BackpackLayout repacks
 * the entries when the number of shown heads changes, with the same cell sizes the builder used.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Drawing;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Views;
using static Brushfront.Engine.UI.UiFactory;

namespace Brushfront.Game.Builders;

public static partial class RewardsScene
{
    /// <summary>The studio where the backpack's preview soldier stands: far beyond what any other camera frames.</summary>
    public static readonly Vector3 PreviewStudio = new(-2000f, 0f, 2000f);
    public const string PreviewLayer = "SkinPreview";

    /// <summary>
    /// Returns the panel at once, but its canvas, buttons and entries stay unset until the queued
    /// build has run, so a caller must not reach for them straight after this call.
    /// </summary>
    static KnapsackManage Backpack(Scene scene, SkinManager skins, IdentitySystem playerIdentity)
    {
        // The panel is made on the object the game scene made for it, the first time it opens: its list of heads
        // with their portraits and its preview soldier (the layer now, so every layer keeps its number).
        var panel = KnapsackManage.Instance;
        int layer = Layers.Define(PreviewLayer);
        panel.build.Later(() => AsBuiltInactive(panel.gameObject, () => BackpackPanel(scene, panel, skins, playerIdentity, layer)));
        return panel;
    }

    /// <summary>
    /// Makes objects on a live object as the scene builder makes them on one not yet awake: the object is switched
    /// off meanwhile, so what is made wakes once it is wired, as it would have at the scene's start.
    /// </summary>
    static void AsBuiltInactive(GameObject root, Action build)
    {
        // The earlier state is kept rather than assuming the object was on, so a root that was
        // already off is not switched on by building it.
        bool on = root.activeSelf;
        root.SetActive(false);
        build();
        root.SetActive(on);
    }

    /// <summary>
    /// Fills the panel from back to front, since later children draw over earlier ones: dimmed
    /// backdrop, card, then the card's contents. It expects the root to be inactive, because
    /// components are added here before their fields are set.
    /// </summary>
    static void BackpackPanel(Scene scene, KnapsackManage panel, SkinManager skins, IdentitySystem playerIdentity, int layer)
    {
        var root = panel.gameObject;
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = BackpackSortingOrder;
        // The panel starts hidden through its canvas and not its object, so its components keep
        // running. PreviewCamera reads this same flag, so the studio is not drawn either.
        canvas.enabled = false;
        panel.canvas = canvas;
        Dim(root.transform);
        var card = Panel(root.transform, "Card", Center, Vector2.Zero, new Vector2(980, 1700), theme.colors.panel);
        canvas.designSize = DialogDesign(card);
        Heading(card.transform, "backpack.title", new Vector2(0, -90), theme.fontSizes.heading);
        panel.closeButton = CloseButton(card.transform);

        // The preview soldier, in the army's colour, wearing the current head.
        var frame = Image(card.transform, "Preview", Top, new Vector2(0, -365), new Vector2(420, 400), theme.colors.card, theme.radii.card);
        frame.raycastTarget = false;
        var picture = Element(frame.transform, "Figure", Center, Vector2.Zero, new Vector2(400, 380)).gameObject.AddComponent<RawImage>();
        picture.raycastTarget = false;
        // The texture is 400 × 380, the size of this picture element, so the figure is shown
        // without stretching. The call also sets skins.uiSkin, which the skin update at the end of
        // this method relies on.
        picture.texture = PreviewStudioFigure(scene, skins, playerIdentity, layer, out var cam);
        root.AddComponent<PreviewCamera>().Wire(canvas, cam);

        // The list of heads, three a row, scrolling.
        var view = Image(card.transform, "List", Top, new Vector2(0, -600 - 380), new Vector2(900, 760), theme.colors.barTrack.WithAlpha(0.35f), theme.radii.card);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Clamped;
        scroll.viewport = view.rectTransform;
        var content = Element(view.transform, "Content", Top, Vector2.Zero, new Vector2(900, 100));
        // With the pivot at the top, the content grows downward when its height is set, so the
        // first row stays at the top of the view. The height of 100 above is replaced once the
        // heads are counted.
        content.pivot = Top;
        scroll.content = content;
        panel.scrollRect = scroll;
        var heads = skins.headSkins;
        const int columns = 3;
        const float cellW = 280, cellH = 300, gap = 20;
        int shown = 0;
        for (int i = 0; i < heads.Count; i++)
        {
            int row = shown / columns, col = shown % columns;
            shown++;
            // Positions are cell centres measured from the content's top middle. Columns 0, 1 and
            // 2 land at x −300, 0 and 300; rows 0 and 1 at y −170 and −490. The col − 1 centres
            // the grid for three columns, so another column count needs another offset here and in
            // BackpackLayout.
            var at = new Vector2((col - 1) * (cellW + gap), -gap - row * (cellH + gap) - cellH * 0.5f);
            panel.knapsackItems.Add(Entry(content.transform, heads[i], at, new Vector2(cellW, cellH)));
        }
        // Adding columns − 1 before the integer division rounds the row count up: 7 heads give 9 /
        // 3 = 3 rows and a height of 20 + 3 × 320 = 980. An empty list gives 0 rows and leaves the
        // single gap of 20.
        content.sizeDelta = new Vector2(900, gap + (shown + columns - 1) / columns * (cellH + gap));
        // The layout gets the same cell size and gap as the loop above, so entries keep to the
        // same grid when it repacks them. This loop gives every head a place, while the layout
        // counts just the active ones.
        view.gameObject.AddComponent<BackpackLayout>().Wire(panel, content, columns, new Vector2(cellW, cellH), gap);

        // The two offers under the list.
        var unlock = Button(card.transform, "BtnUnlock", "", Bottom, new Vector2(-230, 110), new Vector2(420, 130), theme.colors.barFill, theme.colors.text);
        unlock.GetComponent<Image>()!.cornerRadius = theme.radii.button;
        unlock.pressedScale = 0.94f;
        Say(Element(unlock.transform, "Text", Center, new Vector2(0, 22), new Vector2(400, 60)).transform, "backpack.randomUnlock", theme.fontSizes.button, theme.colors.text);
        var price = Element(unlock.transform, "Price", Center, new Vector2(0, -30), new Vector2(240, 50));
        GameIcons.Icon(price.transform, IconKind.Coin, new Vector2(0, 0.5f), new Vector2(50, 0), 44);
        Label(Element(price.transform, "Amount", Center, new Vector2(24, 0), new Vector2(160, 50)).transform,
            Economy.UnitConversion.CashUnit(KnapsackManage.UnlockPrice, false), theme.fontSizes.caption, theme.colors.text);
        panel.btnUnlock = unlock;

        var coins = Button(card.transform, "BtnAddCoin", "", Bottom, new Vector2(230, 110), new Vector2(420, 130), theme.colors.accent, theme.colors.text);
        coins.GetComponent<Image>()!.cornerRadius = theme.radii.button;
        coins.pressedScale = 0.94f;
        var mark = Image(coins.transform, "Video", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(70), Color.White);
        mark.sprite = VideoMark();
        mark.raycastTarget = false;
        Say(Element(coins.transform, "Text", Center, new Vector2(40, 22), new Vector2(300, 60)).transform, "backpack.freeCoins", theme.fontSizes.button, theme.colors.barTrack);
        var amount = Element(coins.transform, "Amount", Center, new Vector2(40, -30), new Vector2(240, 50));
        GameIcons.Icon(amount.transform, IconKind.Coin, new Vector2(0, 0.5f), new Vector2(60, 0), 44);
        Label(Element(amount.transform, "Text", Center, new Vector2(24, 0), new Vector2(160, 50)).transform, "+" + KnapsackManage.VideoCoins, theme.fontSizes.caption, theme.colors.barTrack);
        panel.btnAddCoin = coins;

        // The "oppo" channel's extra button: its more-games page.
        var more = Button(card.transform, "BtnGDJC", "backpack.moreGames", TopLeft, new Vector2(110, -80), new Vector2(180, 84), theme.colors.card, theme.colors.text, theme.fontSizes.caption);
        Texts.BindLabel(more, "backpack.moreGames");
        more.GetComponent<Image>()!.cornerRadius = 42;
        // The manager is looked up when the button is clicked, so it need not exist yet while the
        // panel is being built.
        more.onClick.AddListener(static () => UIManager.Instance.OpenMoreGame());
        // Hidden as built. The panel is handed the object and not the button, which is what it
        // takes to switch it on.
        more.gameObject.SetActive(false);
        panel.btnGDJC = more.gameObject;

        // Comes after the close, unlock, coin and more-games fields are filled, so the panel has
        // its buttons to bind.
        panel.BindButtons();
        // The preview soldier wears the current head (the skins' start found no preview to dress).
        skins.UpdateUISkin();
    }

    static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>
    /// Makes one head's cell: background, selection frame, portrait, name, then the lock over them
    /// all. The order of creation is the order of drawing, so moving the lock up would put the
    /// portrait on top of its shade.
    /// </summary>
    static KnapsackItem Entry(Transform content, HeadSkin head, Vector2 at, Vector2 size)
    {
        var bg = Image(content, "Head" + head.id, Top, at, size, theme.colors.card, theme.radii.card);
        // Kept off until the end so that KnapsackItem does not wake before its data, button and
        // flags are set. Switching it on below still wakes nothing while the panel's root is off.
        bg.gameObject.SetActive(false);
        var item = bg.gameObject.AddComponent<KnapsackItem>();
        item.data = head;
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        // A white tint leaves colours as they are, so an entry whose button is disabled does not
        // look dimmed by the button itself.
        button.disabledTint = Color.White;
        item.btnItem = button;

        var select = Image(bg.transform, "SelectFlag", Center, Vector2.Zero, size, theme.colors.accent.WithAlpha(0.2f), theme.radii.card);
        select.outlineWidth = 6;
        select.outlineColor = theme.colors.accent;
        // The overlays cover the whole cell, so they must let hits through or the button on the
        // background would never be pressed.
        select.raycastTarget = false;
        var check = Image(select.transform, "Mark", TopRight, new Vector2(-34, -34), new Vector2(52), theme.colors.accent);
        check.sprite = ToolkitSprites.Circle;
        check.raycastTarget = false;
        GameIcons.Icon(check.transform, IconKind.Check, Center, Vector2.Zero, 40);
        item.selectFlag = select.gameObject;

        var portrait = Image(bg.transform, "Portrait", Top, new Vector2(0, -120), new Vector2(200), Color.White);
        portrait.sprite = HeadIcons.Portrait(head);
        portrait.raycastTarget = false;
        Texts.BindPair(Label(Element(bg.transform, "Name", Bottom, new Vector2(0, 40), new Vector2(size.X - 16, 52)).transform, head.name, theme.fontSizes.caption, theme.colors.text), head.name, head.nameEn);

        var lockFlag = Image(bg.transform, "LockFlag", Center, Vector2.Zero, size, theme.colors.barTrack.WithAlpha(0.6f), theme.radii.card);
        lockFlag.raycastTarget = false;
        GameIcons.Icon(lockFlag.transform, IconKind.Lock, Center, new Vector2(0, 20), 96);
        item.lockFlag = lockFlag.gameObject;
        // As built, an entry looks locked and not selected: the selection frame goes off here
        // while the lock flag stays on.
        select.gameObject.SetActive(false);
        bg.gameObject.SetActive(true);
        return item;
    }

    /// <summary>A soldier in the studio wearing the current head, seen by a camera that draws into the panel's picture.</summary>
    /// <summary>
    /// A studio's camera drawing its own layer, off the main view, into the screen's texture (it is rendered only when
    /// the screen asks); the studio's objects go onto that layer and are switched on.
    /// </summary>
    static RenderTexture ShootStudio(Camera cam, GameObject studio, int layer, RenderTexture texture)
    {
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#3A4A6E");
        // The mask has a single bit set, the one for this layer; layer 9, for example, gives 512.
        // Objects on other layers are invisible to this camera.
        cam.cullingMask = 1 << layer;
        cam.targetTexture = texture;
        cam.depth = -1;
        cam.enabled = false;
        // Must come after the studio has its children, because an object added later would keep
        // its own layer and be missing from the picture. Switching the studio on comes last, so
        // its parts wake finished.
        studio.SetLayerRecursively(layer);
        studio.SetActive(true);
        return texture;
    }

    /// <summary>
    /// Builds a plinth, a soldier in the player's colour with darker legs, and a camera, all under
    /// one inactive studio object. It hands the camera out so that the caller can tie it to the
    /// panel, and returns the texture the camera draws into.
    /// </summary>
    static RenderTexture PreviewStudioFigure(Scene scene, SkinManager skins, IdentitySystem playerIdentity, int layer, out Camera cam)
    {
        var texture = new RenderTexture(400, 380, "SkinPreview");
        var studio = new GameObject("SkinPreviewStudio", scene);
        studio.SetActive(false);   // awake once made, as at the scene's start
        studio.transform.position = PreviewStudio;
        FigureParts.Part(studio.transform, "Plinth", PrimitiveShape.Cylinder, new Vector3(0, -0.06f, 0), new Vector3(1.6f, 0.12f, 1.6f), new Material(Color.FromHex("#C9B48A"), "PreviewPlinth"), null);
        var holder = new GameObject("Figure", scene);
        holder.transform.SetParent(studio.transform, false);
        // The camera stands on the negative Z side, so a half turn makes the soldier face it, and
        // the extra 20 degrees show it slightly from the side.
        holder.transform.localRotation = MathX.Euler(0, 200f, 0);
        var controller = FigureControllers.Create("SkinPreview", [new FigureAction("Idle", "Idle", PoseKind.Idle, 2f, true)]);
        var rig = FigureBuilder.Build(holder.transform, new FigureLook
        {
            height = 1.7f,
            bulk = 1f,
            headSize = 1f,
            bodyColor = playerIdentity.fullColor,
            legColor = Color.Lerp(playerIdentity.fullColor, Color.Black, 0.45f),
            hairColor = Color.FromHex("#4A3B2A"),
            skinColor = Color.FromHex("#E8B894"),
            strikeStyle = PoseKind.SwordSwing,
        }, controller);
        FigureBuilder.AddSword(rig.weaponSlot, 1.7f);
        skins.uiSkin = SkinSystem.AddToSoldier(holder, null);

        var camGo = new GameObject("SkinPreviewCamera", scene);
        camGo.transform.SetParent(studio.transform, false);
        camGo.transform.localPosition = new Vector3(0, 1.45f, -3.6f);
        // LookAt works from world positions, so it follows the parenting and the placing. From a
        // height of 1.45 the camera looks at 1.05 over 3.6 units, about 6 degrees down, and its 32
        // degree view spans about 2.1 units there, enough for the 1.7 high figure.
        camGo.transform.LookAt(PreviewStudio + new Vector3(0, 1.05f, 0));
        cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 32f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 30f;
        return ShootStudio(cam, studio, layer, texture);
    }
}

/// <summary>A studio camera that draws only while its panel shows.</summary>
public sealed class PreviewCamera : Component
{
    /// <summary>
    /// Whichever Wire overload was called fills either the canvas or the window; if both were
    /// called, the window decides.
    /// </summary>
    Canvas? canvas;
    GameObject? window;
    Camera? cam;

    public void Wire(Canvas panelCanvas, Camera studioCamera) => (canvas, cam) = (panelCanvas, studioCamera);
    public void Wire(GameObject panelWindow, Camera studioCamera) => (window, cam) = (panelWindow, studioCamera);

    protected override void LateUpdate()
    {
        // Until a Wire call has supplied a camera there is nothing to switch, so the component
        // idles.
        if (cam == null) return;
        // A window counts as showing when it and its parents are active, while a canvas is judged
        // by its own enabled flag alone.
        bool on = window != null ? window.activeInHierarchy : canvas != null && canvas.enabled;
        if (cam.enabled != on) cam.enabled = on;
    }
}

/// <summary>Keeps the backpack's shown heads packed in rows (sign-in heads join the list once won).</summary>
public sealed class BackpackLayout : Component
{
    KnapsackManage panel = null!;
    RectTransform content = null!;
    int columns;
    Vector2 cell;
    float gap;
    /// <summary>
    /// The number of entries at the last layout. A count is never −1, so the first frame with the
    /// panel open lays the list out.
    /// </summary>
    int laidOut = -1;

    public void Wire(KnapsackManage p, RectTransform c, int cols, Vector2 cellSize, float spacing) =>
        (panel, content, columns, cell, gap) = (p, c, cols, cellSize, spacing);

    protected override void LateUpdate()
    {
        if (panel == null || !panel.isOpen) return;
        var items = panel.knapsackItems;
        int shown = 0;
        for (int i = 0; i < items.Count; i++) if (items[i].gameObject.activeSelf) shown++;
        // Comparing the count keeps an open panel from moving its entries every frame; places are
        // worked out again when the count changes.
        if (shown == laidOut) return;
        laidOut = shown;
        int n = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].gameObject.activeSelf) continue;
            // The place comes from n, which skips hidden entries, and not from i. If the second of
            // four entries is hidden, the third takes column 1 of the first row and no hole is
            // left.
            int row = n / columns, col = n % columns;
            n++;
            items[i].rectTransform.anchoredPosition = new Vector2((col - 1) * (cell.X + gap), -gap - row * (cell.Y + gap) - cell.Y * 0.5f);
        }
        // Only the height follows the count, rounded up to whole rows as in the builder; the width
        // is kept as it was.
        content.sizeDelta = new Vector2(content.sizeDelta.X, gap + (shown + columns - 1) / columns * (cell.Y + gap));
    }
}
