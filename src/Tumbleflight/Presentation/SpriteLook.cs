using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>A picture for an image: one of the sprites drawn in code, in a colour.</summary>
public readonly record struct SpriteLook(Sprite Shape, Color Color);
