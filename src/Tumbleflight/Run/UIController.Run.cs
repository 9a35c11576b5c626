using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Run;

// Start-up, the press of play, distance tracking and the outcome of a run.
public sealed partial class UIController
{
    public LevelController _levelController = null!;
    public BzRagdoll? _player;
    public GameObject MenuPanel = null!;
    public GameObject GamePanel = null!;
    public GameObject EndGamePanel = null!;
    public BonusArrowHandler _bonusHandler = null!;
    public int _valueStartForce;
    public GameObject TryNewBtn = null!;
    public Image? ImgHeroTrySkinBtn;
    public CameraController _cameraController = null!;
    public Text LevelText = null!;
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
    public int numPlay;
    public int numSkinAvaiable;
    public IHeroPortraits? _characterProgress;

    /// <summary>Raised once per run when play is pressed, after the start power is known.</summary>
    public event Action? OnPressPlay;

    /// <summary>Raised when play is pressed, before the run controller reads anything for the run.</summary>
    public event Action? OnPlayPressing;

    /// <summary>Raised once per run after its outcome is decided and stored.</summary>
    public event Action? OnGameOver;

    /// <summary>Zone multiplier of a perfect start.</summary>
    public const int PerfectStartForce = 100;

    /// <summary>Coins paid for a perfect start.</summary>
    public const int PerfectStartBonus = 200;

    /// <summary>Seconds between the hero coming to rest and the end-of-run panel.</summary>
    public const float OutcomeDelay = 3f;

    // "0M", "1M", ... built when play is pressed, so the distance readout makes no garbage in flight.
    private string[] _meterTexts = [];

    /// <summary>In-run distance text: the distance rounded half to even with "M", or "MAX" past the finish.</summary>
    public static string DistanceText(float distance, float finishDistance)
    {
        // The rounded value is what meets the finish: with a finish of 100, a distance of 100.4
        // gives "100M" and 100.6 gives "MAX". Halves go to the even number, so 2.5 gives "2M".
        var rounded = Math.Round((double)distance, MidpointRounding.ToEven);
        return rounded > finishDistance ? "MAX" : ((long)rounded).ToString(CultureInfo.InvariantCulture) + "M";
    }

    /// <summary><see cref="DistanceText"/> from the table of meter texts, built further only when a level is longer than it.</summary>
    private string CachedDistanceText(float distance, float finishDistance)
    {
        // Rounding and the "MAX" test must stay the same as in DistanceText, or the two would
        // disagree on the same distance.
        var rounded = Math.Round((double)distance, MidpointRounding.ToEven);
        if (rounded > finishDistance)
            return "MAX";
        // Written as a negated range so that NaN, which fails every comparison, also leaves here
        // instead of becoming an array index. The upper bound keeps meters + 1 from overflowing.
        if (!(rounded >= 0 && rounded < int.MaxValue))
            return DistanceText(distance, finishDistance);
        var meters = (int)rounded;
        if (meters >= _meterTexts.Length)
            GrowMeterTexts(meters + 1);
        return _meterTexts[meters];
    }

    private void GrowMeterTexts(int count)
    {
        var old = _meterTexts.Length;
        // At least doubles, so a distance creeping past the end does not reallocate at every
        // metre: a table of 101 asked for 102 grows to 202. Existing strings are kept and only the
        // new slots are filled.
        Array.Resize(ref _meterTexts, Math.Max(count, old * 2));
        for (var i = old; i < _meterTexts.Length; i++)
            _meterTexts[i] = i.ToString(CultureInfo.InvariantCulture) + "M";
    }

    private void PrepareDistanceTexts()
    {
        var levels = _levelController?._listLevel;
        var index = _levelController?.levelInit ?? -1;
        if (levels is null || index < 0 || index >= levels.Count || levels[index] is not { } level)
            return;
        var finish = level.FinishDistance;
        // A finish of 250.4 gives 252 entries, "0M" to "251M", enough for each text short of
        // "MAX". An infinite, NaN, negative or very large finish builds nothing ahead, and the
        // table then grows on demand.
        if (float.IsFinite(finish) && finish >= 0f && finish < 1_000_000f)
            GrowMeterTexts((int)MathF.Ceiling(finish) + 1);
    }

