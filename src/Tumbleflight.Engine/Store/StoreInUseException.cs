namespace Tumbleflight.Engine.Store;

/// <summary>
/// The store file stayed locked by another process (most likely a second copy of the game) for
/// the whole wait on opening. Nothing was written to it; the message is the one line to show.
/// </summary>
public sealed class StoreInUseException(string message) : Exception(message);
