using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.Rewards;

/// <summary>Hero unlock progress; for now only the portraits by skin index that the menus show.</summary>
public sealed class CharacterProgress : Behaviour
{
    public List<SpriteLook> listImgChar = [];
}
