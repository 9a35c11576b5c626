namespace Tumbleflight.Engine.Store;

/// <summary>The three kinds of value a saved key can hold. The names are what the file and the JSON dump carry.</summary>
public enum SaveValueKind
{
    Int,
    Float,
    Text,
}