    public void StartGame()
    {
        OnPlayPressing?.Invoke();
        PrepareDistanceTexts();
        VibrationManager.Instance?.HapticHeavy();
        MenuPanel.SetActive(false);
        GamePanel.SetActive(true);
        // The zones row under the arrow has no animator of its own: the meter holding it hides.
        _bonusHandler.Transform.Parent?.GameObject.GetComponentInParent<Animator>()?.Play("HideObj");
        DistanceSlider.Transform.Parent?.GameObject.GetComponent<Animator>()?.Play("ShowObj");

        // The arrow is stopped before its zone is read, so the power is the one it was stopped on.
        _bonusHandler.PauseAnim();
        _valueStartForce = _bonusHandler.CurrentAreaItem?.multiBonus ?? 0;
        if (_bonusHandler.CurrentAreaItem is null)
            Log.Error("Play pressed before the power meter's arrow entered a zone.");

        if (_valueStartForce == PerfectStartForce)
        {
            perfectText.GetComponent<Animator>()?.Play("Show");
            // Relies on the layout of perfectText: its first child needs a second child, from
            // whose position the coins start.
            var from = perfectText.Transform.GetChild(0).GetChild(1).Position;
            coinAnimManager.AddCoins(from, PerfectStartBonus);
        }

        _cameraController.UIController_OnPressPlay();
        OnPressPlay?.Invoke();
        // With the stored step at 1 this starts the delayed steering hint; once the tutorial is
        // done it only switches the overlay off.
        CheckTutorial();
    }

    public void CheckGameOver()
    {
        Time.TimeScale = 1f;
        var store = Runtime.Store;
        numPlay = store.Add(SaveKeys.NumPlayingGame, 1);
        store.Add(SaveKeys.ProgressMissionDistance, Saturating.Truncate(playerDistance));

        if (playerDistance >= levelDistance)
        {
            store.SetInt(gameLevelIndex, Saturating.Add(currentLevel, 1));
            isWin = true;
            VibrationManager.Instance?.HapticHeavy();
            AudioManager.Instance?.PlaySFX("_levelfinish");
            Invoke(nameof(LevelCompleted), OutcomeDelay);
        }
        else
        {
            isWin = false;
            VibrationManager.Instance?.HapticHeavy();
            AudioManager.Instance?.PlaySFX("_gameover");
            store.Add(SaveKeys.ProgressMissionDie, 1);
            Invoke(nameof(LevelFailed), OutcomeDelay);
        }

        // Into the database file itself, so a copy of that one file holds the run (it returns at once).
        store.Flush();
        OnGameOver?.Invoke();
    }

    public void LevelCompleted() => ShowEndGame(RibbonWin, "COMPLETED");

    public void LevelFailed() => ShowEndGame(RibbonFail, "FAILED");

    /// <summary>The scene gave the controller its level list and screens; a bare controller only decides outcomes.</summary>
    private bool IsWired => _levelController is not null && LevelText is not null;

