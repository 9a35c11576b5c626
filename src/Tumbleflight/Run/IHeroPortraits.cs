using Tumbleflight.Presentation;

namespace Tumbleflight.Run;

/// <summary>
/// The heroes' portraits by skin index, which the trial-skin offer shows and whose length is the
/// number of heroes. The hero progress panel holds them and hands itself to the run controller.
/// </summary>
#pragma warning disable IDE1006 // The member keeps the hero progress panel's own field name.
public interface IHeroPortraits
{
    IReadOnlyList<SpriteLook> listImgChar { get; }
}
#pragma warning restore IDE1006
