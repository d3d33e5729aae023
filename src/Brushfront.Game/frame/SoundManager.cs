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

    /// <summary>The music that plays now ("" before any).</summary>
    public string currentBGM = "";

    /// <summary>The menu's music.</summary>
    public void PlayMainBGM() => currentBGM = "Main";

    /// <summary>The battle's music.</summary>
    public void PlayFightBGM() => currentBGM = "Fight";

    /// <summary>The victory tune.</summary>
    public void PlaySuceessBGM() => currentBGM = "Success";

    /// <summary>The defeat tune.</summary>
    public void PlayFailBGM() => currentBGM = "Fail";
}
