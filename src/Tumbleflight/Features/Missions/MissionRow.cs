using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Features.Missions;

/// <summary>
/// The parts of one mission row, found by position: the row's one content child carries the
/// background, and under it 0 the description, 1 the progress bar (its label inside it), 2 the
/// claim button (0 the reward amount, 1 the coin icon the coins fly from), 3 the claimed mark.
/// </summary>
public readonly record struct MissionRow(Image Background, Text Description, Slider Slider, Text? SliderText, Button Claim, Text RewardText, Transform Coin, GameObject ClaimedMark)
{
    public static MissionRow Of(GameObject row)
    {
        var content = row.Transform.GetChild(0);
        var slider = content.GetChild(1).GameObject.GetComponent<Slider>()!;
        var claim = content.GetChild(2);
        return new MissionRow(
            content.GameObject.GetComponent<Image>()!,
            content.GetChild(0).GameObject.GetComponent<Text>()!,
            slider,
            slider.GetComponentInChildren<Text>(includeInactive: true),
            claim.GameObject.GetComponent<Button>()!,
            claim.GetChild(0).GameObject.GetComponent<Text>()!,
            claim.GetChild(1),
            content.GetChild(3).GameObject);
    }
}
