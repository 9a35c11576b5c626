using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;

namespace Tumbleflight.Features.Consent;

/// <summary>
/// Asks the consent service whether the player must see the privacy form, and shows it again
/// after each answer for as long as the service still requires consent. Every problem is one
/// error line and ends the flow for this start; the game is never held back.
/// </summary>
public sealed class GDPRScript : Behaviour
{
    /// <summary>The form last loaded; kept even when the status does not call for showing it.</summary>
    public IConsentForm? _consentForm;

    private IConsentService _consent = null!;

    public void OnConsentInfoUpdated(string? error)
    {
        if (IsDestroyed)
            return;
        if (error is not null)
        {
            Log.Error(error);
            return;
        }

        if (_consent.IsFormAvailable)
            LoadConsentForm();
    }

    public void LoadConsentForm() => _consent.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? form, string? error)
    {
        if (IsDestroyed)
            return;
        if (error is not null || form is null)
        {
            Log.Error(error ?? "Consent: the service loaded no form.");
            return;
        }

        _consentForm = form;
        if (_consent.Status == ConsentStatus.Required)
            form.Show(OnShowForm);
    }

    public void OnShowForm(string? error)
    {
        if (IsDestroyed)
            return;
        if (error is not null)
        {
            Log.Error(error);
            return;
        }

        // A fresh form, shown only while consent is still required.
        LoadConsentForm();
    }

    protected override void Start()
    {
        _consent = Runtime.Services.Consent;
        _consent.RequestInfoUpdate(underAgeOfConsent: false, OnConsentInfoUpdated);
    }
}
