/*
 * Plays a stage to a win or a loss and checks the music source at each stage: looping battle music
 * while playing, then the outcome's tune without looping.
 */
using Brushfront.Game.Frame;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Frame;

public class MusicTests
{
    [Theory]
    [InlineData(true, "Success")]
    [InlineData(false, "Fail")]
    public void The_music_follows_the_stage_battle_music_then_the_outcomes_tune_once(bool victory, string tune)
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        var sound = SoundManager.Instance;
        s.PlayStage();
        Assert.Equal("Fight", sound.currentBGM);
        Assert.True(sound.bgm.isPlaying && sound.bgm.loop);
        Assert.Same(sound.fightBgmClip, sound.bgm.clip);

        s.sm.EndStage(victory);
        Assert.Equal(tune, sound.currentBGM);
        Assert.False(sound.bgm.loop);
        Assert.Same(victory ? sound.suceessClip : sound.failClip, sound.bgm.clip);

        // Starting and initialising the stage again must replace the outcome's tune with the
        // battle music.
        s.sm.StartStage(false);
        s.sm.InitStage();
        Assert.Equal("Fight", sound.currentBGM);
    }
}
