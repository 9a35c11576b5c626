/*
 * Runs the game window twice to check that a player's consent answer is taken and kept. The first
 * run shoots the form, taps the accept button and shoots again; the two pictures are compared by
 * brightness and colour. The second run starts from copies of the save and consent.json and has to
 * fail, because the button it taps is not there.
 */
namespace Tumbleflight.Desktop.Tests.Services;

public class ConsentWindowTests
{
    [WindowFact]
    public void A_new_player_answers_the_consent_form_in_the_window_and_is_not_asked_again()
    {
        var shots = new ScenarioShots()
            .Wait(2.6).Shot("consent-form")
            .Step("tap ConsentAccept").Wait(0.5).Shot("after-consent");
        var taken = shots.Run("--consent", "required");

        var form = taken["consent-form"];
        var after = taken["after-consent"];
        // The card's cream face fills the middle; the dimmed backdrop darkens the edges.
        var card = form.BoxMean(form.Width / 4, form.Height * 2 / 5, form.Width * 3 / 4, form.Height / 2);
        Assert.True(card.R > 220 && card.G > 210 && card.B > 190, $"no card in the middle: {card}");
        // In the 540x960 window this box spans x 108 to 431 and y 540 to 767, below the part of
        // the card sampled above.
        Assert.True(form.OutlinedTextPixels(form.Width / 5, form.Height / 2 + 60, form.Width * 4 / 5, form.Height * 4 / 5) > 200, "the answers are not readable");
        var edge = form.BoxMean(0, form.Height / 3, 12, form.Height * 2 / 3);
        var edgeAfter = after.BoxMean(0, after.Height / 3, 12, after.Height * 2 / 3);
        Assert.True(Luma(edge) + 30 < Luma(edgeAfter), $"the backdrop does not dim the game: {edge} against {edgeAfter}");
        Assert.True(form.ChangedShare(after, 0, 0, form.Width, form.Height) > 0.3f, "the form is still up after the answer");

        var kept = File.ReadAllText(Path.Combine(shots.Folder, "consent.json"));
        Assert.Contains("\"choice\":\"accepted\"", kept, StringComparison.Ordinal);

        // The same save next time: no form comes up, so there is no answer to tap.
        var again = DesktopProcess.TempFolder();
        // The answer is kept in consent.json beside the save, so both files go into the new
        // folder.
        File.Copy(shots.StorePath, Path.Combine(again, "save.db"));
        File.Copy(Path.Combine(shots.Folder, "consent.json"), Path.Combine(again, "consent.json"));
        var script = Path.Combine(again, "again.script");
        File.WriteAllLines(script, ["wait-seconds 2.6", "tap ConsentAccept", "quit"]);
        // Started directly because ScenarioShots.Run asserts exit code 0, while this script must
        // stop with an error.
        var run = DesktopProcess.Run(ScenarioShots.Timeout, true, "--script", script, "--fixed-dt", "--consent", "required", "--store", Path.Combine(again, "save.db"));
        Assert.Equal(1, run.ExitCode);
        // Exit code 1 alone could come from another failure; the message ties it to the missing
        // button.
        Assert.Contains("no active UI element named 'ConsentAccept'", run.Errors, StringComparison.Ordinal);
    }

    private static float Luma((float R, float G, float B) c) => (0.299f * c.R) + (0.587f * c.G) + (0.114f * c.B);
}
