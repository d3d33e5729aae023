using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Cameras;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Services;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

/// <summary>
/// Builds the camera's effects (shake holder, shader feeds, vignette and blur), the bullet screen's layer, and the
/// offline services' screens (exit confirmation, text pages, cross-promotion tile) of the game scene.
/// </summary>
public static class EffectsScene
{
    /// <summary>Sort orders: the comments under the battle HUD, the tile over the menu, the pages over the game's screens.</summary>
    public const int BulletSortOrder = 4, TileSortOrder = 9, PagesSortOrder = 60;
    /// <summary>The exit confirmations: over everything, the advertisement screens (900) and the toasts (1000) included.</summary>
    public const int ExitSortOrder = 1100;

    /// <summary>The rig's follow settings, a shake holder between rig and camera, and the camera's effect components.</summary>
    public static void Camera(Scene scene, CameraFollower rig, string dataDir)
    {
        var data = DataFiles.ReadOrFallback(() => DataFiles.ReadCameraEffects(dataDir), DataFiles.PlainCameraEffects, DataFiles.CameraEffects);
        var f = data.follower!;
        rig.offset = rig.initialOffset = V3(f.offset!);
        rig.boundsAxeToEvaluate = Enum.Parse<Axes>(f.boundsAxis!);

        // The shake moves its own transform: the rig's glide and the camera's zoom and framing keep theirs. The sweep
        // onto the field at a battle's start has a transform of its own above it.
        var cam = rig.cam!;
        var sweep = new GameObject("CameraSweep", scene);
        sweep.transform.SetParent(rig.transform, false);
        sweep.AddComponent<CameraSweep>();
        sweep.AddComponent<FogFraming>().rig = rig;
        var holder = new GameObject("CameraShake", scene);
        holder.transform.SetParent(sweep.transform, false);
        var shake = holder.AddComponent<CameraShake>();
        shake.decreaseFactor = data.shake!.decreaseFactor!.Value;
        shake.originalPos = V3(data.shake.originalPos!);
        // Under the shake, a node of its own for the push-in on a falling throne (at rest it is the identity).
        var pushIn = new GameObject("CameraPushIn", scene);
        pushIn.transform.SetParent(holder.transform, false);
        var push = pushIn.AddComponent<ThronePushIn>();
        push.cam = cam.transform;
        push.closer = Brushfront.Game.Data.UiTheme.current.staging.pushInCloser;
        cam.transform.SetParent(pushIn.transform, false);

        var go = cam.gameObject;
        go.AddComponent<CamOrientation>();
        go.AddComponent<DepthTexture>();
        var fx = cam.postEffects ??= new PostEffects();
        var post = go.AddComponent<PostProcessor>();
        post.VignetteEnabled = fx.vignetteEnabled;
        post.VignettePower = post.targetVignettePower = fx.vignettePower;
        post.VignetteColor = fx.vignetteColor;
        post.VignetteCenter = fx.vignetteCenter;
        post.vignetteSmoothSpeed = data.vignette!.smoothSpeed!.Value;
        post.powerVariationEnabled = data.vignette.powerVariation!.Value;
        post.BlurRadius = data.blur!.radius!.Value;
        post.BlurTextureResolutionDivider = data.blur.resolutionDivider!.Value;
        var gradient = go.AddComponent<BGGradient>();
        gradient.SetColors(fx.gradientTop, fx.gradientBottom);
    }

    /// <summary>Over every game canvas but the loading screen's: the veil that fades the game in once the loading screen goes.</summary>
    public const int FadeSortOrder = 900;

    /// <summary>The veil that fades the game in from the loading screen's colour.</summary>
    public static ScreenFade LoaderFade(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "FadeCanvas", FadeSortOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();
        var veil = UiFactory.Stretched(canvas.transform, "Veil").gameObject.AddComponent<Image>();
        veil.color = UiTheme.current.colors.splashBackground;
        veil.raycastTarget = false;
        var fade = canvas.gameObject.AddComponent<ScreenFade>();
        fade.veil = veil;
        return fade;
    }

