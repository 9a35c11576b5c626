/*
 * Runs the game scene on local services to check where a messaging token shows up and that Escape
 * requests a quit. The messaging tests run frames until known log lines appear, then search the
 * game log, the service log and the analytics file. The quit test puts one of three screens up,
 * presses the key and reads QuitRequested one frame later.
 */
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Features.Consent;
using Tumbleflight.Services;

namespace Tumbleflight.Tests.Services;

[Collection(nameof(ServiceThreadsCollection))]
public sealed class MessagingAndQuitTests
{
    [Fact]
    public void A_registration_token_is_reported_but_never_written_to_the_log_or_the_analytics_file()
    {
        using var f = new ServicesFixture("""{ "SwitchStatus": 1 }""", messaging: true);
        var tokens = new List<string>();
        f.Messaging.TokenReceived += (_, token) =>
        {
            // The same lock guards the RunUntil condition below, so the handler may run on a
            // thread other than the test's.
            lock (tokens)
                tokens.Add(token);
        };
        f.RunUntilLogged("Received Registration Token");
        f.RunUntilLogged("Received a new message from: " + Engine.Services.LocalMessaging.Sender);
        f.RunUntilLogged("-----------Trang thai Type Ads = ");
        Assert.True(f.Run.Host.RunUntil(() => { lock (tokens) return tokens.Count > 0; }, 600));

        var token = tokens[0];
        // A long token cannot plausibly match unrelated text, which gives the three searches below
        // their meaning.
        Assert.True(token.Length >= 32);
        Assert.Single(f.GameLines, l => l.StartsWith("Received Registration Token", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Run.Log.Lines, l => l.Line.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(f.ServiceLog.Lines, l => l.Line.Contains(token, StringComparison.Ordinal));
        Assert.DoesNotContain(token, File.ReadAllText(f.AnalyticsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void Messaging_switched_off_delivers_nothing()
    {
        using var f = new ServicesFixture("""{ "SwitchStatus": 1 }""", messaging: false);
        f.RunUntilLogged("-----------Trang thai Type Ads = ");
        // Absence proves something only after a late message has had time to arrive, hence the
        // extra frames.
        f.Run.Host.RunFrames(30);
        Assert.DoesNotContain(f.GameLines, l => l.StartsWith("Received", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("consent form")]
    [InlineData("flight")]
    public void The_escape_key_quits_whatever_is_on_screen(string screen)
    {
        using var f = new ServicesFixture(consent: screen == "consent form" ? ConsentRules.Required : ConsentRules.NoForm);
        if (screen == "flight")
        {
            f.Run.Driver.StartRun();
            f.Run.Host.RunFrames(60);
        }

        // Confirms that the consent form is up in its own case and in neither of the others.
        Assert.Equal(screen == "consent form", f.Run.Host.FindObject(ConsentScreen.RootName) is not null);
        f.Run.Host.RunFrames(5);
        // Still false after five frames without the key, so the later true comes from the press.
        Assert.False(f.Run.Runtime.QuitRequested);

        f.Run.Runtime.Input.SetKey(Key.Escape, true);
        f.Run.Host.RunFrames(1);
        Assert.True(f.Run.Runtime.QuitRequested);
    }
}
