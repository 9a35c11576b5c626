namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// A test that needs a real window under Xvfb. Skipped only on a developer machine without
/// xvfb-run; with CI=true it runs anyway and fails, so a broken CI image cannot pass quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.XvfbRunPath is null && !DesktopProcess.IsCi)
            Skip = "xvfb-run is not installed (scripts/install-test-deps.sh installs it); window tests skipped.";
    }
}
