/*
 * Covers the consent flow as a player meets it: ask for the status, load a form, show it if an
 * answer is still required, and keep the answer on disk. Some tests run the scene with the
 * file-backed LocalConsent and tap the real form. Others put ScriptedConsent in its place, which
 * counts loads and shows, fails at a chosen step and closes a form only when told to. The last
 * test calls LocalConsent directly, without a scene.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Features.Consent;

namespace Tumbleflight.Tests.Services;

[Collection(nameof(ServiceThreadsCollection))]
public sealed class ConsentFlowTests
{
    [Theory]
    [InlineData(ConsentScreen.AcceptName, "accepted", true)]
    [InlineData(ConsentScreen.DeclineName, "declined", false)]
    public void A_new_player_sees_the_form_until_answering_and_the_answer_is_kept_beside_the_save(string control, string written, bool accepted)
    {
        using var f = new ServicesFixture(consent: ConsentRules.Required);
        var consent = (LocalConsent)f.Consent;
        Assert.NotNull(f.Run.Host.FindObject(ConsentScreen.RootName));
        Assert.Equal(ConsentStatus.Required, consent.Status);
        // The form takes the taps meant for the menu under it.
        Assert.Equal(ConsentScreen.AcceptName, f.Run.Runtime.Ui.FindElement(ConsentScreen.AcceptName)?.Name);

        f.Run.Host.Tap(control);
        f.Run.Host.RunFrames(2);

        Assert.Null(f.Run.Host.FindObject(ConsentScreen.RootName));
        // Declining ends as Obtained too: the status says that the player has answered, and
        // Accepted says how.
        Assert.Equal(ConsentStatus.Obtained, consent.Status);
        Assert.Equal(accepted, consent.Accepted);
        Assert.Contains($"\"choice\":\"{written}\"", File.ReadAllText(consent.ChoicePath), StringComparison.Ordinal);
        Assert.DoesNotContain(f.Run.Log.Errors, l => l.StartsWith("Consent", StringComparison.Ordinal));

        // The next load of the scene asks again and finds consent obtained.
        f.Run.Runtime.Scenes.Load("GameScene");
        f.Run.Host.RunFrames(3);
        Assert.Null(f.Run.Host.FindObject(ConsentScreen.RootName));
    }

    [Theory]
    [InlineData(0.11f, 0.69f)]
    [InlineData(0.89f, 0.74f)]
    public void A_tap_on_the_play_area_under_the_form_does_not_start_a_run(float x, float y)
    {
        // Both points lie on the play area and on the form's card, clear of its buttons.
        using var f = new ServicesFixture(consent: ConsentRules.Required);
        var screen = f.Run.Runtime.Input.ScreenSize;
        // The coordinates are fractions of the screen, so the points move with its size: on a 1000
        // × 2000 screen the first row taps at (110, 1380).
        f.Run.Host.TapAt(new System.Numerics.Vector2(screen.X * x, screen.Y * y));
        // Time for a run to start if the tap had gone through the form.
        f.Run.Host.RunFrames(30);
        Assert.False(f.Run.Ui.GamePanel.ActiveSelf);
        Assert.NotNull(f.Run.Host.FindObject(ConsentScreen.RootName));
    }

    /// <summary>
    /// Loading and showing are separate decisions. A kept answer, even a declined one, and
    /// NotRequired both still load the form but do not show it; only NoForm stops the load.
    /// </summary>
    public static TheoryData<ConsentRules, string?, bool, bool> Rules => new()
    {
        // rules, answer already on disk, form loaded, form shown
        { ConsentRules.Required, null, true, true },
        { ConsentRules.Required, """{"choice":"declined","time":"2026-01-01T00:00:00Z"}""", true, false },
        { ConsentRules.Required, "not json", true, true },
        { ConsentRules.NotRequired, null, true, false },
        { ConsentRules.NoForm, null, false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_rules_and_a_kept_answer_decide_whether_the_form_is_loaded_and_shown(ConsentRules rules, string? kept, bool loaded, bool shown)
    {
        // The answer is written before the scene starts, because the flow reads it during
        // start-up.
        using var f = new ServicesFixture(consent: rules, beforeStart: folder =>
        {
            if (kept is not null)
                File.WriteAllText(Path.Combine(folder, LocalConsent.FileName), kept);
        });

        var script = f.Run.Runtime.FindFirst<GDPRScript>()!;
        Assert.Equal(loaded, script._consentForm is not null);
        Assert.Equal(shown, f.Run.Host.FindObject(ConsentScreen.RootName) is not null);
        // A file that holds no answer is named once, and the player is asked again.
        Assert.Equal(kept == "not json" ? 1 : 0, f.ServiceLog.Errors.Count());
    }

    [Fact]
    public void While_consent_stays_required_each_dismissal_loads_and_shows_a_fresh_form()
    {
        // The start makes load 1 and show 1. The first two dismissals leave fewer than three
        // shows, so each brings another load and show. The third finds the status Obtained, so
        // form 4 is loaded but not shown, and the fourth has nothing to dismiss.
        var consent = new ScriptedConsent(requiredForShows: 3);
        using var f = new ServicesFixture(consentService: consent);
        for (var i = 0; i < 4; i++)
        {
            consent.DismissShowing();
            f.Run.Host.RunFrames(1);
        }

        Assert.Equal(3, consent.Shows);
        Assert.Equal(4, consent.Loads);
        Assert.Equal(ConsentStatus.Obtained, consent.Status);
        Assert.DoesNotContain(f.Run.Log.Errors, l => l.StartsWith("scripted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("update")]
    [InlineData("load")]
    [InlineData("show")]
    public void An_error_at_any_step_is_one_line_and_ends_the_flow(string failing)
    {
        // Five required shows keep the status at Required throughout, so a flow that went on after
        // the error would load or show again and break the counts below.
        var consent = new ScriptedConsent(requiredForShows: 5) { Failing = failing };
        using var f = new ServicesFixture(consentService: consent);
        // Only the "show" row needs this, since its error is handed over on dismissal. In the
        // other two rows no form is showing and the call does nothing.
        consent.DismissShowing();
        f.Run.Host.RunFrames(2);

        Assert.Equal(["scripted " + failing + " error"], f.Run.Log.Errors.Where(l => l.StartsWith("scripted", StringComparison.Ordinal)));
        // A failed load still counts as a load, so only an update error leaves this at 0.
        Assert.Equal(failing == "update" ? 0 : 1, consent.Loads);
        Assert.Equal(failing is "update" or "load" ? 0 : 1, consent.Shows);
    }

    [Fact]
    public void A_folder_in_place_of_the_answer_file_is_said_each_time_and_leaves_nothing_behind()
    {
        var folder = Directory.CreateTempSubdirectory("tumbleflight-consent-").FullName;
        try
        {
            var path = Path.Combine(folder, LocalConsent.FileName);
            Directory.CreateDirectory(path);
            var consent = new LocalConsent(ConsentRules.Required, path, NullLog.Instance, new FakeTimeProvider());

            // Answer returns its error as text. Both choices are tried in turn to show that the
            // first failure does not change the second.
            Assert.Contains("is a folder", consent.Answer(true));
            Assert.Contains("is a folder", consent.Answer(false));

            // The folder in place of the file must be the only entry, so no half-written file
            // stays beside it, and the next line checks that none is left inside it.
            Assert.Equal([path], Directory.GetFileSystemEntries(folder));
            Assert.Empty(Directory.GetFileSystemEntries(path));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A consent service without files or threads: update and load call back before they return,
    /// while a shown form waits for DismissShowing. Failing names the one step that reports an
    /// error; null lets every step succeed.
    /// </summary>
    private sealed class ScriptedConsent(int requiredForShows) : IConsentService
    {
        /// <summary>
        /// The dismissal callback of the form on screen, and null when no form is up.
        /// </summary>
        private Action<string?>? _showing;

        public string? Failing { get; init; }

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public bool IsFormAvailable => true;

        /// <summary>
        /// The status stays Required while a form is up, even the last one. With requiredForShows 3
        /// and the third form showing, it turns to Obtained only once that form is dismissed.
        /// </summary>
        public ConsentStatus Status => Shows < requiredForShows || _showing is not null ? ConsentStatus.Required : ConsentStatus.Obtained;

        public void RequestInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated)
        {
            Assert.False(underAgeOfConsent);
            onUpdated(Failing == "update" ? "scripted update error" : null);
        }

        public void LoadForm(Action<IConsentForm?, string?> onLoaded)
        {
            Loads++;
            if (Failing == "load")
                onLoaded(null, "scripted load error");
            else
                onLoaded(new Form(this), null);
        }

        public void DismissShowing()
        {
            // The field is cleared before the callback runs, because the callback reads Status and
            // may show the next form at once. Clearing it afterwards would drop that new form and
            // leave Status at Required for too long.
            var showing = _showing;
            _showing = null;
            showing?.Invoke(Failing == "show" ? "scripted show error" : null);
        }

        private sealed class Form(ScriptedConsent owner) : IConsentForm
        {
            /// <summary>
            /// Show only records the callback; calling it here would end the form before a test
            /// could look at it.
            /// </summary>
            public void Show(Action<string?> onDismissed)
            {
                owner.Shows++;
                owner._showing = onDismissed;
            }
        }
    }
}
