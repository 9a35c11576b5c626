namespace Tumbleflight.Engine.Services;

/// <summary>The answer of a dependency check: the services can run, or why not.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>Something the services need is missing and could not be made.</summary>
    UnavailableMissing,

    /// <summary>It exists but the game may not write to it.</summary>
    UnavailablePermission,

    UnavailableOther,
}
