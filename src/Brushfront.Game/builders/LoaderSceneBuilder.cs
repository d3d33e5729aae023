using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Services;

namespace Brushfront.Game.Builders;

/// <summary>The loader scene (index 0): a splash with the publisher icon, the title and the loading bar.</summary>
public sealed class LoaderSceneBuilder : ISceneBuilder
{
    public string Name => "Loader";

    [ProcessWide("the one painting of the splash's icons, shared by every loader scene of the run")]
    static Task? painting;

    /// <summary>
    /// Starts painting the icons on the thread pool, the splash's first (call it before the window opens, which
    /// takes a while on its own), so neither the first frame nor the menus built behind it wait for them.
    /// </summary>
    public static Task PrepareIcons() => painting ??= Task.Run(() =>
    {
        GameIcons.PaintAhead();
        _ = ToolkitSprites.Panel;
        _ = ToolkitSprites.Circle;
        GameIcons.Get(IconKind.Shield);
        GameIcons.Get(IconKind.Sword);
    });

    public IEnumerable<float> Build(Scene scene)
    {
        // Behind the splash: the icons and the designer files the game scene needs next.
        PrepareIcons();
        _ = DataFiles.LoadAhead();
        var theme = UiTheme.current;
        Texts.LoadOnce(DataFiles.DefaultDirectory);
        // Above the game scene's canvases: the bar finishes filling over the freshly loaded game.
        var root = UiFactory.CreateCanvas(scene, "LoaderCanvas", sortingOrder: 1000).transform;
        root.gameObject.GetComponent<RectTransform>()!.Stretch();

        Quiet(UiFactory.Stretched(root, "Background").gameObject.AddComponent<Image>()).color = theme.colors.splashBackground;
        Battlefield(root, theme);

        // The icon: crossed sword and shield on a warm rounded tile.
        var iconImage = Quiet(UiFactory.Image(root, "icon", Half, new Vector2(0, 380), new Vector2(320, 320), theme.colors.accent, cornerRadius: theme.radii.tile));
        iconImage.outlineWidth = theme.effects.tileOutline;
        iconImage.outlineColor = theme.colors.accentLight;
        Sprite(iconImage.transform, "Shield", IconKind.Shield, new Vector2(-34, -10), 190);
        Sprite(iconImage.transform, "Sword", IconKind.Sword, new Vector2(44, 24), 200);

        // The title on a gold ribbon: a bold outlined name with a drop shadow, readable at any window size.
        var ribbon = Quiet(UiFactory.Image(root, "TitleRibbon", Half, new Vector2(0, 60), new Vector2(860, 190), theme.colors.accent, cornerRadius: theme.radii.pill));
        ribbon.outlineWidth = theme.effects.tileOutline;
        ribbon.outlineColor = theme.colors.accentLight;
        var text = UiFactory.Element(root, "Title", Half, new Vector2(0, 64), new Vector2(900, 170)).gameObject.AddComponent<Text>();
        text.text = "Brushfront";
        text.fontSize = theme.fontSizes.title;
        text.face = TextFace.Display;
        text.color = theme.colors.text;
        text.outlineWidth = theme.effects.textOutline * 2;
        text.outlineColor = theme.colors.textOutline;
        text.shadowOffset = theme.effects.titleShadow;
        text.shadowColor = theme.colors.textShadow;
        var tag = UiFactory.Element(root, "Tagline", Half, new Vector2(0, -100), new Vector2(900, 80)).gameObject.AddComponent<Text>();
        Texts.Bind(tag, "loader.tagline");
        tag.fontSize = theme.fontSizes.body;
        tag.color = theme.colors.accentLight;
        tag.shadowOffset = theme.effects.labelShadow;
        tag.shadowColor = theme.colors.textShadow;

        var frame = Quiet(UiFactory.Image(root, "ProgressFrame", Half, new Vector2(0, -560), new Vector2(780, 64), theme.colors.barTrack, cornerRadius: theme.radii.bar));
        float inset = theme.spacing.barInset;
        var barImage = Quiet(UiFactory.Stretched(frame.transform, "progressBar", inset, inset, inset, inset).gameObject.AddComponent<Image>());
        barImage.color = theme.colors.barFill;
        barImage.cornerRadius = theme.radii.barFill;
        barImage.fillMethod = FillMethod.Horizontal;
        barImage.fillAmount = 0f;

        // One tip under the bar, a different one each start.
        var tip = UiFactory.Element(root, "Tip", Half, new Vector2(0, -660), new Vector2(960, 90)).gameObject.AddComponent<Text>();
        Texts.Bind(tip, Tips[Rand.cosmetic.Range(0, Tips.Length)]);
        tip.fontSize = theme.fontSizes.body;
        tip.color = theme.colors.text.WithAlpha(0.85f);
        tip.bestFit = true;

        var loading = root.gameObject.AddComponent<SceneLoading>();
        loading.icon = iconImage;
        loading.progressBar = barImage;
        loading.sceneIDToLoad = 1;
        yield return 1f;
    }

