/*
 * Checks the layer of comments that scroll over the battle, built without a window from the
 * shipped data. StartBulletScreen launches the first wave; after that each step runs coolTime down
 * and launches another wave when it is spent, until EndBulletScreen. Lines in flight are in lines,
 * and finished ones wait in bulletText for reuse. The tests read these fields while stepping the
 * host, covering wave timing, lanes, reuse, hiding and the comment file's own checks.
 */
using Brushfront.Engine;
using Brushfront.Engine.Testing;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.UI;

public class BulletScreenTests
{
    /// <summary>The shipped layer, built headless from the real data.</summary>
    static BulletScreen Layer(TestHost host) => EffectsScene.BulletLayer(host.scene, DataFilesTests.SourceDataDirectory);

    [Fact]
    public void The_first_wave_comes_at_once_and_the_next_two_or_three_seconds_later()
    {
        using var host = TestHost.Create(seed: 5);
        var screen = Layer(host);
        host.Step();
        Assert.Empty(screen.lines);

        screen.StartBulletScreen();
        Assert.InRange(screen.lines.Count, 1, 5);
        var gaps = new HashSet<int>();
        for (int wave = 0; wave < 30; wave++)
        {
            // Read on the frame a wave launched, when coolTime still holds the whole gap.
            float gap = screen.coolTime, prev = gap;
            Assert.True(gap is 2f or 3f, "gap " + gap);
            int frames = 0;
            // The cool time runs down in game time; it jumps back up on the frame the next wave launches.
            while (true)
            {
                host.Step();
                frames++;
                if (screen.coolTime > prev) break;
                prev = screen.coolTime;
            }
            // At 60 steps a second a gap of 2 s takes 119 to 121 frames and one of 3 s takes 179
            // to 181; the frame either way absorbs rounding.
            Assert.InRange(frames, (int)(gap * 60) - 1, (int)(gap * 60) + 1);
            gaps.Add((int)gap);
        }
        Assert.Equal([2, 3], gaps.Order());
    }

    [Fact]
    public void No_two_lines_of_a_wave_share_a_lane_and_each_sits_on_its_lane()
    {
        using var host = TestHost.Create(seed: 9);
        var screen = Layer(host);
        screen.StartBulletScreen();
        var sizes = new HashSet<int>();
        for (int wave = 0; wave < 200; wave++)
        {
            // Only the first lastWaveSize entries are taken as this wave's lanes.
            var lanes = screen.lastWaveLanes.Take(screen.lastWaveSize).ToArray();
            Assert.Equal(lanes.Length, lanes.Distinct().Count());
            Assert.All(lanes, l => Assert.InRange(l, 0, 4));
            sizes.Add(lanes.Length);
            host.RunFor(0.2f);   // past the 0.1 s slide onto the lane
            // New lines join at the end of the list, so the last ones are this wave's. Lane 0 sits
            // at y −10 and lane 4 at −210; both sides are sorted because only the set of places
            // matters.
            var ys = screen.lines.Skip(screen.lines.Count - lanes.Length).Select(f => f.rect.anchoredPosition.Y).ToArray();
            Assert.Equal(lanes.Select(l => -50f * l - 10f).Order(), ys.Order());
            screen.coolTime = 0f;   // the next wave now
            host.Step();
        }
        // Over 200 waves each size from one to five must have turned up, so no size is left
        // untested above.
        Assert.Equal([1, 2, 3, 4, 5], sizes.Order());
    }

    [Fact]
    public void A_line_runs_nine_seconds_to_the_left_then_waits_hidden_at_the_start_for_reuse()
    {
        using var host = TestHost.Create(seed: 2);
        var screen = Layer(host);
        var start = screen.bulletPre!.rectTransform.anchoredPosition;
        // Remembers how far the rules' random stream has advanced, for the comparison at the end.
        long rules = Rand.draws;
        screen.StartBulletScreen();
        var first = screen.lines[0];
        var text = first.text;
        Assert.True(text.gameObject.activeSelf);
        Assert.Contains(text.text, screen.bullets);
        Assert.Contains(text.color, screen.colors);
        // Stops further waves but leaves the launched lines running, so the list can empty once
        // this wave is through.
        screen.EndBulletScreen();

        // On a run from 1100 to −400 the middle is 350. A line moves about 167 units a second, so
        // a 0.2 s stagger leaves it some 33 units behind, within the 40 allowed.
        host.RunFor(4.5f);
        // Half way at half time (less the wave's stagger of at most 0.2 s).
        Assert.InRange(text.rectTransform.anchoredPosition.X, (start.X + BulletScreen.EndX) / 2 - 5, (start.X + BulletScreen.EndX) / 2 + 40);
        host.RunFor(4.8f);   // 9 s and the widest stagger of a wave
        Assert.Empty(screen.lines);
        Assert.False(text.gameObject.activeSelf);
        Assert.Equal(start, text.rectTransform.anchoredPosition);
        int pooled = screen.bulletText.Count;
        // With no line in flight, every line made so far must be back in the pool; a lost one
        // would show here.
        Assert.Equal(screen.linesCreated, pooled);

        // The next waves reuse the idle lines before making new ones.
        screen.StartBulletScreen();
        Assert.Equal(pooled, screen.linesCreated);
        Assert.Equal(rules, Rand.draws);   // comments never touch the rules' stream
    }

