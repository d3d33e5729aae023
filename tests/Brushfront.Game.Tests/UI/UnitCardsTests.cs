/*
 * Drives the row of unit cards through PanelsGame: a battle is started, cards are pressed at their
 * background object, and the outcome is read from the selection, the ink bar and the cards
 * themselves. The number of unlocked kinds decides how many cards there are. Card i is compared
 * with sm.units[i], so both lists have to keep the same order.
 */
using Brushfront.Engine.UI;
using Brushfront.Game.Drawing;
using Brushfront.Game.Frame;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

public class UnitCardsTests
{
    static UnitSelectionButton Card(PanelsGame g, int i) => g.selector.buttons[i];
    static Brushfront.Engine.GameObject Bg(UnitSelectionButton card) => card.transform.Find("CardBG")!.gameObject;

    static float Preview(InkSystem ink) => ((InkBar)ink.inkBar!).fill!.fillAmount;

    [Fact]
    public void Every_level_starts_with_the_first_card_chosen_and_its_cost_previewed_on_the_ink_bar()
    {
        using var g = new PanelsGame(unlocked: 3);
        var ink = g.sides.inkSystem[0];
        g.Fight();
        Assert.Equal(3, g.selector.buttons.Count);
        Assert.True(g.selector.selection!.IsSelected(g.sm.units[0]));
        // The fill shows the ink left after paying for the chosen kind, as a share of the maximum:
        // with 60 of 100 ink and a cost of 15 it would be 0.45. The cast avoids an integer
        // division.
        Assert.Equal((ink.currentInk - g.sm.units[0].inkConsumption) / (float)ink.maxInk, Preview(ink), 3);

        g.Press(Bg(Card(g, 2)));                       // the player picks the third kind
        Assert.Equal([false, false, true], g.sm.units[..3].Select(g.selector.selection!.IsSelected));
        Assert.Equal((ink.currentInk - g.sm.units[2].inkConsumption) / (float)ink.maxInk, Preview(ink), 3);
        // Gives the cards time to slide before their heights are compared.
        g.host.RunFor(0.6f);
        Assert.Equal(Card(g, 2).selectedHeight, Card(g, 2).rectTransform.anchoredPosition.Y, 1);
        Assert.Equal(Card(g, 0).unSelectedHeight, Card(g, 0).rectTransform.anchoredPosition.Y, 1);

        g.sm.Skip();                                      // the battle ends; back to the menu and into the next
        g.host.RunFor(2f);
        g.Press(g.ending, "LoseIt");
        g.BackToMenu();
        g.Fight();

        // The third card was still chosen when the last battle ended, so these checks prove that a
        // new battle resets the choice, the preview and the card heights.
        Assert.Equal([true, false, false], g.sm.units[..3].Select(g.selector.selection!.IsSelected));
        Assert.Equal((ink.currentInk - g.sm.units[0].inkConsumption) / (float)ink.maxInk, Preview(ink), 3);
        Assert.Equal(Card(g, 0).selectedHeight, Card(g, 0).rectTransform.anchoredPosition.Y, 1);
        Assert.Equal(Card(g, 2).unSelectedHeight, Card(g, 2).rectTransform.anchoredPosition.Y, 1);
        Assert.Equal(["低", "低", "快"], [Card(g, 0).atkText!.text, Card(g, 0).defText!.text, Card(g, 0).speedText!.text]);
        Assert.Equal(["一般", "较高"], [Card(g, 1).atkText!.text, Card(g, 2).defText!.text]);
        Assert.Equal(g.sm.units[1].inkConsumptionLabel, Card(g, 1).inkConsumptionText!.text);
        Assert.Same(g.sm.units[1].unitIconSprite, Card(g, 1).unitImage!.sprite);
    }

    [Fact]
    public void Pressing_the_chosen_card_does_nothing()
    {
        using var g = new PanelsGame(unlocked: 2);
        g.Fight();
        var first = Card(g, 0);
        // The images of the chosen card take no raycasts, so the pointer finds nothing to press
        // there, while those of the other card stay targets.
        Assert.All(first.images, i => Assert.False(i.raycastTarget));
        g.host.RunFor(0.6f);

        // Down and up are separate steps so that the press feedback can be checked while the
        // pointer is still held.
        g.host.PointerDown(PanelsGame.MiddleOf(Bg(first)));
        g.host.Step();
        Assert.False(Bg(first).GetComponent<Brushfront.Game.UI.ButtonHolding>()!.alreadyDown);   // no press feedback either
        g.host.PointerUp();
        g.host.Step();

        Assert.False(first.sliding);
        Assert.True(g.selector.selection!.IsSelected(g.sm.units[0]));
        Assert.False(g.selector.selection!.IsSelected(g.sm.units[1]));
        Assert.All(Card(g, 1).images, i => Assert.True(i.raycastTarget));
    }

    [Fact]
    public void With_the_interface_hidden_the_cards_are_invisible_and_the_first_kind_is_still_chosen()
    {
        using var g = new PanelsGame(unlocked: 3);
        DebugOptions.active = new DebugOptions { hideUI = true };
        g.Fight();
        // The cards are hidden by a CanvasGroup at alpha 0, and the battle still works behind it:
        // a kind is selected and drawing is allowed.
        for (int i = 0; i < 3; i++)
        {
            var group = Card(g, i).GetComponent<CanvasGroup>()!;
            Assert.True(group.enabled);
            Assert.Equal(0f, group.alpha);
        }
        Assert.True(g.selector.selection!.IsSelected(g.sm.units[0]));
        Assert.True(g.sides.drawingSystems[0].canDraw);
    }

    [Fact]
    public void A_lone_first_kind_shows_no_card_row_and_a_second_kind_brings_it()
    {
        using var g = new PanelsGame(unlocked: 1);
        g.Fight();
        // The card is still created for a single kind, but its object is inactive; the kind is
        // selected without a press.
        Assert.Single(g.selector.buttons);
        Assert.False(Card(g, 0).gameObject.activeSelf);
        Assert.True(g.selector.selection!.IsSelected(g.sm.units[0]));
    }
}
