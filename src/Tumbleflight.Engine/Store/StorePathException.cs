namespace Tumbleflight.Engine.Store;

/// <summary>The store path cannot be a store file (it names a folder). Nothing was touched; the message is the one line to show.</summary>
public sealed class StorePathException(string message) : Exception(message);
