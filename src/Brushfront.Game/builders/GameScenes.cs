using Brushfront.Engine;

namespace Brushfront.Game.Builders;

/// <summary>The game's scenes by index: the loader (0) and the game (1).</summary>
public static class GameScenes
{
    public const int Loader = 0;
    public const int Game = 1;

    /// <summary>Registers the builders of every scene of the game, the game scene with what the host asks of it.</summary>
    public static void RegisterAll(SceneManager sm, GameOptions? options = null)
    {
        sm.Register(Loader, new LoaderSceneBuilder());
        sm.Register(Game, new GameSceneBuilder { options = options ?? GameOptions.Plain });
    }
}
