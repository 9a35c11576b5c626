namespace Tumbleflight.Features.Consent;

/// <summary>When the local consent service asks the player.</summary>
public enum ConsentRules
{
    /// <summary>A form is available and consent is required until the player accepts or declines it.</summary>
    Required,

    /// <summary>A form is available but consent is not required: it is loaded and never shown.</summary>
    NotRequired,

    /// <summary>No form at all: consent is not required.</summary>
    NoForm,
}
