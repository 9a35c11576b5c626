namespace Tumbleflight.Engine.Services;

/// <summary>What the outside services need before they can run (folders, files, permissions).</summary>
public interface IServiceDependencies
{
    /// <summary>Fixes what it can and reports whether the services can run; completes on the service's own thread.</summary>
    Task<DependencyStatus> CheckAndFixAsync();
}