    static readonly Vector2 Half = new(0.5f, 0.5f);

    // The two sides' colours behind the splash, as the field is split (the opponent's half far, the player's near).
    static readonly Color NearSide = Color.FromHex("#2F74E0"), FarSide = Color.FromHex("#E0483A");

    /// <summary>
    /// The battlefield behind the title, drawn flat: the two halves in their sides' colours across the whole window
    /// (any shape), a bright centre line, a soft light behind the icon, and the two armies as rows of faint marks.
    /// </summary>
    static void Battlefield(Transform root, UiTheme theme)
    {
        var far = Quiet(UiFactory.Stretched(root, "FarHalf").gameObject.AddComponent<Image>());
        far.rectTransform.anchorMin = new Vector2(0, 0.5f);
        far.color = FarSide.WithAlpha(0.22f);
        var near = Quiet(UiFactory.Stretched(root, "NearHalf").gameObject.AddComponent<Image>());
        near.rectTransform.anchorMax = new Vector2(1, 0.5f);
        near.color = NearSide.WithAlpha(0.24f);
        // Darker edges keep the eye on the middle, as the battle's vignette does.
        for (int i = 0; i < 2; i++)
        {
            var edge = Quiet(UiFactory.Stretched(root, i == 0 ? "TopShade" : "BottomShade").gameObject.AddComponent<Image>());
            edge.rectTransform.anchorMin = new Vector2(0, i == 0 ? 0.86f : 0f);
            edge.rectTransform.anchorMax = new Vector2(1, i == 0 ? 1f : 0.14f);
            edge.color = theme.colors.splashBackground.WithAlpha(0.55f);
        }
        var line = Quiet(UiFactory.Stretched(root, "CentreLine").gameObject.AddComponent<Image>());
        line.rectTransform.anchorMin = new Vector2(0, 0.5f);
        line.rectTransform.anchorMax = new Vector2(1, 0.5f);
        line.rectTransform.sizeDelta = new Vector2(0, 10);
        line.color = theme.colors.text.WithAlpha(0.35f);
        // The light: rings of falling strength, so it fades out instead of ending at an edge.
        for (int i = 0; i < 5; i++)
        {
            float d = 1100 - i * 170;
            var glow = Quiet(UiFactory.Image(root, "Glow" + i, Half, new Vector2(0, 300), new Vector2(d, d), theme.colors.accentLight.WithAlpha(0.045f)));
            glow.sprite = ToolkitSprites.Circle;
        }
        // Each army a loose row of marks: swords on the near half, shields on the far one.
        for (int i = 0; i < 7; i++)
        {
            float x = (i - 3) * 150 + (i % 2 == 0 ? 0 : 30);
            Mark(root, "Near" + i, IconKind.Sword, new Vector2(x, -300 - (i % 3) * 50), NearSide);
            Mark(root, "Far" + i, IconKind.Shield, new Vector2(-x, 560 + (i % 3) * 50), FarSide);
        }
    }

    static void Mark(Transform root, string name, IconKind kind, Vector2 at, Color tint)
    {
        var mark = Quiet(UiFactory.Image(root, name, Half, at, new Vector2(96), Color.Lerp(tint, Color.White, 0.75f).WithAlpha(0.3f)));
        mark.sprite = GameIcons.Get(kind);
        mark.preserveAspect = true;
    }

    /// <summary>The names of the loading screen's tips in the texts table, one shown per start.</summary>
    public static readonly string[] Tips = ["loader.hint1", "loader.hint2", "loader.hint3", "loader.hint4", "loader.hint5"];

    static void Sprite(Transform parent, string name, IconKind kind, Vector2 position, float size) =>
        Quiet(UiFactory.Image(parent, name, Half, position, new Vector2(size), Color.White)).sprite = GameIcons.Get(kind);

    // The splash never takes the pointer away from the game under it.
    static Image Quiet(Image image)
    {
        image.raycastTarget = false;
        return image;
    }
}
