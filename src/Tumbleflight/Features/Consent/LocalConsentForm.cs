/*
 * Shows the consent screen at most once and hands the callback one string: an error constant when
 * it cannot show, otherwise whatever the service returns for the player's answer.
 */
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;

namespace Tumbleflight.Features.Consent;

/// <summary>One form of <see cref="LocalConsent"/>: shown once, as a screen of the current runtime. Main thread only.</summary>
public sealed class LocalConsentForm(LocalConsent service) : IConsentForm
{
    public const string ShownTwiceError = "Consent: this form was shown already; load a fresh one.";
    public const string NoWindowError = "Consent: there is no game running to show the form in.";

    private bool _shown;

    public void Show(Action<string?> onDismissed)
    {
        if (_shown)
        {
            onDismissed(ShownTwiceError);
            return;
        }

        if (Runtime.Current is not { } runtime)
        {
            onDismissed(NoWindowError);
            return;
        }

        // Set only after the runtime check, so a call that ended in NoWindowError can be repeated
        // on the same form.
        _shown = true;
        ConsentScreen.Create(runtime, accepted => onDismissed(service.Answer(accepted)));
    }
}
