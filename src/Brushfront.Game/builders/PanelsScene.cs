using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Builders;

/// <summary>
/// Builds the three screen panels of the game scene (home, battle, result) and the unit cards, in the 1080 × 1920
/// reference, from the UI theme and the game's icons. Every button gets its press feedback. Panels are made
/// inactive, wired, then woken, so their components read their fields at creation.
/// </summary>
public static partial class PanelsScene
{
    /// <summary>Everything the panels are wired to.</summary>
    public sealed class Wiring
    {
        public required StageManager stageManager;
        public required UpgradeManager upgrades;
        public required Unit[] units;
        public required IdentitySystem playerIdentity;
        public required InkSystem playerInk;
        /// <summary>The kinds the unit cards choose, shared with the player's drawing system.</summary>
        public UnitSelection? unitSelection;
        /// <summary>The colour each world's icon shows on the home screen's progress strip, by icon name.</summary>
        public IReadOnlyDictionary<string, Color>? worldIconColors;
    }

    /// <summary>The three panels under the menu canvas, in drawing order: battle, home, result on top.</summary>
    public static void Build(Transform menuCanvas, Wiring w)
    {
        AssignUnitIcons(w.units);
        BuildInGame(menuCanvas, w);
        BuildHome(menuCanvas, w);
        BuildEnding(menuCanvas, w);
    }

    /// <summary>Each kind's card picture: what it holds, as its ghost shows it.</summary>
    static void AssignUnitIcons(Unit[] units)
    {
        for (int i = 0; i < units.Length; i++)
        {
            var kind = units[i].ghost.prop switch
            {
                "Bow" => IconKind.Bow,
                "Shield" => IconKind.Shield,
                "Club" => IconKind.Club,
                _ => IconKind.Sword,
            };
            units[i].unitIconSprite = GameIcons.Get(kind);
        }
    }

    // ---- shared pieces ----

    static UiTheme Theme => UiTheme.current;

    /// <summary>A panel root: its own canvas (turned off to hide it), a canvas group, a clip player; inactive until wired.</summary>
    static GameObject PanelRoot(Transform parent, string name, out Canvas canvas, out CanvasGroup group, out ClipPlayer clips)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>().Stretch();
        canvas = go.AddComponent<Canvas>();
        group = go.AddComponent<CanvasGroup>();
        clips = go.AddComponent<ClipPlayer>();
        clips.updateMode = AnimatorUpdateMode.UnscaledTime;
        return go;
    }

    static RectTransform Area(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.Element(parent, name, anchor, position, size);

    /// <summary>A label in a box of its own, outlined and shadowed as the theme says.</summary>
    static Text Label(Transform parent, string name, string text, int size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = true)
    {
        var rt = Area(parent, name, anchor, position, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.wrap = false;
        t.bestFit = true;
        t.minFontSize = Math.Max(12, size / 2);
        // A name of the texts table is shown in the player's language; anything else (a number, a mark) as it is.
        if (Texts.IsKnown(text)) Texts.Bind(t, text);
        else t.text = text;
        if (outline)
        {
            t.outlineWidth = Theme.effects.textOutline;
            t.outlineColor = Theme.colors.textOutline;
            t.shadowOffset = Theme.effects.labelShadow;
            t.shadowColor = Theme.colors.textShadow;
        }
        return t;
    }

    static Image Rounded(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius, bool hit = false)
    {
        var img = UiFactory.Image(parent, name, anchor, position, size, color, radius);
        img.raycastTarget = hit;
        return img;
    }

    static Image Icon(Transform parent, IconKind kind, Vector2 anchor, Vector2 position, float size) => GameIcons.Icon(parent, kind, anchor, position, size);

    /// <summary>A rounded button that swells while held and runs the action on click.</summary>
    static Button PressButton(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, float? radius = null)
    {
        var img = UiFactory.Image(parent, name, anchor, position, size, color, radius ?? Theme.radii.button);
        img.outlineWidth = Theme.effects.tileOutline * 0.5f;
        img.outlineColor = Theme.colors.textOutline;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick.AddListener(onClick);
        img.gameObject.AddComponent<ButtonHolding>();
        return button;
    }

    /// <summary>A clip of the whole panel's opacity (and optionally one part's anchored slide).</summary>
    static AnimationClip Clip(string name, float length, float fromAlpha, float toAlpha, string? slidePath = null, Vector2 slideFrom = default, Vector2 slideTo = default)
    {
        var clip = new AnimationClip(name, length);
        clip.Alpha("", [0f, length], [fromAlpha, toAlpha], smooth: true);
        if (slidePath != null) clip.AnchoredPosition(slidePath, [0f, length], [slideFrom, slideTo], smooth: true);
        return clip;
    }

    static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f),
        TopLeft = new(0f, 1f), TopRight = new(1f, 1f);
}
