using Brushfront.Engine;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Bosses;

public class BossContrastTests
{
    [Theory]
    // A green army on a green field against a blue one: the case where the spider used to vanish.
    [InlineData("#3FAF4A", "#2F6FD8", "#8FD86A", "#A6E27E")]
    // A gold army on sand against a magenta one: neither gold nor magenta may mark the boss.
    [InlineData("#F2C14E", "#FF4FD8", "#E8D49A", "#F0DCA8")]
    // Cyan against orange on pale ground.
    [InlineData("#3FE0FF", "#FF7A2A", "#DDEEEE", "#EEDDCC")]
    public void The_mark_stands_apart_from_both_armies_and_the_ground(string a, string b, string groundA, string groundB)
    {
        Color[] around = [Color.FromHex(a), Color.FromHex(b), Color.FromHex(groundA), Color.FromHex(groundB)];
        var mark = BossContrast.Pick(around);
        float nearest = float.MaxValue;
        foreach (var c in around) nearest = MathF.Min(nearest, BossContrast.Distance(mark, c));
        // Far more than the step between two stripes of one field (about 0.1) or two greens of one army.
        Assert.True(nearest > 0.6f, "mark " + mark.ToHex() + " is only " + nearest + " from the nearest colour around it");
        foreach (var other in BossContrast.Marks)
        {
            float otherNearest = float.MaxValue;
            foreach (var c in around) otherNearest = MathF.Min(otherNearest, BossContrast.Distance(other, c));
            Assert.True(otherNearest <= nearest + 1e-4f, other.ToHex() + " would have stood further apart than " + mark.ToHex());
        }
    }
}
