/*
 * Checks how a slash-separated path picks one control among several with the same name. The last
 * part names the control and the parts before it name ancestors in order, with levels between them
 * allowed to be left out.
 */
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class FindElementTests
{
    /// <summary>Three cards with a same-named button each, one card inside a nested row; the second card hidden.</summary>
    private static (UiFixture Ui, Dictionary<string, RectTransform> Buttons) Cards()
    {
        var ui = new UiFixture();
        var grid = UiFactory.Element("Grid", ui.Root);
        var buttons = new Dictionary<string, RectTransform>();
        foreach (var card in new[] { "Impact", "Flying", "Bonus" })
        {
            // Only the Bonus card has a Row between itself and its button, so paths can be tried
            // with that level named and with it skipped.
            var parent = card == "Bonus" ? UiFactory.Element("Row", UiFactory.Element(card, grid.Transform).Transform) : UiFactory.Element(card, grid.Transform);
            buttons[card] = UiFactory.Button("Buy", parent.Transform, "BUY", Color.White).GetComponent<RectTransform>()!;
        }

        // Hides the card and not the button, so a match must also be rejected for an inactive
        // ancestor.
        buttons["Flying"].Transform.Parent!.GameObject.SetActive(false);
        return (ui, buttons);
    }

    /// <summary>
    /// A bare name gives the first card's button. Ancestors named in the wrong order, or not
    /// present, give null.
    /// </summary>
    [Theory]
    [InlineData("Buy", "Impact")]
    [InlineData("Impact/Buy", "Impact")]
    [InlineData("Bonus/Buy", "Bonus")]
    [InlineData("Bonus/Row/Buy", "Bonus")]
    [InlineData("Grid/Bonus/Buy", "Bonus")]
    [InlineData("Flying/Buy", null)]
    [InlineData("Row/Bonus/Buy", null)]
    [InlineData("Impact/Row/Buy", null)]
    [InlineData("Nowhere/Buy", null)]
    public void A_path_picks_one_of_several_same_named_controls(string path, string? card)
    {
        var (ui, buttons) = Cards();
        using (ui)
        {
            var found = ui.Host.Runtime.Ui.FindElement(path);
            Assert.Same(card is null ? null : buttons[card], found);
        }
    }
}
