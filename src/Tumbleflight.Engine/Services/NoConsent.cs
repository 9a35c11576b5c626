namespace Tumbleflight.Engine.Services;

/// <summary>No consent service: consent is not required and there is never a form to show.</summary>
public sealed class NoConsent : IConsentService
{
    public const string NoFormError = "No consent form on this device.";

    public bool IsFormAvailable => false;

    public ConsentStatus Status => ConsentStatus.NotRequired;

    public void RequestInfoUpdate(bool underAgeOfConsent, Action<string?> onUpdated) => onUpdated(null);

    public void LoadForm(Action<IConsentForm?, string?> onLoaded) => onLoaded(null, NoFormError);
}
