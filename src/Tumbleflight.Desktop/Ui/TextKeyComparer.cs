/*
 * Lets the text cache look a string up by a probe over the caller's characters and store it under
 * a key with its own copy. Both forms hash and compare the same five values, so a probe finds the
 * key made from it.
 */
namespace Tumbleflight.Desktop.Ui;

/// <summary>Compares text keys by their characters and looks them up by a <see cref="TextProbe"/>; a new key's characters go into the cache's own buffers.</summary>
internal sealed class TextKeyComparer(CharBuffers buffers) : IEqualityComparer<TextKey>, IAlternateEqualityComparer<TextProbe, TextKey>
{
    public bool Equals(TextKey x, TextKey y) =>
        x.Text.Span.SequenceEqual(y.Text.Span) && x.Size.Equals(y.Size) && x.Face == y.Face && x.Outline == y.Outline && x.OutlineWidth.Equals(y.OutlineWidth);

    public int GetHashCode(TextKey obj) => Hash(obj.Text.Span, obj.Size, obj.Face, obj.Outline, obj.OutlineWidth);

    public bool Equals(TextProbe alternate, TextKey other) =>
        alternate.Text.SequenceEqual(other.Text.Span) && alternate.Size.Equals(other.Size) && alternate.Face == other.Face
        && alternate.Outline == other.Outline && alternate.OutlineWidth.Equals(other.OutlineWidth);

    public int GetHashCode(TextProbe alternate) => Hash(alternate.Text, alternate.Size, alternate.Face, alternate.Outline, alternate.OutlineWidth);

    /// <summary>
    /// The dictionary calls this when a probe adds a missing entry; the copied characters stay in
    /// use until the sweep drops the key and returns them.
    /// </summary>
    public TextKey Create(TextProbe alternate) =>
        new(buffers.Copy(alternate.Text), alternate.Size, alternate.Face, alternate.Outline, alternate.OutlineWidth);

    /// <summary>
    /// Shared by both GetHashCode overloads: hashes that differed would make equal probes miss.
    /// </summary>
    private static int Hash(ReadOnlySpan<char> text, float size, uint face, uint outline, float outlineWidth) =>
        HashCode.Combine(string.GetHashCode(text), size, face, outline, outlineWidth);
}