    [Fact]
    public void A_battle_of_waves_makes_only_a_handful_of_lines()
    {
        using var host = TestHost.Create(seed: 4);
        var screen = Layer(host);
        screen.StartBulletScreen();
        int busiest = 0;
        // Two minutes of battle at 60 steps a second.
        for (int i = 0; i < 60 * 120; i++)
        {
            host.Step();
            busiest = Math.Max(busiest, screen.lines.Count);
        }
        // A new line may be made only when none is idle, so the number made equals the most ever
        // in flight at once.
        Assert.Equal(busiest, screen.linesCreated);
        // Gaps of at least 2 s against a run of about 9 s let five waves overlap, and five lines
        // each make 25.
        Assert.InRange(busiest, 5, 25);
    }

    [Fact]
    public void Hiding_the_layer_hides_the_lines_but_the_waves_go_on_and_a_battle_end_stops_them()
    {
        using var host = TestHost.Create(seed: 6);
        var screen = Layer(host);
        screen.StartBulletScreen();
        screen.SetVisible(false);
        Assert.False(screen.lines[0].text.gameObject.activeInHierarchy);
        int firstWave = screen.lines.Count;
        // Longer than the widest gap of 3 s yet far shorter than a line's run, so the first wave
        // is still counted when the second joins it.
        host.RunFor(3.1f);
        Assert.True(screen.lines.Count > firstWave);   // a second wave came while hidden
        Assert.All(screen.lines, f => Assert.False(f.text.gameObject.activeInHierarchy));
        screen.SetVisible(true);
        // The last line was launched while the layer was hidden, so showing the layer must reveal
        // it as well.
        Assert.True(screen.lines[^1].text.gameObject.activeInHierarchy);

        // The scene registers the layer on the battle's end (see the listeners' order in the battle's tests).
        var listeners = new BattleListeners();
        listeners.ended.Add(screen, screen.EndBulletScreen);
        listeners.ended.Raise();
        Assert.False(screen.bullrtStart);
    }

    [Fact]
    public void The_shipped_comments_are_many_short_and_chinese_and_a_long_one_is_named()
    {
        var data = DataFiles.ReadBulletComments(DataFilesTests.SourceDataDirectory);
        Assert.True(data.bullets!.Length >= 40);
        Assert.Equal(data.bullets.Length, data.bullets.Distinct().Count());
        Assert.All(data.bullets, b => Assert.InRange(b.Length, 2, DataFiles.MaxBulletLength));
        // One Chinese character is enough, so digits or punctuation beside it are allowed.
        Assert.All(data.bullets, b => Assert.Contains(b, c => c >= 0x4E00 && c <= 0x9FFF));
        Assert.NotEmpty(data.colors!);

        string dir = Directory.CreateTempSubdirectory("bullets").FullName;
        // Two faults at once, no colors and a second comment of 17 characters, to see that the
        // reader gathers both in one exception and does not stop at the first.
        File.WriteAllText(Path.Combine(dir, DataFiles.BulletComments), """
            { "bandTop": 300, "startPosition": [1100, -10], "fontSize": 40, "colors": [],
              "bullets": ["好", "这一句话实在是太长了放不进一条弹道"] }
            """);
        var ex = Assert.Throws<DataFileException>(() => DataFiles.ReadBulletComments(dir));
        Assert.Contains(ex.problems, p => p.StartsWith("bullet_comments.json: entry (root), field \"colors\""));
        Assert.Contains(ex.problems, p => p.StartsWith("bullet_comments.json: entry bullets[1]") && p.Contains("at most 12"));
    }
}
