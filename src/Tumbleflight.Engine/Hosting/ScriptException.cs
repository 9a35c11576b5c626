namespace Tumbleflight.Engine.Hosting;

/// <summary>
/// A script that cannot be read or understood, or a step of it that failed. The message is the
/// one line the user sees, naming the script line when there is one.
/// </summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
