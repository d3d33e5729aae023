using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class GlobalDateTests
{
    [Theory]
    [InlineData("Archer", "神箭手")]
    [InlineData("Defender", "大盾队长")]
    [InlineData("Giant", "山岭巨人")]
    [InlineData("SwordMan", "游兵")]
    [InlineData("Swordman", "")]
    [InlineData("swordman", "")]
    [InlineData("SWORDMAN", "")]
    [InlineData("archer", "")]
    [InlineData(" Archer", "")]
    [InlineData("", "")]
    [InlineData("Boss", "")]
    public void ArmName_matches_the_four_asset_names_exactly(string armEN, string expected)
    {
        // A host of its own starts from the game's default language, whichever test changed it before.
        using var host = Brushfront.Engine.Testing.TestHost.Create();
        Assert.Equal(expected, GlobalDate.ArmName(armEN));
    }
}
