using Brushfront.Engine;

namespace Brushfront.Desktop;

/// <summary>Scenes other than the game that the window can start with --scene NAME (showcases, tools).</summary>
public static class Scenes
{
    /// <summary>Builders by name; "game" is the game itself and is not listed here.</summary>
    public static readonly Dictionary<string, Func<ISceneBuilder>> extra = new(StringComparer.Ordinal)
    {
        ["ui-gallery"] = static () => new Ui.UiGalleryScene(),
        ["sounds"] = static () => new Audio.SoundGalleryScene(),
        ["gallery"] = static () => new Gallery.GalleryScene(),
        ["ad-break"] = static () => new Ads.AdShowcaseScene(cards: false),
        ["ad-cards"] = static () => new Ads.AdShowcaseScene(cards: true),
        ["look-home"] = static () => new Gallery.LookShowcase("home"),
        ["look-battle"] = static () => new Gallery.LookShowcase("battle"),
        ["look-fall"] = static () => new Gallery.LookShowcase("fall"),
        ["look-throne"] = static () => new Gallery.LookShowcase("throne"),
        ["look-crowd"] = static () => new Gallery.LookShowcase("crowd"),
    };
}
