using System.Collections.Frozen;
using Brushfront.Desktop.Host;
using Brushfront.Engine;

namespace Brushfront.Desktop;

/// <summary>Scenes other than the game that the window can start with --scene NAME (showcases, tools).</summary>
public static class Scenes
{
    /// <summary>Builders by name, made with the host's options; "game" is the game itself and is not listed here.</summary>
    public static readonly FrozenDictionary<string, Func<HostOptions, ISceneBuilder>> extra = new Dictionary<string, Func<HostOptions, ISceneBuilder>>(StringComparer.Ordinal)
    {
        ["ui-gallery"] = static _ => new Ui.UiGalleryScene(),
        ["sounds"] = static _ => new Audio.SoundGalleryScene(),
        ["gallery"] = static o => new Gallery.GalleryScene(o.galleryFigures),
        ["ad-break"] = static o => new Ads.AdShowcaseScene(o.game, cards: false),
        ["ad-cards"] = static o => new Ads.AdShowcaseScene(o.game, cards: true),
        ["look-home"] = static o => new Gallery.LookShowcase("home", o.game, o.lookStage, o.lookComfort),
        ["look-battle"] = static o => new Gallery.LookShowcase("battle", o.game, o.lookStage, o.lookComfort),
        ["look-fall"] = static o => new Gallery.LookShowcase("fall", o.game, o.lookStage, o.lookComfort),
        ["look-throne"] = static o => new Gallery.LookShowcase("throne", o.game, o.lookStage, o.lookComfort),
        ["look-crowd"] = static o => new Gallery.LookShowcase("crowd", o.game, o.lookStage, o.lookComfort),
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
