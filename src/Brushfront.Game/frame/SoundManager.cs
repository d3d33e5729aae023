using Brushfront.Engine;

namespace Brushfront.Game.Frame;

/// <summary>Owns the game's music and effects sources.</summary>
public sealed class SoundManager : SceneSingleton<SoundManager>
{
    /// <summary>Times <see cref="Reset"/> was called (the sources themselves arrive with the audio layer).</summary>
    internal int resetCount;

    /// <summary>Un-mutes the music and the effects source (after a pause or an advertisement).</summary>
    public void Reset()
    {
        resetCount++;
    }
}
