using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>A picture for an image: one of the shapes the host draws, in a colour.</summary>
public readonly record struct SpriteLook(SpriteShape Shape, Color Color);
