using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Run;

/// <summary>
/// An arrow sweeping over a row of <see cref="AreaItem"/> zones; remembers the zone it entered last.
/// Serves as the start power meter and as the end-of-run multiplier.
/// </summary>
public sealed class BonusArrowHandler : Behaviour
{
    public AreaItem? CurrentAreaItem;

    public Animator MoveAnim = null!;

    public void PauseAnim() => MoveAnim.Enabled = false;

    public void PauseAnimNoThank() => MoveAnim.Enabled = false;

    protected override void Start() => MoveAnim.Play("Play");

    protected override void OnTriggerEnter2D(Trigger2D other)
    {
        if (!other.CompareTag("BonusArea") || other.GetComponent<AreaItem>() is not { } area)
            return;
        CurrentAreaItem = area;
        area.ActivateBorderLight();
    }

    // Leaving keeps CurrentAreaItem: it always names the zone entered last.
    protected override void OnTriggerExit2D(Trigger2D other)
    {
        if (other.CompareTag("BonusArea"))
            other.GetComponent<AreaItem>()?.DeActivateBorderLight();
    }
}
