namespace Tumbleflight.Engine.Services;

/// <summary>
/// The local services need their folders (the save's, where the consent choice and the remote
/// configuration live, and the state folder, where the analytics file goes): the check makes
/// any that is missing and tries a write in each, on a thread-pool thread.
/// </summary>
public sealed class LocalServiceDependencies(params string[] folders) : IServiceDependencies
{
    public IReadOnlyList<string> Folders { get; } = folders;

    public Task<DependencyStatus> CheckAndFixAsync() => Task.Run(Check);

    private DependencyStatus Check()
    {
        foreach (var folder in Folders)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var probe = Path.Combine(folder, $".tumbleflight-probe-{Guid.NewGuid():N}");
                File.WriteAllBytes(probe, []);
                File.Delete(probe);
            }
            catch (UnauthorizedAccessException)
            {
                return DependencyStatus.UnavailablePermission;
            }
            catch (IOException)
            {
                // A file where the folder should be, a full disk, a vanished drive.
                return Directory.Exists(folder) ? DependencyStatus.UnavailableOther : DependencyStatus.UnavailableMissing;
            }
        }

        return DependencyStatus.Available;
    }
}
