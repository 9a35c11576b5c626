using System.Globalization;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.Economy;

/// <summary>
/// One skin model as the shop knows it: its price, its portrait and the animator that plays
/// "Home" in the home view and one of the four dances in the shop. The shop's list holds one per
/// skin; <see cref="model"/> builds the copy that stands in the preview, which carries its own.
/// </summary>
public sealed class CharacterInfo : Behaviour
{
    /// <summary>The state played in the home view.</summary>
    public const string HomeState = "Home";

    /// <summary>The shop's dance states are this prefix followed by 1 to 4.</summary>
    public const string DanceStatePrefix = "Dancing_";

    /// <summary>How many dances the shop picks from.</summary>
    public const int DanceCount = 4;

    private static readonly string[] DanceStates =
        [.. Enumerable.Range(1, DanceCount).Select(n => DanceStatePrefix + n.ToString(CultureInfo.InvariantCulture))];

    public int characterPrice;
    public SpriteLook characterSprite;
    public Animator? _animator;

    /// <summary>The recipe of the previewed model; null on a copy that already stands in the preview.</summary>
    public Template? model;

    public void PlayHomeAnim() => _animator?.Play(HomeState);

    public void PlayShopAnim() => _animator?.Play(DanceStates[Random.Range(1, DanceCount + 1) - 1]);

    /// <summary>
    /// Breaks into a dance other than the one playing, drawn from <paramref name="random"/> (the
    /// effect draws: a celebration must not move the numbers a run draws), and returns its state.
    /// </summary>
    public string? PlayCelebrationDance(GameRandom random)
    {
        if (_animator is null)
            return null;
        var playing = Array.IndexOf(DanceStates, _animator.CurrentStateName);
        var pick = random.Range(0, playing < 0 ? DanceCount : DanceCount - 1);
        if (playing >= 0 && pick >= playing)
            pick++;
        _animator.Play(DanceStates[pick]);
        return DanceStates[pick];
    }
}
