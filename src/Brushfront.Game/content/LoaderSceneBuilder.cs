using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Content;

/// <summary>The loader scene (index 0): a splash with the publisher icon, the title and the loading bar.</summary>
public sealed class LoaderSceneBuilder : ISceneBuilder
{
    public string Name => "Loader";

    static Task? painting;

    /// <summary>
    /// Starts painting the splash's icons on a worker thread (call it before the window opens, which takes a
    /// while on its own), so the first frame need not wait for them.
    /// </summary>
    public static Task PrepareIcons() => painting ??= Task.Run(() => { Icons.Get(IconKind.Shield); Icons.Get(IconKind.Sword); });

    public IEnumerable<float> Build(Scene scene)
    {
        var root = new GameObject("LoaderCanvas", scene);
        // Above the game scene's canvases: the bar finishes filling over the freshly loaded game.
        root.AddComponent<Canvas>().sortingOrder = 1000;
        Stretch(root.AddComponent<RectTransform>());

        var background = Element("Background", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Stretch(background.GetComponent<RectTransform>()!);
        AddImage(background, new Color(0.13f, 0.16f, 0.24f));

        // The icon: crossed sword and shield on a warm rounded tile.
        var icon = Element("icon", root.transform, Half, Half, new Vector2(0, 380), new Vector2(320, 320));
        var iconImage = AddImage(icon, new Color(0.96f, 0.74f, 0.25f));
        iconImage.cornerRadius = 72;
        iconImage.outlineWidth = 6;
        iconImage.outlineColor = new Color(1f, 0.88f, 0.55f);
        var shield = Element("Shield", icon.transform, Half, Half, new Vector2(-34, -10), new Vector2(190, 190));
        AddImage(shield, Color.White).sprite = Icons.Get(IconKind.Shield);
        var sword = Element("Sword", icon.transform, Half, Half, new Vector2(44, 24), new Vector2(200, 200));
        AddImage(sword, Color.White).sprite = Icons.Get(IconKind.Sword);

        var title = Element("Title", root.transform, Half, Half, new Vector2(0, 60), new Vector2(900, 160));
        var text = title.AddComponent<Text>();
        text.text = "Brushfront";
        text.fontSize = 110;
        text.color = Color.White;
        text.shadowOffset = new Vector2(0, -6);
        text.shadowColor = new Color(0, 0, 0, 0.35f);

        var frame = Element("ProgressFrame", root.transform, Half, Half, new Vector2(0, -560), new Vector2(780, 64));
        AddImage(frame, new Color(0.05f, 0.06f, 0.1f)).cornerRadius = 32;
        var bar = Element("progressBar", frame.transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16, -16));
        var barImage = AddImage(bar, new Color(0.36f, 0.82f, 0.42f));
        barImage.cornerRadius = 24;
        barImage.fillMethod = FillMethod.Horizontal;
        barImage.fillAmount = 0f;

        var loading = root.AddComponent<SceneLoading>();
        loading.icon = iconImage;
        loading.progressBar = barImage;
        loading.sceneIDToLoad = 1;
        yield return 1f;
    }

    static readonly Vector2 Half = new(0.5f, 0.5f);

    static GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.gameObject.scene);
        go.transform.SetParent(parent, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return go;
    }

    static void Stretch(RectTransform rect)
    {
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = Vector2.Zero;
    }

    static Image AddImage(GameObject go, Color color)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;   // the splash never takes the pointer away from the game under it
        return image;
    }
}
