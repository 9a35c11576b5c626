namespace Tumbleflight.Engine.Store;

/// <summary>One saved key as it stands: <see cref="Value"/> is an <see cref="int"/>, a <see cref="float"/> or a <see cref="string"/> by <see cref="Kind"/>.</summary>
public readonly record struct SaveEntry(string Key, SaveValueKind Kind, object Value);
