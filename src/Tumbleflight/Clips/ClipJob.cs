namespace Tumbleflight.Clips;

/// <summary>
/// One clip being made: how far it has got and how it ended. The maker reports from whatever
/// thread does the work; the game reads it each frame. Safe across threads.
/// </summary>
public sealed class ClipJob
{
    private readonly object _gate = new();
    private float _progress;
    private ClipState _state = ClipState.Running;
    private string _message = "";

    /// <summary>0 at the start to 1 when the file is written.</summary>
    public float Progress
    {
        get
        {
            lock (_gate)
                return _progress;
        }
    }

    public ClipState State
    {
        get
        {
            lock (_gate)
                return _state;
        }
    }

    /// <summary>The saved file's name, or the one plain line saying why there is none; empty while running.</summary>
    public string Message
    {
        get
        {
            lock (_gate)
                return _message;
        }
    }

    /// <summary>Raises the progress; it never runs backwards and stops short of 1 until the file is saved.</summary>
    public void Report(float progress)
    {
        lock (_gate)
        {
            if (_state == ClipState.Running && float.IsFinite(progress))
                _progress = Math.Max(_progress, Math.Clamp(progress, 0f, 0.99f));
        }
    }

    public void Saved(string fileName) => End(ClipState.Saved, fileName, 1f);

    public void Failed(string line) => End(ClipState.Failed, line, null);

    private void End(ClipState state, string message, float? progress)
    {
        lock (_gate)
        {
            if (_state != ClipState.Running)
                return;
            _state = state;
            _message = message;
            _progress = progress ?? _progress;
        }
    }
}