    protected override void Start()
    {
        if (!IsWired)
        {
            Log.Error("UIController has no level list or screens; it only decides the outcome of runs.");
            return;
        }

        var store = Runtime.Store;
        // Comes before the reads of "UnlockAll" below, which reflect the result of this test.
        SavedProgress.RunAllSkinsTest(store);
        AudioManager.Instance?.PlaySFX("_start");

        currentLevel = SavedProgress.ReadInRange(store, Log, gameLevelIndex, 0, int.MaxValue);
        // The long 1L keeps the shown number from overflowing when the stored level is
        // int.MaxValue.
        LevelText.Value = "LEVEL " + (currentLevel + 1L).ToString(CultureInfo.InvariantCulture);

        if (store.GetInt(SaveKeys.IsFirst) != 0)
        {
            ShowMissionPanel();
        }
        else
        {
            SavedProgress.RunControllerFirstStart(store);
            MenuPanel.SetActive(true);
            TryNewBtn.SetActive(false);
        }

        // No offer when all skins are owned or a trial is already granted: RewardTrySkin_VideoAds
        // sets the trial flag to 1, and a new offer in CheckTryNewSkin sets it back to 0.
        if (store.GetInt(SaveKeys.UnlockAll) == 1 || store.GetInt(SaveKeys.IsTrySkin) != 0)
        {
            TryNewBtn.SetActive(false);
        }
        else
        {
            TryNewBtn.SetActive(true);
            numSkinAvaiable = SavedProgress.ReadInRange(store, Log, SaveKeys.NumTrySkin, 0, SaveKeys.SkinCount - 1);
            // The portrait list can be shorter than SkinCount, so the index is checked against the
            // list as well.
            if (ImgHeroTrySkinBtn is not null && _characterProgress is not null && numSkinAvaiable >= 0 && numSkinAvaiable < _characterProgress.listImgChar.Count)
            {
                var portrait = _characterProgress.listImgChar[numSkinAvaiable];
                ImgHeroTrySkinBtn.Shape = portrait.Shape;
                ImgHeroTrySkinBtn.Color = portrait.Color;
            }
        }

        SetLevelIndex();
        _levelController.ShowPlayer();
        CheckKeyUI();
        // Only step 0 belongs to start-up: step 1 waits for StartGame, and step 2 for the return
        // to the main menu.
        if (store.GetInt(SaveKeys.IsTutorial) == 0)
            CheckTutorial();
    }

    protected override void Update()
    {
        if (_player is null || _player.IsDestroyed)
        {
            _player = FindFirstObjectByType<BzRagdoll>();
            return;
        }

        if (_player.IsRagdolled && _player.CanRequest && IsWired)
            TrackDistance();

        FinishCountOnPress();
        RefreshEndGameTotals();
    }

    // The flight's end is found in a physics step, so the distance it is judged by is taken there
    // too: read only once a frame, it would lag by however many steps that frame ran.
    protected override void FixedUpdate()
    {
        if (_player is { IsDestroyed: false, IsRagdolled: true, CanRequest: true } && IsWired)
            MeasureDistance();
    }

    private void MeasureDistance()
    {
        var level = _levelController._listLevel[_levelController.levelInit];
        levelDistance = level.FinishDistance;
        var pivotTransform = _player!._pivot ?? _player.Transform;
        var pivot = pivotTransform.LocalPosition;

        // Counted towards the finish only: a drop level's finish lies below the start, so the
        // rise of a launch (or a hero thrown back behind its start) is no distance flown. The
        // finish is looked for in the same frame as the pivot (the hero may stand turned round).
        var finish = pivotTransform.Parent?.InverseTransformPoint(level.FinishPos.Position) ?? level.FinishPos.Position;
        var along = level.isY ? pivot.Y : pivot.Z;
        playerDistance = MathF.Max(0f, (level.isY ? finish.Y : finish.Z) < 0f ? -along : along);
    }

    private void TrackDistance()
    {
        MeasureDistance();
        var text = CachedDistanceText(playerDistance, levelDistance);
        if (!ReferenceEquals(PlayerDistanceText.Value, text))
            PlayerDistanceText.Value = text;
        DistanceSlider.MaxValue = levelDistance;
        DistanceSlider.Value = playerDistance;
    }

    private void ShowEndGame(SpriteLook ribbon, string caption)
    {
        // CheckGameOver schedules this on a bare controller too, which has no panel to show.
        if (!IsWired)
            return;
        DistanceSlider.Transform.Parent?.GameObject.SetActive(false);
        EndGamePanel.SetActive(true);
        RibbonImg.Shape = ribbon.Shape;
        RibbonImg.Color = ribbon.Color;
        RibbonText.Value = caption;
        SliderEndGame();
    }
}
