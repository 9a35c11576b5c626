using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Rewards;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Run;

/// <summary>
/// The run controller of the game scene: one run from the menu through the launch and the flight
/// to the outcome and the reward. Split by concern: run, reward, upgrades, menus, tutorial.
/// </summary>
public sealed partial class UIController : Behaviour
{
    public LevelController _levelController = null!;
    public BzRagdoll? _player;
    public GameObject MenuPanel = null!;
    public GameObject GamePanel = null!;
    public GameObject EndGamePanel = null!;
    public GameObject MissionPanel = null!;
    public BonusArrowHandler _bonusHandler = null!;
    public int _valueStartForce;
    public GameObject MainPanel = null!;
    public GameObject? SettingsPanel;
    public GameObject? SpinPanel;
    public GameObject? DailyPanel;
    public GameObject? ShopPanel;
    public GameObject TryNewBtn = null!;
    public Image? ImgHeroTrySkinBtn;
    public CameraController _cameraController = null!;
    public GameObject BonusRewardHandlerObj = null!;
    public Text LevelText = null!;
    public int levelImpact;
    public int levelFlying;
    public int levelBonus;
    public const string levelImpactIndex = SaveKeys.LevelImpact;
    public const string levelFlyingIndex = SaveKeys.LevelFlying;
    public const string levelBonusIndex = SaveKeys.LevelBonus;
    public Text? TextLevelImpact;
    public Text? TextLevelFlying;
    public Text? TextLevelBonus;
    public Text? TextPriceLevelImpact;
    public Text? TextPriceLevelFlying;
    public Text? TextPriceLevelBonus;
    public int numPriceImpact;
    public int numPriceFlying;
    public int numPriceBonus;
    public Joystick? _joystick;
    public const string gameLevelIndex = SaveKeys.GameLevel;
    public int currentLevel;
    public float levelDistance;
    public float playerDistance;
    public Slider DistanceSlider = null!;
    public Text PlayerDistanceText = null!;
    public bool isWin;
    public GameObject perfectText = null!;
    public CoinAnimManager coinAnimManager = null!;
    public Image RibbonImg = null!;
    public SpriteLook RibbonWin;
    public SpriteLook RibbonFail;
    public Text RibbonText = null!;
    public Slider DistanceSliderEndGame = null!;
    public Text DistanceEndGameText = null!;
    public Text DistanceLevelEndGameText = null!;
    public bool isStartCountDistance;
    public Text RewardText = null!;
    public Text BonusText = null!;
    public BonusArrowHandler _bonusHandlerEndGame = null!;
    public Text TotalAdsText = null!;
    public Text TotalAdsFreeText = null!;
    public Text TotalText = null!;
    public int _intDistance;
    public int _totalReward;
    public Transform PosNormal = null!;
    public Transform PosAds = null!;
    public ButtonGroup BtnClaim = null!;
    public ButtonGroup BtnCollect = null!;
    public GameObject? ProgressPanel;
    public GameObject? ChestPanel;
    public GameObject? TryNewSkinPanel;
    public int numKey;
    public List<GameObject> listKeyImg = [];
    public int numPlay;
    public int numSkinAvaiable;
    public Image? ImgHeroTrySkin;
    public CharacterProgress? _characterProgress;
    public Animator? TutorialAnimator;
    public List<GameObject> listTutorial = [];
    public GameObject? TaptoPlay;
    public GameObject? UpgradeGrid;

    /// <summary>Raised once per run when play is pressed, after the start power is known.</summary>
    public event Action? OnPressPlay;

    /// <summary>The run controller of the loaded game scene.</summary>
    public static UIController? Instance => Runtime.Current?.Singletons.Get<UIController>();

    protected override void Awake() => Runtime.Singletons.Claim(this);

    protected override void OnDestroy() => Runtime.Singletons.Release(this);
}
