using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>The cross-promotion tile: offline it shows the game's own more-games page when pressed.</summary>
public sealed class PushHotItem : Component
{
    /// <summary>Whether the tile shows.</summary>
    public bool visible => gameObject.activeSelf;

    public void SetVisible(bool show) => gameObject.SetActive(show);

    /// <summary>The tile's press.</summary>
    public void OnClick() => UIManager.Instance.OpenMoreGame();
}