    /// <summary>The bullet screen's band of lanes near the top of the battle, clipped to the portrait width.</summary>
    public static BulletScreen BulletLayer(Scene scene, string dataDir)
    {
        var data = DataFiles.ReadOrFallback(() => DataFiles.ReadBulletComments(dataDir), DataFiles.NoBulletComments, DataFiles.BulletComments);
        var canvas = UiFactory.CreateCanvas(scene, "BulletScreenCanvas", BulletSortOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();
        var band = UiFactory.Element(canvas.transform, "BulletScreen", new Vector2(0.5f, 1f), new Vector2(0, -data.bandTop!.Value),
            new Vector2(Canvas.ReferenceResolution.X, BulletScreen.LaneSpacing * BulletScreen.LaneCount + BulletScreen.LaneTop));
        band.pivot = new Vector2(0.5f, 1f);
        band.gameObject.AddComponent<RectMask>();
        var lines = UiFactory.Stretched(band.transform, "Lines");

        var template = UiFactory.Element(band.transform, "BulletPre", new Vector2(0f, 1f), new Vector2(data.startPosition![0], data.startPosition[1]),
            new Vector2(-BulletScreen.EndX, BulletScreen.LaneSpacing - 4));
        template.pivot = new Vector2(0f, 1f);
        var text = template.gameObject.AddComponent<Text>();
        text.fontSize = data.fontSize!.Value;
        text.alignment = TextAnchor.MiddleLeft;
        text.wrap = false;
        var theme = UiTheme.current;
        text.outlineWidth = theme.effects.textOutline;
        text.outlineColor = theme.colors.textOutline;
        template.gameObject.SetActive(false);

        var screen = band.gameObject.AddComponent<BulletScreen>();
        screen.bulletPre = text;
        screen.SetLineParent(lines.transform);
        foreach (var c in data.colors!) screen.colors.Add(Color.FromHex(c));
        screen.bullets.AddRange(data.bullets!);
        if (data.en?.bullets is { } english) screen.englishBullets.AddRange(english);
        return screen;
    }

    /// <summary>The exit confirmation, the channel's exit dialog, the text pages and the cross-promotion tile.</summary>
    public static void Services(Scene scene, string dataDir)
    {
        var texts = DataFiles.ReadOrFallback(() => DataFiles.ReadServicePages(dataDir), DataFiles.PlainServicePages, DataFiles.ServicePages);
        var ui = UIManager.Instance;
        var canvas = UiFactory.CreateCanvas(scene, "ServicesCanvas", PagesSortOrder);
        canvas.GetComponent<RectTransform>()!.Stretch();

        var en = texts.en ?? texts;   // without an English section the pages stay in Chinese
        var exit = texts.exit!;
        var exitCanvas = UiFactory.CreateCanvas(scene, "ExitCanvas", ExitSortOrder);
        exitCanvas.GetComponent<RectTransform>()!.Stretch();
        ui.exitPanel = Confirmation(exitCanvas.transform, "ExitPanel", exit, en.exit!, ui.OnCloseExit, ui.OnCloseGame);
        var pages = canvas.gameObject.AddComponent<ServicePages>();
        pages.channelExit = Confirmation(exitCanvas.transform, "ChannelExitDialog", exit, en.exit!, pages.Close, ui.OnCloseGame);
        PageEntry[] entries = [texts.privacy!, texts.agreement!, texts.moreGames!];
        PageEntry[] english = [en.privacy!, en.agreement!, en.moreGames!];
        for (int i = 0; i < entries.Length; i++)
        {
            pages.titles[i] = entries[i].title!;
            pages.bodies[i] = entries[i].body!;
            pages.titlesEn[i] = english[i].title!;
            pages.bodiesEn[i] = english[i].body!;
        }
        var page = Dialog(canvas.transform, "TextPage", new Vector2(940, 1280), out var title, out var body);
        pages.page = page.gameObject;
        pages.title = title;
        pages.body = body;
        var theme = UiTheme.current;
        var close = UiFactory.Button(page.transform.GetChild(0), "Close", texts.close!, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(360, 130),
            theme.colors.accent, theme.colors.splashBackground, theme.fontSizes.button);
        Texts.BindLabel(close, texts.close!, en.close!);
        close.onClick.AddListener(pages.Close);
        page.gameObject.SetActive(false);

        // The tile sits over the menu in the home screen's right column, below its feature buttons and of their size.
        var tileCanvas = UiFactory.CreateCanvas(scene, "PromotionCanvas", TileSortOrder);
        tileCanvas.GetComponent<RectTransform>()!.Stretch();
        var holder = UiFactory.Element(tileCanvas.transform, "PushObject", new Vector2(1f, 1f), new Vector2(-110, -800), new Vector2(150, 160));
        var tile = UiFactory.Image(holder.transform, "PushHotItem", new Vector2(0.5f), Vector2.Zero, new Vector2(150, 160), theme.colors.panel, theme.radii.card);
        UiFactory.Icon(tile.transform, GameIcons.Get(IconKind.Chest), new Vector2(0.5f), new Vector2(0, 18), 92);
        var label = UiFactory.Element(tile.transform, "Label", new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(140, 44)).gameObject.AddComponent<Text>();
        Texts.BindPair(label, texts.tile!, en.tile!);
        label.fontSize = theme.fontSizes.caption;
        label.color = theme.colors.text;
        label.outlineWidth = theme.effects.textOutline;
        label.outlineColor = theme.colors.textOutline;
        var push = tile.gameObject.AddComponent<PushHotItem>();
        tile.gameObject.AddComponent<Button>().onClick.AddListener(push.OnClick);
        ui.pushObject = holder.gameObject;
        ui.pushHotItem = push;
        push.SetVisible(false);
    }

    static GameObject Confirmation(Transform parent, string name, ExitEntry texts, ExitEntry en, Action cancel, Action confirm)
    {
        var theme = UiTheme.current;
        var root = Dialog(parent, name, new Vector2(880, 620), out var title, out var body);
        Texts.BindPair(title, texts.title!, en.title!);
        Texts.BindPair(body, texts.body!, en.body!);
        // A question of two short lines reads centred; the backdrop is darker and the card solid, so nothing
        // opened under it (a card, the menu) shows through and competes with the question.
        body.alignment = TextAnchor.MiddleCenter;
        body.fontSize = theme.fontSizes.body + 8;
        title.fontSize = theme.fontSizes.heading + 8;
        root.GetComponent<Image>()!.color = theme.colors.splashBackground.WithAlpha(0.82f);
        var panel = root.transform.GetChild(0);
        var card = panel.gameObject.GetComponent<Image>()!;
        card.color = theme.colors.panel.WithAlpha(1f);
        card.outlineWidth = theme.effects.tileOutline;
        card.outlineColor = theme.colors.accent.WithAlpha(0.8f);
        var no = UiFactory.Button(panel, "Cancel", texts.cancel!, new Vector2(0.5f, 0f), new Vector2(-200, 110), new Vector2(330, 130),
            theme.colors.card, theme.colors.text, theme.fontSizes.button);
        Texts.BindLabel(no, texts.cancel!, en.cancel!);
        no.onClick.AddListener(cancel);
        var yes = UiFactory.Button(panel, "Confirm", texts.confirm!, new Vector2(0.5f, 0f), new Vector2(200, 110), new Vector2(330, 130),
            theme.colors.accent, theme.colors.splashBackground, theme.fontSizes.button);
        Texts.BindLabel(yes, texts.confirm!, en.confirm!);
        yes.onClick.AddListener(confirm);
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    // A dimmed backdrop that swallows touches, and a rounded panel with a title and a wrapped body.
    static RectTransform Dialog(Transform parent, string name, Vector2 size, out Text title, out Text body)
    {
        var theme = UiTheme.current;
        var root = UiFactory.Stretched(parent, name);
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = theme.colors.splashBackground.WithAlpha(0.6f);
        var panel = UiFactory.Image(root.transform, "Panel", new Vector2(0.5f), Vector2.Zero, size, theme.colors.panel, theme.radii.panel);
        title = Text(panel.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(size.X - 80, 100), theme.fontSizes.heading, TextAnchor.MiddleCenter);
        title.color = theme.colors.accentLight;
        title.face = TextFace.Display;
        float bodyHeight = size.Y - 180 - 220;
        body = Text(panel.transform, "Body", new Vector2(0.5f, 1f), new Vector2(0, -180 - bodyHeight / 2), new Vector2(size.X - 2 * theme.spacing.large - 40, bodyHeight),
            theme.fontSizes.body, TextAnchor.UpperLeft);
        body.bestFit = true;
        return root;
    }

    static Text Text(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var t = UiFactory.Element(parent, name, anchor, at, size).gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = UiTheme.current.colors.text;
        return t;
    }

    static Vector3 V3(float[] v) => new(v[0], v[1], v[2]);
}
