using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Features.Missions;

/// <summary>The parts of one mission row, found by their positions in <see cref="MissionRowLayout"/>.</summary>
public readonly record struct MissionRow(Image Background, Text Description, Slider Slider, Text? SliderText, Button Claim, Text RewardText, Transform Coin, GameObject ClaimedMark)
{
    public static MissionRow Of(GameObject row)
    {
        var content = row.Transform.GetChild(MissionRowLayout.Content);
        var slider = content.GetChild(MissionRowLayout.Progress).GameObject.GetComponent<Slider>()!;
        var claim = content.GetChild(MissionRowLayout.Claim);
        return new MissionRow(
            content.GameObject.GetComponent<Image>()!,
            content.GetChild(MissionRowLayout.Description).GameObject.GetComponent<Text>()!,
            slider,
            slider.GetComponentInChildren<Text>(includeInactive: true),
            claim.GameObject.GetComponent<Button>()!,
            claim.GetChild(MissionRowLayout.RewardText).GameObject.GetComponent<Text>()!,
            claim.GetChild(MissionRowLayout.Coin),
            content.GetChild(MissionRowLayout.ClaimedMark).GameObject);
    }
}
