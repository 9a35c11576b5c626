namespace Tumbleflight.Engine.Store;

/// <summary>The file at the store's path is readable SQLite but not a whole store of ours.</summary>
internal sealed class DamagedStoreException(string message) : Exception(message);
