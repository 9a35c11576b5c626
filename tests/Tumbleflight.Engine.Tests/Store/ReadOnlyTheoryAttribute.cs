namespace Tumbleflight.Engine.Tests.Store;

/// <summary>A theory that needs read-only files and folders; skipped, with the reason, only where none can be made.</summary>
public sealed class ReadOnlyTheoryAttribute : TheoryAttribute
{
    public ReadOnlyTheoryAttribute()
    {
        if (ReadOnlyPaths.Unavailable is { } reason)
            Skip = reason;
    }
}
