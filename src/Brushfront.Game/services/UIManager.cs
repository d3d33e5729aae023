using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>The gateway to the publisher's analytics, store pages and exit dialog.</summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
}
