using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Run;

/// <summary>The run controller of the game scene: decides a run's outcome when the hero comes to rest.</summary>
public sealed partial class UIController : Behaviour
{
    public const string gameLevelIndex = "GameLevel";

    /// <summary>The steering joystick of the game scene.</summary>
    public Joystick? _joystick;

    public bool isWin;

    public int currentLevel;

    public int numPlay;

    public float levelDistance;

    public float playerDistance;

    /// <summary>The controller of the loaded game scene.</summary>
    public static UIController? Instance => Runtime.Current?.Singletons.Get<UIController>();

    /// <summary>Called once per run by the hero in the physics step in which it came to rest.</summary>
    public void CheckGameOver()
    {
        Time.TimeScale = 1f;
        numPlay = Runtime.Store.GetInt("numPlayingGame") + 1;
        Runtime.Store.SetInt("numPlayingGame", numPlay);
        isWin = playerDistance >= levelDistance;
        if (isWin)
            Runtime.Store.SetInt(gameLevelIndex, currentLevel + 1);
    }

    protected override void Awake() => Runtime.Singletons.Claim(this);

    protected override void OnDestroy() => Runtime.Singletons.Release(this);
}
