namespace Tumbleflight.Engine.Services;

/// <summary>One loaded consent form. It can be shown once; load a fresh one to ask again.</summary>
public interface IConsentForm
{
    /// <summary>Puts the form in front of the player; <paramref name="onDismissed"/> runs when the player answers it or it fails to show, with the error text or null.</summary>
    void Show(Action<string?> onDismissed);
}
