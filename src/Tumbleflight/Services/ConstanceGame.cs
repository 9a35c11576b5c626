namespace Tumbleflight.Services;

/// <summary>Process-wide flags shared by the services.</summary>
public static class ConstanceGame
{
    /// <summary>True once a remote-configuration fetch has completed in this process; analytics events wait for it.</summary>
    public static volatile bool IS_COMPLETE_FIREBASE;
}
