namespace Tumbleflight.Engine.Services;

/// <summary>What the consent service knows of the player's privacy consent.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
