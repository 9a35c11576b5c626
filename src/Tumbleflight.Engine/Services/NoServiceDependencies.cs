namespace Tumbleflight.Engine.Services;

/// <summary>The check for the "none available" services: they need nothing, so it answers available at once.</summary>
public sealed class NoServiceDependencies : IServiceDependencies
{
    public Task<DependencyStatus> CheckAndFixAsync() => Task.FromResult(DependencyStatus.Available);
}
