using System.Numerics;
using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;
using Brushfront.Game.Tests.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Frame;

public class HapticFeedbackTests
{
    sealed class RecordingHaptics : IHapticsService
    {
        public readonly List<string> calls = new();
        public void Success() => calls.Add("success");
        public void DefaultVibration() => calls.Add("vibration");
    }

    /// <summary>The game on a save with the haptics choice given ("" none, "0" off, "1" on), its service recorded.</summary>
    static (StageScene, RecordingHaptics) Game(string saved)
    {
        var s = new StageScene(totalStageDone: 3, save: () =>
        {
            if (saved.Length > 0) Prefs.SetInt("haptic", int.Parse(saved, System.Globalization.CultureInfo.InvariantCulture));
        }).Started();
        var haptics = new RecordingHaptics();
        Taptic.service = haptics;
        return (s, haptics);
    }

    static void Fell(Brushfront.Game.Combat.Throne throne)
    {
        throne.currentLife = 1;
        throne.Hurted(Vector3.Zero, 1, 0, false, false, null);
    }

    [Theory]
    [InlineData("", false, true)]    // a first launch: haptics on
    [InlineData("1", false, true)]
    [InlineData("", true, false)]    // switched off in the settings
    [InlineData("0", false, false)]  // switched off at an earlier launch
    [InlineData("0", true, true)]    // and on again
    public void A_victory_vibrates_at_the_thrones_fall_and_buzzes_success_as_its_stars_show_only_while_haptics_are_on(string saved, bool toggle, bool felt)
    {
        var (s, haptics) = Game(saved);
        using var _ = s;
        if (toggle) SettingsManager.Instance.TOGGLE_HAPTIC();
        s.PlayStage();

        Fell(s.sides.thrones[1]);
        Assert.Equal(felt ? ["vibration"] : [], haptics.calls);
        s.host.RunFor(3.8f);   // the result screen opens 1.5 s of game time later, after the fall's slow motion; its stars pop with the card
        Assert.True(s.Get<EndingPanel>().opened);
        Assert.Equal(felt ? ["vibration", "success"] : [], haptics.calls);
    }

    [Fact]
    public void A_defeat_vibrates_at_the_players_thrones_fall_but_its_result_screen_has_no_success_to_buzz()
    {
        var (s, haptics) = Game("");
        using var _ = s;
        s.PlayStage();
        Fell(s.sides.thrones[0]);
        s.host.RunFor(3.8f);
        Assert.True(s.Get<EndingPanel>().opened);
        Assert.Equal(["vibration"], haptics.calls);
    }
}
