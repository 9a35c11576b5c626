namespace Tumbleflight.Desktop.Ui;

/// <summary>A <see cref="TextKey"/> to look up, its text still in the caller's characters.</summary>
internal readonly ref struct TextProbe(ReadOnlySpan<char> text, float size, uint face, uint outline, float outlineWidth)
{
    public ReadOnlySpan<char> Text { get; } = text;

    public float Size { get; } = size;

    public uint Face { get; } = face;

    public uint Outline { get; } = outline;

    public float OutlineWidth { get; } = outlineWidth;
}
