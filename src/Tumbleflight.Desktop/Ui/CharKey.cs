namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// A cached text's characters in a buffer the cache owns, so a text drawn from a label's own
/// characters (a counting label) is looked up and kept without a string.
/// </summary>
internal readonly struct CharKey(char[] buffer, int length)
{
    public char[] Buffer { get; } = buffer;

    public int Length { get; } = length;

    public ReadOnlySpan<char> Span => Buffer.AsSpan(0, Length);
}
