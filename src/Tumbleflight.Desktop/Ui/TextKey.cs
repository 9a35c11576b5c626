namespace Tumbleflight.Desktop.Ui;

/// <summary>What makes two outlined strings look the same: colours packed so comparing never boxes.</summary>
internal readonly record struct TextKey(CharKey Text, float Size, uint Face, uint Outline, float OutlineWidth);
