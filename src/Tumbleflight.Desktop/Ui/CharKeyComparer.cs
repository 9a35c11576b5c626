namespace Tumbleflight.Desktop.Ui;

/// <summary>Compares keys by their characters and finds them by a span; a key made for a new text takes a buffer from the cache's own.</summary>
internal sealed class CharKeyComparer(CharBuffers buffers) : IEqualityComparer<CharKey>, IAlternateEqualityComparer<ReadOnlySpan<char>, CharKey>
{
    public bool Equals(CharKey x, CharKey y) => x.Span.SequenceEqual(y.Span);

    public int GetHashCode(CharKey obj) => string.GetHashCode(obj.Span);

    public bool Equals(ReadOnlySpan<char> alternate, CharKey other) => alternate.SequenceEqual(other.Span);

    public int GetHashCode(ReadOnlySpan<char> alternate) => string.GetHashCode(alternate);

    public CharKey Create(ReadOnlySpan<char> alternate) => buffers.Copy(alternate);
}
